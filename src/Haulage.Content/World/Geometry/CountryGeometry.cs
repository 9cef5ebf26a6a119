using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Systems.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// Builds the open country in square tiles, each under the part of the map its middle belongs to: the
/// terrain (layer "Terrain", with a mesh collider), the trees on it (layer "Tree") and the grass near its
/// roads (under the part's "Grass", layer "Props"). The ground is a patchwork of fields in the lowlands;
/// in the Alps meadows give way to forest, rock on the steep faces and snow on the heights.
/// </summary>
public sealed class CountryGeometry
{
    public const float TileSize = 400f, Cell = 25f;

    /// <summary>Height above the rolling country where the forest stops and where snow lies.</summary>
    public const float TreeLine = 230f, SnowLine = 270f;

    /// <summary>How far from the roads trees are planted: the fog hides the country beyond.</summary>
    public const float VisibleFromRoads = 450f;

    readonly WorldMaterials _materials;
    readonly GroundShaper _ground;
    readonly Func<float, float, bool> _built;
    readonly DistanceCulling _culling;
    readonly int _terrain, _trees, _props;

    /// <summary>Trees and grass are gathered in square patches this many to a tile's side, each drawn only within its distance.</summary>
    public const int TreePatches = 3, GrassPatches = 4;

    /// <summary>How far from the camera a patch of trees and one of grass are drawn.</summary>
    public const float TreeDistance = 420f, GrassDistance = 110f;

    /// <param name="built">Whether a place lies in a city, where no forest grows.</param>
    /// <param name="culling">Where the patches of trees and grass are registered to be drawn only near the camera.</param>
    public CountryGeometry(WorldMaterials materials, GroundShaper ground, Func<float, float, bool> built, DistanceCulling culling)
    {
        _materials = materials ?? throw new ArgumentNullException(nameof(materials));
        _ground = ground ?? throw new ArgumentNullException(nameof(ground));
        _built = built ?? throw new ArgumentNullException(nameof(built));
        _culling = culling ?? throw new ArgumentNullException(nameof(culling));
        _terrain = Layer("Terrain");
        _trees = Layer("Tree");
        _props = Layer("Props");
    }

    static int Layer(string name) => Math.Max(0, Layers.NameToLayer(name));

    static readonly Color[] Fields =
    {
        new(0.36f, 0.52f, 0.24f), new(0.3f, 0.47f, 0.21f), new(0.42f, 0.55f, 0.26f), new(0.6f, 0.58f, 0.38f),
        new(0.5f, 0.43f, 0.33f), new(0.34f, 0.5f, 0.22f), new(0.62f, 0.6f, 0.34f), new(0.39f, 0.5f, 0.27f),
    };

    static readonly Color Meadow = new(0.38f, 0.53f, 0.26f), Forest = new(0.22f, 0.34f, 0.17f), Rock = new(0.48f, 0.46f, 0.44f),
        Snow = new(0.93f, 0.95f, 0.98f);

    /// <summary>The ground's colour at a point with its normal: fields, meadow, forest floor, rock or snow.</summary>
    public static Color GroundColour(Vector3 p, Vector3 normal)
    {
        float mountain = p.Y - TerrainHeight.Rolling(p.X, p.Z);
        float wobble = Noise.Value(p.X / 60f, p.Z / 60f, 3);
        // Fields: cells of a warped grid, each its own crop.
        float wx = p.X / 170f + 0.6f * Noise.Value(p.X / 400f, p.Z / 400f, 5), wz = p.Z / 130f + 0.6f * Noise.Value(p.X / 400f, p.Z / 400f, 6);
        var field = Fields[(int)(Noise.Hash((int)MathF.Floor(wx), (int)MathF.Floor(wz), 7) * Fields.Length) % Fields.Length];
        var low = Color.Lerp(field, Meadow, Math.Clamp(mountain / 40f, 0f, 1f));
        var c = Color.Lerp(low, Forest, Math.Clamp((mountain - 60f) / 80f, 0f, 1f) * Math.Clamp((TreeLine + 20f - mountain) / 40f, 0f, 1f));
        float steep = Math.Clamp((0.86f - normal.Y) / 0.18f, 0f, 1f);
        if (mountain > 20f) c = Color.Lerp(c, Rock, steep);
        float snow = Math.Clamp((mountain - SnowLine + 30f * wobble) / 30f, 0f, 1f) * (1f - steep * 0.8f);
        c = Color.Lerp(c, Snow, snow);
        float shade = 0.92f + 0.16f * wobble;
        return new Color(c.R * shade, c.G * shade, c.B * shade);
    }

    /// <summary>The tiles covering a rectangle of the map, as their lower-left corners.</summary>
    public static IEnumerable<(float X, float Z)> Tiles(float minX, float minZ, float maxX, float maxZ)
    {
        int i0 = (int)MathF.Floor(minX / TileSize), i1 = (int)MathF.Ceiling(maxX / TileSize);
        int j0 = (int)MathF.Floor(minZ / TileSize), j1 = (int)MathF.Ceiling(maxZ / TileSize);
        for (int j = j0; j < j1; j++)
            for (int i = i0; i < i1; i++) yield return (i * TileSize, j * TileSize);
    }

    /// <summary>Builds one tile under <paramref name="section"/>: its terrain, trees and grass.</summary>
    public void BuildTile(float x0, float z0, SceneObject section)
    {
        ArgumentNullException.ThrowIfNull(section);
        var ground = new MaterialBatches();
        TerrainTile.Build(x0, z0, TileSize, Cell, _ground, GroundColour, ground[_materials.Ground]);
        var terrain = ground.Build(section, "Terrain", _terrain, castShadows: false);
        terrain?.AddComponent<MeshCollider>();

        var trees = Patches(TreePatches);
        var grass = Patches(GrassPatches);
        Plant(x0, z0, trees, grass);
        foreach (var patch in trees)
            Register(patch.Build(section, "Trees", _trees), TreeDistance);
        // Grass goes under the part's "Grass", which the settings switch; a city's part has none until it gets grass.
        var grassHolder = section.FindChild("Grass") ?? section.AddChild("Grass");
        foreach (var patch in grass)
            Register(patch.Build(grassHolder, "Grass", _props, castShadows: false), GrassDistance);
    }

    static MaterialBatches[] Patches(int perSide) => Enumerable.Range(0, perSide * perSide).Select(_ => new MaterialBatches()).ToArray();

    /// <summary>The patch of a tile that a point falls in.</summary>
    static MaterialBatches PatchAt(MaterialBatches[] patches, int perSide, float x0, float z0, float x, float z)
    {
        int i = Math.Clamp((int)((x - x0) / TileSize * perSide), 0, perSide - 1);
        int j = Math.Clamp((int)((z - z0) / TileSize * perSide), 0, perSide - 1);
        return patches[j * perSide + i];
    }

    void Register(SceneObject? patch, float distance)
    {
        var renderer = patch?.GetComponent<MeshRenderer>();
        if (renderer != null) _culling.Add(renderer, distance);
    }

    // Trees in woods and hedgerows, conifers in the mountains; grass along the roads' verges.
    void Plant(float x0, float z0, MaterialBatches[] trees, MaterialBatches[] grass)
    {
        const float spacing = 18f;
        int n = (int)(TileSize / spacing);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int gx = (int)MathF.Round(x0 / spacing) + i, gz = (int)MathF.Round(z0 / spacing) + j;
                float x = x0 + (i + 0.15f + 0.7f * Noise.Hash(gx, gz, 41)) * spacing;
                float z = z0 + (j + 0.15f + 0.7f * Noise.Hash(gx, gz, 42)) * spacing;
                float wood = Noise.Value(x / 350f, z / 350f, 43) * 0.7f + Noise.Value(x / 90f, z / 90f, 44) * 0.3f;
                float y = _ground.Natural(x, z);
                float mountain = y - TerrainHeight.Rolling(x, z);
                float density = mountain > 40f ? Math.Clamp((TreeLine - mountain) / 40f, 0f, 1f) * (wood > 0.4f ? 0.5f : 0.1f)
                    : wood > 0.62f ? 0.55f : wood > 0.52f ? 0.08f : 0.012f;
                if (Noise.Hash(gx, gz, 45) >= density) continue;
                // Only what can be seen from the roads: the fog hides the rest.
                if (_ground.RoughDistanceToRoad(x, z) > VisibleFromRoads) continue;
                if (_built(x, z) || _ground.IsNearRoad(x, z, 5f)) continue;
                float h = _ground.Height(x, z, 0f);
                if (_ground.IsNearRoad(x, z, 12f) && MathF.Abs(h - y) > 1f) continue;
                // Not on cliffs: the slope from the neighbours.
                float slope = MathF.Abs(_ground.Natural(x + 4f, z) - _ground.Natural(x - 4f, z)) + MathF.Abs(_ground.Natural(x, z + 4f) - _ground.Natural(x, z - 4f));
                if (slope > 9f) continue;
                var kind = mountain > 60f || Noise.Hash(gx, gz, 46) < 0.3f ? TreeKind.Conifer
                    : Noise.Hash(gx, gz, 47) < 0.15f ? TreeKind.Poplar : TreeKind.Broadleaf;
                float scale = 0.75f + 0.55f * Noise.Hash(gx, gz, 48);
                float tint = 0.85f + 0.3f * Noise.Hash(gx, gz, 49);
                TreeKit.Add(PatchAt(trees, TreePatches, x0, z0, x, z)[_materials.Foliage], kind, new Vector3(x, h, z), scale, 360f * Noise.Hash(gx, gz, 50), new Color(tint, tint, tint * 0.95f));
            }

        // Grass tufts on the ground beside the roads, beyond the verge and the bank's top.
        const float tuftSpacing = 3.2f;
        int m = (int)(TileSize / tuftSpacing);
        for (int j = 0; j < m; j++)
            for (int i = 0; i < m; i++)
            {
                int gx = (int)MathF.Round(x0 / tuftSpacing) + i, gz = (int)MathF.Round(z0 / tuftSpacing) + j;
                if (Noise.Hash(gx, gz, 61) > 0.4f) continue;
                float x = x0 + (i + Noise.Hash(gx, gz, 62)) * tuftSpacing, z = z0 + (j + Noise.Hash(gx, gz, 63)) * tuftSpacing;
                if (!_ground.IsNearRoad(x, z, 14f) || _ground.IsNearRoad(x, z, 3.5f) || _ground.NeedsDetail(x, z, 0f)) continue;
                float h = TerrainHeightOnMesh(x, z);
                float s = 0.7f + 0.6f * Noise.Hash(gx, gz, 64);
                GrassKit.Add(PatchAt(grass, GrassPatches, x0, z0, x, z)[_materials.Grass], new Vector3(x, h - 0.05f, z), s, 360f * Noise.Hash(gx, gz, 65), Color.White);
            }
    }

    // The height of the built terrain at a point, as its cell's triangles give it.
    float TerrainHeightOnMesh(float x, float z)
    {
        float diagonal = Cell * 1.4143f;
        int i = (int)MathF.Floor(x / Cell), j = (int)MathF.Floor(z / Cell);
        float x0 = i * Cell, z0 = j * Cell;
        float h00 = _ground.Height(x0, z0, diagonal), h10 = _ground.Height(x0 + Cell, z0, diagonal);
        float h01 = _ground.Height(x0, z0 + Cell, diagonal), h11 = _ground.Height(x0 + Cell, z0 + Cell, diagonal);
        float u = (x - x0) / Cell, v = (z - z0) / Cell;
        // The cell is split along the lower diagonal, as the terrain tile splits it.
        if (h00 + h11 <= h10 + h01)
            return v >= u ? h00 + (h11 - h01) * u + (h01 - h00) * v : h00 + (h10 - h00) * u + (h11 - h10) * v;
        return u + v <= 1f ? h00 + (h10 - h00) * u + (h01 - h00) * v : h11 + (h01 - h11) * (1f - u) + (h10 - h11) * (1f - v);
    }
}
