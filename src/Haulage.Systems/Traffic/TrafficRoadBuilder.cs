using System.Numerics;

namespace Haulage.Systems.Traffic;

/// <summary>The lanes of one road, each direction listed from the middle of the road outwards.</summary>
public sealed record RoadLanes(int[] Forward, int[] Backward);

/// <summary>
/// Lanes from road centre lines, for whoever builds the roads: a road's lanes each way (driving on the
/// right), and the curved lanes that take cars across a junction from the end of one lane to the start of
/// another.
/// </summary>
public static class TrafficRoadBuilder
{
    /// <summary>
    /// Adds the lanes of a road along <paramref name="centreLine"/>: <paramref name="lanesEachWay"/> lanes to
    /// the right of the line in its own direction and as many the other way. A closed road (a ring) joins
    /// its last point to its first, and each of its lanes leads back into itself; the lanes of both ways
    /// begin and end at its first point.
    /// </summary>
    public static RoadLanes AddRoad(this TrafficNetwork network, IReadOnlyList<Vector3> centreLine, int lanesEachWay,
        float laneWidth, float speedLimitKmh, bool closed = false)
    {
        ArgumentNullException.ThrowIfNull(network);
        ArgumentNullException.ThrowIfNull(centreLine);
        if (lanesEachWay < 1) throw new ArgumentOutOfRangeException(nameof(lanesEachWay), lanesEachWay, "A road has at least one lane each way.");
        if (!(laneWidth > 0f)) throw new ArgumentOutOfRangeException(nameof(laneWidth), laneWidth, "A lane is wider than 0.");
        // The other way round a ring starts where the ring does, so both ways meet at its first point.
        var reversed = closed ? centreLine.Take(1).Concat(centreLine.Skip(1).Reverse()).ToArray() : centreLine.Reverse().ToArray();
        var forward = new int[lanesEachWay];
        var backward = new int[lanesEachWay];
        for (int k = 0; k < lanesEachWay; k++)
        {
            float offset = (k + 0.5f) * laneWidth;
            forward[k] = network.Add(new TrafficLane(Offset(centreLine, offset, closed), speedLimitKmh));
            backward[k] = network.Add(new TrafficLane(Offset(reversed, offset, closed), speedLimitKmh));
            if (closed)
            {
                network.Link(forward[k], forward[k]);
                network.Link(backward[k], backward[k]);
            }
        }
        return new RoadLanes(forward, backward);
    }

    /// <summary>
    /// Adds a lane that curves from the end of lane <paramref name="from"/> to the start of lane
    /// <paramref name="to"/>, and links the three; returns its index.
    /// </summary>
    public static int Connect(this TrafficNetwork network, int from, int to, float speedLimitKmh)
    {
        ArgumentNullException.ThrowIfNull(network);
        var a = network[from];
        var b = network[to];
        Vector3 p0 = a.End, p3 = b.Start;
        float reach = Vector3.Distance(p0, p3) * 0.4f;
        Vector3 p1 = p0 + a.DirectionAt(a.Length) * reach, p2 = p3 - b.DirectionAt(0f) * reach;
        int n = Math.Max(4, (int)MathF.Ceiling(Vector3.Distance(p0, p3) / 2f));
        var points = new Vector3[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n, u = 1f - t;
            points[i] = u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
        }
        int lane = network.Add(new TrafficLane(points, speedLimitKmh));
        network.Link(from, lane);
        network.Link(lane, to);
        return lane;
    }

    /// <summary>A line moved sideways by <paramref name="offset"/> metres to the right of its direction, on the ground's level.</summary>
    static Vector3[] Offset(IReadOnlyList<Vector3> line, float offset, bool closed)
    {
        int n = line.Count;
        var result = new Vector3[closed ? n + 1 : n];
        for (int i = 0; i < n; i++)
        {
            Vector3 before = i > 0 ? line[i - 1] : closed ? line[n - 1] : line[i];
            Vector3 after = i + 1 < n ? line[i + 1] : closed ? line[0] : line[i];
            Vector3 din = Flat(line[i] - before), dout = Flat(after - line[i]);
            if (din == Vector3.Zero) din = dout;
            if (dout == Vector3.Zero) dout = din;
            Vector3 tangent = Flat(din + dout);
            if (tangent == Vector3.Zero) tangent = dout;
            var right = new Vector3(tangent.Z, 0f, -tangent.X);
            // At a corner the sideways step grows so the offset lines stay parallel to both segments.
            float cos = MathF.Max(0.5f, Vector3.Dot(tangent, dout));
            result[i] = line[i] + right * (offset / cos);
        }
        if (closed) result[n] = result[0];
        return result;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
