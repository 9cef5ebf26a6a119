using System.Numerics;

namespace Haulage.Systems.Traffic;

/// <summary>
/// Where two lanes come so close that cars on them would touch: where they cross at a junction, where two
/// merge into one, where a turning lane leaves a straight one. <see cref="From"/> to <see cref="To"/> are
/// metres along <see cref="Lane"/>, <see cref="OtherFrom"/> to <see cref="OtherTo"/> along
/// <see cref="Other"/>. Each zone is listed once for each of its two lanes.
/// </summary>
public readonly record struct ConflictZone(int Lane, float From, float To, int Other, float OtherFrom, float OtherTo);

/// <summary>
/// Where two lanes run alongside so closely that they are one road: the ways round a roundabout that share
/// its ring, two ways that leave an entry together before they part. Cars on either are in one queue there,
/// so a car follows whoever is ahead on the other lane as it follows the car ahead on its own; only where
/// they come together is there a <see cref="ConflictZone"/> to give way at. <see cref="From"/> to
/// <see cref="To"/> are metres along <see cref="Lane"/>, <see cref="OtherFrom"/> to <see cref="OtherTo"/>
/// along <see cref="Other"/>; each stretch is listed once for each of its two lanes.
/// </summary>
public readonly record struct SharedStretch(int Lane, float From, float To, int Other, float OtherFrom, float OtherTo)
{
    /// <summary>The place on this lane beside <paramref name="otherDistance"/> metres along the other lane.</summary>
    public float Beside(float otherDistance)
        => From + (otherDistance - OtherFrom) * (To - From) / MathF.Max(OtherTo - OtherFrom, 1e-3f);
}

/// <summary>
/// Finds the conflict zones and shared stretches of a network: lane points every metre, compared with those
/// of other lanes nearby.
/// </summary>
internal static class ConflictZones
{
    /// <summary>Lane lines nearer than this (metres) carry cars that would touch.</summary>
    public const float Reach = 3.2f;

    const float Step = 1f;
    const float Cell = 4f;

    /// <summary>Metres along one lane beyond which two close stretches count as two zones.</summary>
    const float Break = 3f;

    /// <summary>Metres two lanes run close and the same way, at the least, to be one road rather than a crossing.</summary>
    const float AlongsideLength = 8f;

    /// <summary>The cosine of the widest angle between two lanes that run alongside.</summary>
    const float AlongsideCosine = 0.9f;

    /// <summary>Metres between the lines of two lanes that run alongside, at the least, for cars on them to pass side by side.</summary>
    const float SideBySide = 2f;

    /// <summary>Metres from where two lanes come together over which their cars would still stand side by side.</summary>
    const float MergeLength = 6f;

    public static (List<ConflictZone>[] Zones, List<SharedStretch>[] Stretches) Find(IReadOnlyList<TrafficLane> lanes)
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
        var stretches = new List<SharedStretch>[lanes.Count];
        for (int i = 0; i < zones.Length; i++)
        {
            zones[i] = new List<ConflictZone>();
            stretches[i] = new List<SharedStretch>();
        }
        foreach (var ((a, b), pairs) in close)
        {
            pairs.Sort((x, y) => x.A.CompareTo(y.A));
            int start = 0;
            for (int k = 1; k <= pairs.Count; k++)
            {
                if (k < pairs.Count && pairs[k].A - pairs[k - 1].A <= Break) continue;
                float fromA = pairs[start].A, toA = pairs[k - 1].A, fromB = float.MaxValue, toB = float.MinValue;
                float alignment = 0f, nearest = float.PositiveInfinity;
                for (int m = start; m < k; m++)
                {
                    fromB = MathF.Min(fromB, pairs[m].B);
                    toB = MathF.Max(toB, pairs[m].B);
                    alignment += Vector3.Dot(Level(lanes[a].DirectionAt(pairs[m].A)), Level(lanes[b].DirectionAt(pairs[m].B)));
                    nearest = MathF.Min(nearest, Flat(lanes[a].PointAt(pairs[m].A) - lanes[b].PointAt(pairs[m].B)).Length());
                }
                bool alongside = alignment / (k - start) >= AlongsideCosine && toA - fromA >= AlongsideLength && toB - fromB >= AlongsideLength;
                start = k;
                // Two lanes of one road, side by side: each car keeps to its own.
                if (alongside && nearest >= SideBySide) continue;
                if (!alongside)
                {
                    Add(zones, a, fromA, toA, b, fromB, toB);
                    continue;
                }
                stretches[a].Add(new SharedStretch(a, fromA, toA, b, fromB, toB));
                stretches[b].Add(new SharedStretch(b, fromB, toB, a, fromA, toA));
                // Two lanes that set out together are one queue from the start; elsewhere they meet at the
                // stretch's beginning, and cars on both would stand side by side only over its first metres.
                if (fromA > Step || fromB > Step)
                    Add(zones, a, fromA, MathF.Min(toA, fromA + MergeLength), b, fromB, MathF.Min(toB, fromB + MergeLength));
            }
        }
        foreach (var list in zones) list.Sort((x, y) => x.From.CompareTo(y.From));
        return (zones, stretches);
    }

    static void Add(List<ConflictZone>[] zones, int a, float fromA, float toA, int b, float fromB, float toB)
    {
        zones[a].Add(new ConflictZone(a, fromA, toA, b, fromB, toB));
        zones[b].Add(new ConflictZone(b, fromB, toB, a, fromA, toA));
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    static Vector3 Level(Vector3 direction)
    {
        direction.Y = 0f;
        return direction.LengthSquared() > 1e-10f ? Vector3.Normalize(direction) : Vector3.Zero;
    }

    // Where one lane runs on into the other, their end and start meet: that is the same road, not a conflict.
    static bool AtJoint(IReadOnlyList<TrafficLane> lanes, int a, float sa, int b, float sb)
        => lanes[a].Next.Contains(b) && lanes[a].Length - sa + sb < 2f * Reach
           || lanes[b].Next.Contains(a) && lanes[b].Length - sb + sa < 2f * Reach;
}
