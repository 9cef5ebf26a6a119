using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// The ground textures of the open country as layers of a terrain, cell by cell: the same blend of fields,
/// meadow, forest floor, rock and snow that colours the terrain's mesh (<see cref="CountryGeometry.GroundColour"/>),
/// and the bed of the lakes.
/// </summary>
public static class GroundLayers
{
    public const int Fields = 0, Meadow = 1, Forest = 2, Rock = 3, Snow = 4, Lakebed = 5;

    public static readonly IReadOnlyList<string> Names = new[] { "Fields", "Meadow", "Forest", "Rock", "Snow", "Lakebed" };

    /// <summary>Metres to a cell's side in the world's alphamap.</summary>
    public const float CellSize = 40f;

    /// <summary>Puts the map's terrain "Ground" under <paramref name="map"/>, covering the rectangle from min to max.</summary>
    public static Haulage.Engine.Rendering.Terrain Add(SceneObject map, Vector2 min, Vector2 max, float cell = CellSize)
        => Add(map, min, Build(min, max, cell));

    /// <summary>Puts the terrain "Ground" under <paramref name="map"/> with layers built before (or kept), its corner at min.</summary>
    public static Haulage.Engine.Rendering.Terrain Add(SceneObject map, Vector2 min, TerrainData data)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(data);
        var ground = map.AddChild("Ground");
        ground.Position = new Vector3(min.X, 0f, min.Y);
        var terrain = ground.AddComponent<Haulage.Engine.Rendering.Terrain>();
        terrain.TerrainData = data;
        return terrain;
    }

    public static TerrainData Build(Vector2 min, Vector2 max, float cell)
    {
        int w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell)), h = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
        var data = new TerrainData(new Vector3(w * cell, TerrainHeight.AlpsPeak + 100f, h * cell), w, h, Names);
        // The ground's height once at every cell corner: each cell reads its height and slope from its four.
        var corners = new float[w + 1, h + 1];
        for (int z = 0; z <= h; z++)
            for (int x = 0; x <= w; x++) corners[x, z] = TerrainHeight.At(min.X + x * cell, min.Y + z * cell);
        Span<float> weights = stackalloc float[Names.Count];
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
            {
                float a = corners[x, z], b = corners[x + 1, z], c = corners[x, z + 1], d = corners[x + 1, z + 1];
                var normal = Vector3.Normalize(new Vector3((a + c - b - d) * 0.5f, cell, (a + b - c - d) * 0.5f));
                float px = min.X + (x + 0.5f) * cell, pz = min.Y + (z + 0.5f) * cell;
                At(px, pz, (a + b + c + d) * 0.25f, normal, weights);
                for (int i = 0; i < weights.Length; i++) data.SetWeight(x, z, i, weights[i]);
            }
        return data;
    }

    /// <summary>The layers' weights (summing to 1) at a point of the ground with its height and normal.</summary>
    public static void At(float x, float z, float y, Vector3 normal, Span<float> weights)
    {
        weights.Clear();
        if (Lakes.Covers(x, z))
        {
            weights[Lakebed] = 1f;
            return;
        }
        float mountain = y - TerrainHeight.Rolling(x, z);

        // As the terrain's colour blends them, one over the other.
        float meadow = Math.Clamp(mountain / 40f, 0f, 1f);
        weights[Fields] = 1f - meadow;
        weights[Meadow] = meadow;
        Over(weights, Forest, Math.Clamp((mountain - 60f) / 80f, 0f, 1f) * Math.Clamp((CountryGeometry.TreeLine + 20f - mountain) / 40f, 0f, 1f));
        float steep = Math.Clamp((0.86f - normal.Y) / 0.18f, 0f, 1f);
        if (mountain > 20f) Over(weights, Rock, steep);
        Over(weights, Snow, Math.Clamp((mountain - CountryGeometry.SnowLine) / 30f, 0f, 1f) * (1f - steep * 0.8f));
    }

    // Lays a layer over the others with the given weight.
    static void Over(Span<float> weights, int layer, float amount)
    {
        for (int i = 0; i < weights.Length; i++) weights[i] *= 1f - amount;
        weights[layer] += amount;
    }
}
