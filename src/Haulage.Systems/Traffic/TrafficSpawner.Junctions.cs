namespace Haulage.Systems.Traffic;

// Giving way where lanes cross, merge or part: whoever gets to the conflict zone first goes first, a car
// already in a zone (or too near to stop short of it) is waited for, a car that would get there later stops
// short of it, and nobody goes in while the way out is full.
public sealed partial class TrafficSpawner
{
    /// <summary>m/s² the arrival times at a zone are reckoned with, for a car that is slower than its way there.</summary>
    const float ArrivalAcceleration = 1.8f;

    /// <summary>Metres beyond which a car coming to a zone is not yet waited for.</summary>
    const float ArrivalHorizon = 70f;

    /// <summary>m/s² of braking below which a car counts as too near a zone to stop short of it.</summary>
    const float CommitBraking = 5f;

    /// <summary>
    /// The nearest conflict zone ahead of <paramref name="car"/> on its route (its lane, then the lane it
    /// takes next) where it must give way, as the metres from its front bumper to the zone; false when it
    /// need not stop for any.
    /// </summary>
    public bool GiveWay(TrafficCar car, float lookAhead, out float gap)
    {
        EnsureSnapshot();
        gap = float.PositiveInfinity;
        var nav = car.Navigation;
        if (Network == null || nav is not { OnLane: true }) return false;
        float leader = LeaderOnRoute(car, lookAhead + 40f, out float leaderGap, out float leaderSpeed) && leaderSpeed < 3f ? leaderGap : float.PositiveInfinity;
        Scan(car, nav.Lane, -nav.Distance, lookAhead, leader, ref gap);
        if (nav.NextLane >= 0) Scan(car, nav.NextLane, nav.Remaining, lookAhead, leader, ref gap);
        return !float.IsPositiveInfinity(gap);
    }

    static float StoppingDistance(float speed) => speed * speed / (2f * CommitBraking);

    /// <summary>
    /// The zones of one lane of the route; <paramref name="offset"/> is where the lane starts, in metres from
    /// the car's origin; <paramref name="queue"/> the gap to a car ahead on the route that stands or crawls.
    /// </summary>
    void Scan(TrafficCar car, int lane, float offset, float lookAhead, float queue, ref float gap)
    {
        // A car crossing several lanes goes across all of them or waits before the first: it never stops
        // halfway, standing in the way of a lane it has crossed into.
        float first = float.PositiveInfinity;
        foreach (var zone in Network!.ZonesOf(lane))
        {
            float toZone = offset + zone.From - car.FrontLength;
            if (toZone > lookAhead) break;
            // Passed, in it, or too near to stop: it goes on through.
            if (toZone <= StoppingDistance(car.Speed)) continue;
            first = MathF.Min(first, toZone);
            if (first >= gap) return;
            // The way out is full: in there it would stand across the other lane.
            float through = offset + zone.To - car.FrontLength + car.Length + car.TotalRearLength - car.RearLength;
            if (queue < through || MustGiveWay(car, toZone, zone))
            {
                gap = first;
                return;
            }
        }
    }

    bool MustGiveWay(TrafficCar me, float toZone, in ConflictZone zone)
    {
        float mine = Arrival(toZone, me.Speed);
        if (zone.Other < _onLane.Length && _onLane[zone.Other] is { } there)
            foreach (var other in there)
            {
                if (other == me) continue;
                float front = other.Navigation!.Distance + other.FrontLength, rear = other.Navigation.Distance - other.TotalRearLength;
                if (front > zone.OtherFrom && rear < zone.OtherTo) return true;
                if (front <= zone.OtherFrom && Sooner(other, zone.OtherFrom - front, mine, me, toZone)) return true;
            }
        foreach (int before in Network!.Predecessors(zone.Other))
        {
            if (before >= _onLane.Length || _onLane[before] is not { } coming) continue;
            foreach (var other in coming)
            {
                var nav = other.Navigation!;
                if (other == me || nav.NextLane != zone.Other) continue;
                if (Sooner(other, nav.Remaining - other.FrontLength + zone.OtherFrom, mine, me, toZone)) return true;
            }
        }
        return false;
    }

    // The other car gets there first (a tie goes to the one made first), or is too near to stop: the one that
    // would get there later gives way.
    bool Sooner(TrafficCar other, float distance, float mine, TrafficCar me, float myDistance)
    {
        if (distance > ArrivalHorizon) return false;
        if (distance <= StoppingDistance(other.Speed)) return true;
        float theirs = Arrival(MathF.Max(0f, distance), other.Speed);
        return theirs < mine || theirs == mine && _pool.IndexOf(other) < _pool.IndexOf(me);
    }

    /// <summary>Seconds to cover a distance from a speed, gathering speed on the way; every car is reckoned alike, so two cars agree on who is first.</summary>
    static float Arrival(float distance, float speed)
        => (MathF.Sqrt(speed * speed + 2f * ArrivalAcceleration * distance) - speed) / ArrivalAcceleration;
}
