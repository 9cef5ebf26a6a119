using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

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

    readonly WorldMaterials _materials;
    readonly GroundShaper _ground;
    readonly Func<float, float, bool> _built;
    readonly int _terrain, _trees, _props;

    /// <param name="built">Whether a place lies in a city, where no forest grows.</param>
    public CountryGeometry(WorldMaterials materials, GroundShaper ground, Func<float, float, bool> built)
    {
        _materials = materials ?? throw new ArgumentNullException(nameof(materials));
        _ground = ground ?? throw new ArgumentNullException(nameof(ground));
        _built = built ?? throw new ArgumentNullException(nameof(built));
        _terrain = Layer("Terrain");
        _trees = Layer("Tree");
        _props = Layer("Props");
    }

    static int Layer(string name) => Math.Max(0, Layers.NameToLayer(name));

    static readonly Color[] Fields =
    {
        new(0.36f, 0.52f, 0.24f), new(0.3f, 0.47f, 0.21f), new(0.42f, 0.55f, 0.26f), new(0.66f, 0.62f, 0.36f),
        new(0.52f, 0.44f, 0.32f), new(0.34f, 0.5f, 0.22f), new(0.72f, 0.68f, 0.3f), new(0.39f, 0.5f, 0.27f),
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

        var trees = new MeshBatch();
        var grass = new MeshBatch();
        Plant(x0, z0, trees, grass);
        if (!trees.IsEmpty)
        {
            var t = new MaterialBatches();
            t[_materials.Foliage].Append(trees);
            t.Build(section, "Trees", _trees);
        }
        if (!grass.IsEmpty)
        {
            var g = new MaterialBatches();
            g[_materials.Grass].Append(grass);
            g.Build(SectionParents.GrassOf(section), "Grass", _props, castShadows: false);
        }
    }

    // Trees in woods and hedgerows, conifers in the mountains; grass along the roads' verges.
    void Plant(float x0, float z0, MeshBatch trees, MeshBatch grass)
    {
        const float spacing = 13f;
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
                float density = mountain > 40f ? Math.Clamp((TreeLine - mountain) / 40f, 0f, 1f) * (wood > 0.35f ? 0.85f : 0.25f)
                    : wood > 0.6f ? 0.9f : wood > 0.5f ? 0.15f : 0.03f;
                if (Noise.Hash(gx, gz, 45) >= density) continue;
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
                TreeKit.Add(trees, kind, new Vector3(x, h, z), scale, 360f * Noise.Hash(gx, gz, 50), new Color(tint, tint, tint * 0.95f));
            }

        // Grass tufts on the ground beside the roads, beyond the verge and the bank's top.
        const float tuftSpacing = 3.2f;
        int m = (int)(TileSize / tuftSpacing);
        for (int j = 0; j < m; j++)
            for (int i = 0; i < m; i++)
            {
                int gx = (int)MathF.Round(x0 / tuftSpacing) + i, gz = (int)MathF.Round(z0 / tuftSpacing) + j;
                if (Noise.Hash(gx, gz, 61) > 0.55f) continue;
                float x = x0 + (i + Noise.Hash(gx, gz, 62)) * tuftSpacing, z = z0 + (j + Noise.Hash(gx, gz, 63)) * tuftSpacing;
                if (!_ground.IsNearRoad(x, z, 14f) || _ground.IsNearRoad(x, z, 3.5f) || _ground.IsHole(x, z)) continue;
                float h = TerrainHeightOnMesh(x, z);
                float s = 0.7f + 0.6f * Noise.Hash(gx, gz, 64);
                GrassKit.Add(grass, new Vector3(x, h - 0.05f, z), s, 360f * Noise.Hash(gx, gz, 65), Color.White);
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
