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
        var area = new Area();
        if (Scan(car, nav.Lane, -nav.Distance, lookAhead, queue, ref area, ref gap, ref yieldTo) && nav.NextLane >= 0)
            Scan(car, nav.NextLane, nav.Remaining, lookAhead, queue, ref area, ref gap, ref yieldTo);
        if (float.IsPositiveInfinity(gap)) Close(car, queue, area, ref gap, ref yieldTo);
        return !float.IsPositiveInfinity(gap);
    }

    static float StoppingDistance(float speed) => speed * speed / (2f * CommitBraking);

    /// <summary>
    /// A crossing area: zones along a car's route so near each other that the car could not stand clear of
    /// one while it waits at the next (the lanes of a road it crosses, a turn across a junction). It goes
    /// through all of it or waits at its entry line. <see cref="Entry"/> and <see cref="End"/> are metres from
    /// the car's front bumper.
    /// </summary>
    struct Area
    {
        public bool Open, Committed;
        public float Entry, End;
        public TrafficCar? WaitFor;
    }

    /// <summary>Metres a car needs clear between two zones to stand there, out of both: its length and the gap it stops short at.</summary>
    static float StandingRoom(TrafficCar car) => car.FrontLength + car.TotalRearLength + (car.AI?.JunctionGap ?? 0f);

    /// <summary>
    /// The zones of one lane of the route, gathered into crossing areas; <paramref name="offset"/> is where
    /// the lane starts, in metres from the car's origin; <paramref name="queue"/> the gap to a car ahead on
    /// the route that stands or crawls, and that car. False once it has found where to wait, or gone past
    /// what it looks at.
    /// </summary>
    bool Scan(TrafficCar car, int lane, float offset, float lookAhead, (float Gap, TrafficCar? Car) queue, ref Area area,
        ref float gap, ref TrafficCar? yieldTo)
    {
        float room = StandingRoom(car);
        foreach (var zone in Network!.ZonesOf(lane))
        {
            float toZone = offset + zone.From - car.FrontLength, beyond = offset + zone.To - car.FrontLength;
            if (!area.Open || toZone - area.End >= room)
            {
                if (Close(car, queue, area, ref gap, ref yieldTo) || toZone > lookAhead)
                {
                    area.Open = false;
                    return false;
                }
                // Past its entry line, or too near to stop: it goes on through the whole of it.
                area = new Area { Open = true, Entry = toZone, End = beyond, Committed = toZone <= StoppingDistance(car.SpeedMs) };
            }
            else area.End = MathF.Max(area.End, beyond);
            if (!area.Committed && area.WaitFor == null) area.WaitFor = MustGiveWay(car, toZone, zone);
        }
        return true;
    }

    /// <summary>
    /// Whether the car waits at the entry of the area it has looked through: for a car that has one of its
    /// zones first, or for the queue ahead when there is no room past the area for the whole car (in there
    /// it would stand across the other lanes).
    /// </summary>
    static bool Close(TrafficCar car, (float Gap, TrafficCar? Car) queue, in Area area, ref float gap, ref TrafficCar? yieldTo)
    {
        if (!area.Open || area.Committed) return false;
        var waitFor = area.WaitFor;
        if (waitFor == null && queue.Gap < area.End + car.FrontLength + car.TotalRearLength + (car.AI?.MinGap ?? 0f)) waitFor = queue.Car;
        if (waitFor == null) return false;
        gap = area.Entry;
        yieldTo = waitFor;
        return true;
    }

    /// <summary>
    /// Metres along <paramref name="lane"/> where the crossing area begins that holds the zone starting at
    /// <paramref name="zoneFrom"/>, for <paramref name="car"/> (the areas a car drives through are gathered
    /// as in its own <see cref="Scan"/>, lane by lane).
    /// </summary>
    float AreaStart(TrafficCar car, int lane, float zoneFrom)
    {
        float room = StandingRoom(car), start = float.NaN, end = float.NegativeInfinity;
        foreach (var zone in Network!.ZonesOf(lane))
        {
            if (zone.From > zoneFrom) break;
            if (float.IsNaN(start) || zone.From - end >= room) (start, end) = (zone.From, zone.To);
            else end = MathF.Max(end, zone.To);
        }
        return float.IsNaN(start) ? zoneFrom : start;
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
                // Already in the crossing area that holds the zone: it goes on through, nobody stops it in there.
                if (rear < zone.OtherTo && front >= AreaStart(other, zone.Other, zone.OtherFrom) - StoppingDistance(other.SpeedMs)) return other;
                if (front <= zone.OtherFrom && First(other, zone.OtherFrom - front, mine, me, right)) return other;
            }
        foreach (int before in Network!.Predecessors(zone.Other))
        {
            if (before >= _onLane.Length || _onLane[before] is not { } coming) continue;
            foreach (var other in coming)
            {
                var nav = other.Navigation!;
                if (other == me || nav.NextLane != zone.Other) continue;
                float toArea = nav.Remaining - other.FrontLength + AreaStart(other, zone.Other, zone.OtherFrom);
                if (toArea <= StoppingDistance(other.SpeedMs)) return other;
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
