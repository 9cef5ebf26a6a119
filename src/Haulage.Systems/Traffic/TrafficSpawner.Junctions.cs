namespace Haulage.Systems.Traffic;

// Giving way where lanes cross, merge or part: whoever gets to the conflict zone first goes first, a car
// already in a zone (or too near to stop short of it) is waited for, a car that would get there later stops
// short of it, and nobody goes in while the way out is full. A lane that gives way there (a roundabout's way
// in) waits for a gap in the traffic that has the right of way (the ring), which never waits for it.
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
    /// need not stop for any; <paramref name="yieldTo"/> is the car it waits for there.
    /// </summary>
    public bool GiveWay(TrafficCar car, float lookAhead, out float gap, out TrafficCar? yieldTo)
    {
        EnsureSnapshot();
        gap = float.PositiveInfinity;
        yieldTo = null;
        var nav = car.Navigation;
        if (Network == null || nav is not { OnLane: true }) return false;
        var queue = LeaderOnRoute(car, lookAhead + 40f, out float leaderGap, out float leaderSpeed, out var leader) && leaderSpeed < 3f
            ? (leaderGap, leader) : (float.PositiveInfinity, null);
        Scan(car, nav.Lane, -nav.Distance, lookAhead, queue, ref gap, ref yieldTo);
        if (nav.NextLane >= 0) Scan(car, nav.NextLane, nav.Remaining, lookAhead, queue, ref gap, ref yieldTo);
        return !float.IsPositiveInfinity(gap);
    }

    static float StoppingDistance(float speed) => speed * speed / (2f * CommitBraking);

    /// <summary>
    /// The zones of one lane of the route; <paramref name="offset"/> is where the lane starts, in metres from
    /// the car's origin; <paramref name="queue"/> the gap to a car ahead on the route that stands or crawls, and that car.
    /// </summary>
    void Scan(TrafficCar car, int lane, float offset, float lookAhead, (float Gap, TrafficCar? Car) queue, ref float gap, ref TrafficCar? yieldTo)
    {
        // A car crossing several lanes goes across all of them or waits before the first: it never stops
        // halfway, standing in the way of a lane it has crossed into.
        float first = float.PositiveInfinity;
        foreach (var zone in Network!.ZonesOf(lane))
        {
            float toZone = offset + zone.From - car.FrontLength;
            if (toZone > lookAhead) break;
            // Passed, in it, or too near to stop: it goes on through.
            if (toZone <= StoppingDistance(car.SpeedMs)) continue;
            first = MathF.Min(first, toZone);
            if (first >= gap) return;
            // The way out is full: in there it would stand across the other lane.
            float through = offset + zone.To - car.FrontLength + car.Length + car.TotalRearLength - car.RearLength;
            var waitFor = queue.Gap < through ? queue.Car : MustGiveWay(car, toZone, zone);
            if (waitFor != null)
            {
                gap = first;
                yieldTo = waitFor;
                return;
            }
        }
    }

    /// <summary>The car that has the zone before <paramref name="me"/>, or none.</summary>
    TrafficCar? MustGiveWay(TrafficCar me, float toZone, in ConflictZone zone)
    {
        float mine = Arrival(toZone, me.SpeedMs);
        var right = RightOfWay(zone);
        if (zone.Other < _onLane.Length && _onLane[zone.Other] is { } there)
            foreach (var other in there)
            {
                if (other == me) continue;
                float front = other.Navigation!.Distance + other.FrontLength, rear = other.Navigation.Distance - other.TotalRearLength;
                if (front > zone.OtherFrom && rear < zone.OtherTo) return other;
                if (front <= zone.OtherFrom && First(other, zone.OtherFrom - front, mine, me, right)) return other;
            }
        foreach (int before in Network!.Predecessors(zone.Other))
        {
            if (before >= _onLane.Length || _onLane[before] is not { } coming) continue;
            foreach (var other in coming)
            {
                var nav = other.Navigation!;
                if (other == me || nav.NextLane != zone.Other) continue;
                if (First(other, nav.Remaining - other.FrontLength + zone.OtherFrom, mine, me, right)) return other;
            }
        }
        return null;
    }

    /// <summary>Who has the right of way at a zone, seen from its lane: a way in to a roundabout gives way to the ring.</summary>
    Priority RightOfWay(in ConflictZone zone)
    {
        bool mineGives = zone.From < Network![zone.Lane].GiveWayLength, theirsGive = zone.OtherFrom < Network[zone.Other].GiveWayLength;
        return mineGives == theirsGive ? Priority.FirstComeFirst : mineGives ? Priority.Theirs : Priority.Mine;
    }

    enum Priority { FirstComeFirst, Mine, Theirs }

    /// <summary>Seconds a car that gives way leaves, at the least, before a car with the right of way gets to the zone.</summary>
    const float YieldHeadway = 2.5f;

    /// <summary>Whether the other car, <paramref name="distance"/> metres from the zone, goes through it before this one.</summary>
    bool First(TrafficCar other, float distance, float mine, TrafficCar me, Priority right)
    {
        if (distance > ArrivalHorizon) return false;
        // Too near to stop: it goes on through, whoever had the right of way.
        if (distance <= StoppingDistance(other.SpeedMs)) return true;
        return right switch
        {
            Priority.Mine => false,
            Priority.Theirs => Arrival(MathF.Max(0f, distance), other.SpeedMs) < mine + YieldHeadway,
            _ => Sooner(other, distance, mine, me),
        };
    }

    // The other car gets there first (a tie goes to the one made first): the one that would get there later gives way.
    bool Sooner(TrafficCar other, float distance, float mine, TrafficCar me)
    {
        float theirs = Arrival(MathF.Max(0f, distance), other.SpeedMs);
        return theirs < mine || theirs == mine && _pool.IndexOf(other) < _pool.IndexOf(me);
    }

    /// <summary>Seconds to cover a distance from a speed, gathering speed on the way; every car is reckoned alike, so two cars agree on who is first.</summary>
    static float Arrival(float distance, float speed)
        => (MathF.Sqrt(speed * speed + 2f * ArrivalAcceleration * distance) - speed) / ArrivalAcceleration;
}
