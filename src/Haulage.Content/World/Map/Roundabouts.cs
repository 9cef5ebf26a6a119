using System.Numerics;
using Haulage.Systems.Geometry;

namespace Haulage.Content.WorldMap;

/// <summary>
/// Ways round a node's roundabout. Traffic keeps right, so it circles anticlockwise seen from above: from an
/// arm's incoming lane round to another arm's outgoing lane, always turning left round the island.
/// </summary>
public static class Roundabouts
{
    /// <summary>Spacing of the points of a way round.</summary>
    public const float PointSpacing = 2f;

    /// <summary>
    /// A smooth way from a point arriving at the roundabout (heading inwards) round the circle to a point
    /// leaving it (heading outwards), on a circulating lane of the given radius, at the node's height.
    /// </summary>
    public static Polyline Around(MapNode node, Vector3 from, Vector3 to, float radius)
    {
        Vector3 c = node.Position;
        float a0 = Angle(c, from), a1 = Angle(c, to);
        float sweep = a1 - a0;
        while (sweep <= 0.05f) sweep += 2f * MathF.PI;
        float lead = MathF.Min(0.45f, sweep / 4f);
        float arcStart = a0 + lead, arcEnd = a0 + sweep - lead;

        var controls = new List<Vector3> { Level(from, c.Y) };
        int steps = Math.Max(1, (int)MathF.Ceiling((arcEnd - arcStart) * radius / 6f));
        for (int i = 0; i <= steps; i++)
        {
            float a = arcStart + (arcEnd - arcStart) * i / steps;
            controls.Add(new Vector3(c.X + radius * MathF.Cos(a), c.Y, c.Z + radius * MathF.Sin(a)));
        }
        controls.Add(Level(to, c.Y));
        return new Polyline(Curves.Resample(Curves.Through(controls, 0.5f), PointSpacing));
    }

    /// <summary>Angle of a point about the centre, anticlockwise from east (x) towards north (z).</summary>
    static float Angle(Vector3 centre, Vector3 p) => MathF.Atan2(p.Z - centre.Z, p.X - centre.X);

    static Vector3 Level(Vector3 p, float y) => p with { Y = y };

    /// <summary>The radius of the circulating lane that traffic of a given lane of an arm takes.</summary>
    public static float LaneRadius(MapNode node, int lane) =>
        node.RoundaboutRadius + (lane == 0 ? 1.75f : -1.75f);
}
