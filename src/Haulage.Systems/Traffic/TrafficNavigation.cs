using System.Numerics;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Traffic;

/// <summary>
/// Where a traffic car is on the roads: its lane, the metres along it, the lane it came from and the lane it
/// has chosen to take next. The next lane is drawn among the lane's links as soon as the car enters a lane,
/// so the car can look past the junction before it gets there. With no link the lane is a dead end: the car
/// runs off its end and is taken away.
/// </summary>
public sealed class TrafficNavigation : Component
{
    public TrafficNetwork? Network;
    public int Lane = -1;
    public float Distance;
    public int NextLane = -1;
    public int PreviousLane = -1;

    public bool OnLane => Network != null && Lane >= 0 && Lane < Network.Lanes.Count;

    public TrafficLane CurrentLane => Network![Lane];

    /// <summary>Metres left to the end of the lane.</summary>
    public float Remaining => CurrentLane.Length - Distance;

    /// <summary>Puts the car on a lane (coming from nowhere) and chooses where it goes at the end.</summary>
    public void Place(TrafficNetwork network, int lane, float distance)
    {
        ArgumentNullException.ThrowIfNull(network);
        if (lane < 0 || lane >= network.Lanes.Count) throw new ArgumentOutOfRangeException(nameof(lane), lane, "No such lane.");
        Network = network;
        Lane = lane;
        Distance = Math.Clamp(distance, 0f, network[lane].Length);
        PreviousLane = -1;
        NextLane = ChooseNext(lane);
    }

    int ChooseNext(int lane)
    {
        var links = Network![lane].Next;
        if (links.Count == 0) return -1;
        return links.Count == 1 ? links[0] : links[World.Random.Range(0, links.Count)];
    }

    void Enter(int lane, float distance)
    {
        PreviousLane = Lane;
        Lane = lane;
        Distance = distance;
        NextLane = ChooseNext(lane);
    }

    /// <summary>
    /// Moves on by <paramref name="metres"/>, into the chosen next lane past the end; false when the car ran
    /// off a dead end (it then stands at the end).
    /// </summary>
    public bool Advance(float metres)
    {
        if (!OnLane) return false;
        Distance += metres;
        while (Distance > CurrentLane.Length)
        {
            if (NextLane < 0)
            {
                Distance = CurrentLane.Length;
                return false;
            }
            Enter(NextLane, Distance - CurrentLane.Length);
        }
        if (Distance < 0f) Distance = 0f;
        return true;
    }

    /// <summary>
    /// Catches up with where a car moved by physics now is: the nearest point of its lane a little behind
    /// or ahead of the last, going on into the next lane past the end. False when it is past a dead end.
    /// </summary>
    public bool Track(Vector3 position)
    {
        if (!OnLane) return false;
        var lane = CurrentLane;
        Distance = lane.Project(position, MathF.Max(0f, Distance - 6f), MathF.Min(lane.Length, Distance + 24f), out _);
        if (Distance < lane.Length - 0.05f) return true;
        // At the end of the lane: past it when the car is ahead of the end along the last direction.
        float beyond = Vector3.Dot(position - lane.End, lane.DirectionAt(lane.Length));
        if (beyond <= 0f) return true;
        if (NextLane < 0) return false;
        var next = Network![NextLane];
        float into = next.Project(position, 0f, MathF.Min(next.Length, beyond + 24f), out _);
        Enter(NextLane, into);
        return true;
    }

    /// <summary>
    /// The point <paramref name="ahead"/> metres from the car along its route (negative: behind it), through
    /// the chosen next lane or the lane it came from; beyond those the route goes on straight.
    /// </summary>
    public Vector3 PointAlong(float ahead)
    {
        var lane = CurrentLane;
        float s = Distance + ahead;
        if (s > lane.Length && NextLane >= 0) return Network![NextLane].PointAt(s - lane.Length);
        if (s < 0f && PreviousLane >= 0)
        {
            var previous = Network![PreviousLane];
            return previous.PointAt(previous.Length + s);
        }
        return lane.PointAt(s);
    }

    /// <summary>
    /// The fastest a car may go now, in m/s, so that braking at <paramref name="braking"/> m/s² it meets each
    /// bend and each lower limit ahead on its route at that place's speed.
    /// </summary>
    public float AllowedSpeedMs(float braking, float lookAhead)
    {
        var lane = CurrentLane;
        float allowed = lane.SpeedLimitMs;
        int first = lane.SegmentAt(Distance) + 1;
        for (int i = first; i < lane.Points.Count; i++)
        {
            float gap = lane.DistanceOf(i) - Distance;
            if (gap > lookAhead) return allowed;
            allowed = MathF.Min(allowed, Approach(lane.BendSpeedMsAt(i), gap, braking));
        }
        if (NextLane < 0) return allowed;
        var next = Network![NextLane];
        float offset = lane.Length - Distance;
        allowed = MathF.Min(allowed, Approach(MathF.Min(next.SpeedLimitMs, lane.BendSpeedMsInto(next)), offset, braking));
        for (int i = 1; i < next.Points.Count; i++)
        {
            float gap = offset + next.DistanceOf(i);
            if (gap > lookAhead) break;
            allowed = MathF.Min(allowed, Approach(next.BendSpeedMsAt(i), gap, braking));
        }
        return allowed;
    }

    // The speed from which braking over `gap` metres ends at `target`.
    static float Approach(float target, float gap, float braking)
        => float.IsPositiveInfinity(target) ? target : MathF.Sqrt(target * target + 2f * braking * MathF.Max(0f, gap));
}
