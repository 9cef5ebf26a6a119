using System.Numerics;

namespace Haulage.Systems.Traffic;

/// <summary>
/// Where two lanes come so close that cars on them would touch: where they cross at a junction, where two
/// merge into one, where a turning lane leaves a straight one. <see cref="From"/> to <see cref="To"/> are
/// metres along <see cref="Lane"/>, <see cref="OtherFrom"/> to <see cref="OtherTo"/> along
/// <see cref="Other"/>. Each zone is listed once for each of its two lanes.
/// </summary>
public readonly record struct ConflictZone(int Lane, float From, float To, int Other, float OtherFrom, float OtherTo);

/// <summary>Finds the conflict zones of a network: lane points every metre, compared with those of other lanes nearby.</summary>
internal static class ConflictZones
{
    /// <summary>Lane lines nearer than this (metres) carry cars that would touch.</summary>
    public const float Reach = 3.2f;

    const float Step = 1f;
    const float Cell = 4f;

    /// <summary>Metres along one lane beyond which two close stretches count as two zones.</summary>
    const float Break = 3f;

    public static List<ConflictZone>[] Find(IReadOnlyList<TrafficLane> lanes)
    {
        var grid = new Dictionary<(int, int), List<(int Lane, float Along, Vector2 At)>>();
        for (int i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            for (float s = 0f; ; s = MathF.Min(s + Step, lane.Length))
            {
                Vector3 p = lane.PointAt(s);
                var at = new Vector2(p.X, p.Z);
                var key = ((int)MathF.Floor(at.X / Cell), (int)MathF.Floor(at.Y / Cell));
                if (!grid.TryGetValue(key, out var list)) grid[key] = list = new();
                list.Add((i, s, at));
                if (s >= lane.Length) break;
            }
        }

        // Every close pair of points of two lanes, by the lane pair (the lower index first).
        var close = new Dictionary<(int, int), List<(float A, float B)>>();
        foreach (var ((cx, cz), points) in grid)
            foreach (var p in points)
                for (int dx = -1; dx <= 1; dx++)
                    for (int dz = -1; dz <= 1; dz++)
                    {
                        if (!grid.TryGetValue((cx + dx, cz + dz), out var near)) continue;
                        foreach (var q in near)
                        {
                            if (q.Lane <= p.Lane || Vector2.DistanceSquared(p.At, q.At) > Reach * Reach) continue;
                            if (AtJoint(lanes, p.Lane, p.Along, q.Lane, q.Along)) continue;
                            var key = (p.Lane, q.Lane);
                            if (!close.TryGetValue(key, out var pairs)) close[key] = pairs = new();
                            pairs.Add((p.Along, q.Along));
                        }
                    }

        var zones = new List<ConflictZone>[lanes.Count];
        for (int i = 0; i < zones.Length; i++) zones[i] = new List<ConflictZone>();
        foreach (var ((a, b), pairs) in close)
        {
            pairs.Sort((x, y) => x.A.CompareTo(y.A));
            int start = 0;
            for (int k = 1; k <= pairs.Count; k++)
            {
                if (k < pairs.Count && pairs[k].A - pairs[k - 1].A <= Break) continue;
                float fromA = pairs[start].A, toA = pairs[k - 1].A, fromB = float.MaxValue, toB = float.MinValue;
                for (int m = start; m < k; m++)
                {
                    fromB = MathF.Min(fromB, pairs[m].B);
                    toB = MathF.Max(toB, pairs[m].B);
                }
                zones[a].Add(new ConflictZone(a, fromA, toA, b, fromB, toB));
                zones[b].Add(new ConflictZone(b, fromB, toB, a, fromA, toA));
                start = k;
            }
        }
        foreach (var list in zones) list.Sort((x, y) => x.From.CompareTo(y.From));
        return zones;
    }

    // Where one lane runs on into the other, their end and start meet: that is the same road, not a conflict.
    static bool AtJoint(IReadOnlyList<TrafficLane> lanes, int a, float sa, int b, float sb)
        => lanes[a].Next.Contains(b) && lanes[a].Length - sa + sb < 2f * Reach
           || lanes[b].Next.Contains(a) && lanes[b].Length - sb + sa < 2f * Reach;
}
