using System.Numerics;
using Haulage.Systems.Geometry;

namespace Haulage.Content.WorldMap;

/// <summary>
/// The height of the ground anywhere on the map, in metres; the same for the same place on every run.
/// The open country rolls by a few metres; the Alps between Munich and Milan or Venice rise to a few hundred,
/// with valleys along the mountain roads and ridges across them that the roads pass in tunnels. The ground is
/// level in cities and at junctions and is cut or filled to the road surface along the highways (but not over
/// their tunnels).
/// </summary>
public static class TerrainHeight
{
    /// <summary>The ground's height at (x, z), roads and cities levelled in.</summary>
    public static float At(float x, float z) => WorldMapData.Instance.Terrain.At(x, z);

    /// <summary>The ground as nature made it, before roads and cities were levelled in.</summary>
    public static float Natural(float x, float z) => WorldMapData.Instance.Terrain.Natural(x, z);

    /// <summary>The gentle rolling of the open country: a few metres either side of 4 m.</summary>
    public static float Rolling(float x, float z) =>
        4f
        + 1.8f * MathF.Sin(0.0061f * x + 0.0043f * z + 1.3f)
        + 1.2f * MathF.Sin(-0.0037f * x + 0.0071f * z + 0.4f)
        + 0.8f * MathF.Sin(0.013f * x - 0.011f * z + 2.1f)
        + 0.4f * MathF.Sin(0.027f * x + 0.019f * z + 0.9f);

    /// <summary>Within this distance of a highway's centre line the ground is level with the road surface.</summary>
    public const float RoadFlat = 30f;

    /// <summary>From the road's level strip to untouched ground.</summary>
    public const float RoadBlend = 45f;

    /// <summary>Highest the mountains rise above the rolling country.</summary>
    public const float AlpsPeak = 380f;

    /// <summary>How much of the Alps stands at (x, z): 0 outside the range, 1 in its heart.</summary>
    public static float AlpsBand(float x, float z)
    {
        float north = MapMath.SmoothStep01((-1650f - z) / 400f);
        float south = MapMath.SmoothStep01((z + 3700f) / 400f);
        float east = MapMath.SmoothStep01((2700f - x) / 700f);
        return north * south * east;
    }

    /// <summary>The mountains' own height at (x, z) before valleys are carved: ridged, from 30 % to all of the peak.</summary>
    public static float AlpsRelief(float x, float z)
    {
        float band = AlpsBand(x, z);
        if (band <= 0f) return 0f;
        float r1 = 1f - MathF.Abs(MathF.Sin(0.0042f * x + 0.0017f * z + 0.7f));
        float r2 = 1f - MathF.Abs(MathF.Sin(-0.0021f * x + 0.0049f * z + 2.1f));
        float r3 = 1f - MathF.Abs(MathF.Sin(0.0093f * x - 0.0061f * z + 4.3f));
        float ridges = 0.5f * r1 * r1 + 0.3f * r2 * r2 + 0.2f * r3;
        return AlpsPeak * band * (0.3f + 0.7f * ridges);
    }
}

/// <summary>The terrain of one built map: the natural ground, then levelled for its nodes and roads.</summary>
sealed class Terrain
{
    const float RoadFlat = TerrainHeight.RoadFlat, RoadBlend = TerrainHeight.RoadBlend;

    /// <summary>How deep below the valley floor a mountain road's valley is carved (fraction of the relief left).</summary>
    const float ValleyFloor = 0.08f;
    const float ValleyInner = 40f, ValleyOuter = 420f;

    readonly SegmentIndex _valleys = new(100f, ValleyOuter);
    readonly List<float[]> _saddles = new();
    readonly SegmentIndex _roads = new(60f, RoadFlat + RoadBlend);
    readonly List<Highway> _roadLines = new();
    readonly IReadOnlyList<MapNode> _nodes;
    readonly List<Lake> _lakes = new();

    public Terrain(IReadOnlyList<MapNode> nodes) => _nodes = nodes;

    /// <summary>A mountain road's line carves a valley, crossed by ridges at the given distances along it.</summary>
    public void AddValley(Polyline line, float[] saddles)
    {
        _valleys.Add(line);
        _saddles.Add(saddles);
    }

    /// <summary>A lake's basin is carved into the levelled ground.</summary>
    public void AddLake(Lake lake) => _lakes.Add(lake);

    public void AddRoad(Highway road)
    {
        _roads.Add(road.Centre);
        _roadLines.Add(road);
    }

    public float Natural(float x, float z)
    {
        float h = TerrainHeight.Rolling(x, z);
        float relief = TerrainHeight.AlpsRelief(x, z);
        if (relief <= 0f) return h;
        float keep = 1f;
        if (_valleys.TryNearest(x, z, out var hit))
        {
            float valley = ValleyFloor + (1f - ValleyFloor) * MapMath.SmoothStep01((hit.Distance - ValleyInner) / (ValleyOuter - ValleyInner));
            float ridge = 0f;
            foreach (float s in _saddles[hit.Line]) ridge = MathF.Max(ridge, MapMath.Falloff(MathF.Abs(hit.Along - s), 50f, 170f));
            keep = valley + (1f - valley) * ridge;
        }
        return h + relief * keep;
    }

    public float At(float x, float z)
    {
        float h = Natural(x, z);
        foreach (var node in _nodes)
        {
            float d = MapMath.FlatDistance(node.Position, new Vector3(x, 0f, z));
            float w = MapMath.Falloff(d, node.FlatRadius, node.FlatRadius + node.FlatBlend);
            if (w > 0f) h += (node.Position.Y - h) * w;
        }
        if (_roads.TryNearest(x, z, out var hit) && !_roadLines[hit.Line].InTunnel(hit.Along))
        {
            float w = MapMath.Falloff(hit.Distance, RoadFlat, RoadFlat + RoadBlend);
            h += (hit.Height - h) * w;
        }
        foreach (var lake in _lakes) h = lake.Carve(x, z, h);
        return h;
    }

    /// <summary>The nearest highway within reach of the road's levelled strip, with the distance along it and across.</summary>
    public bool TryNearestRoad(float x, float z, out Highway road, out float along, out float across)
    {
        if (_roads.TryNearest(x, z, out var hit))
        {
            road = _roadLines[hit.Line];
            along = hit.Along;
            across = hit.Distance;
            return true;
        }
        road = null!;
        along = across = 0f;
        return false;
    }
}
