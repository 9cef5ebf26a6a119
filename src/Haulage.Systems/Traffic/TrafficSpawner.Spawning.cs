using System.Numerics;
using Haulage.Engine.Physics;

namespace Haulage.Systems.Traffic;

// Where a car may appear: a lane spot in the ring around the player, turns about ahead and behind, clear of
// the player's vehicle, of other traffic and of anything solid standing on the road.
public sealed partial class TrafficSpawner
{
    /// <summary>Metres the player moves before the spots around it are gathered again.</summary>
    const float SpotRefreshDistance = 16f;

    readonly List<LanePoint> _spots = new();
    Vector3 _spotsCentre = new(float.NaN);
    TrafficNetwork? _spotsNetwork;

    void GatherSpots(Vector3 centre)
    {
        if (_spotsNetwork == Network && FlatDistance(centre, _spotsCentre) < SpotRefreshDistance) return;
        _spotsNetwork = Network;
        _spotsCentre = centre;
        _spots.Clear();
        // The ring a little wider each way, so it stays full between gatherings.
        Network!.SpotsNear(centre, SpawnRadius + SpotRefreshDistance, _spots);
        float inner = MinSpawnDistance - SpotRefreshDistance;
        if (inner > 0f)
            _spots.RemoveAll(spot => FlatDistance(Network[spot.Lane].PointAt(spot.Distance), centre) < inner);
    }

    /// <summary>Metres of lane spots walked, past the random tries, to find a free one for a car.</summary>
    const int SpotsWalked = 240;

    /// <summary>
    /// Brings a parked car onto the road at a free spot: a few random picks first, turn about ahead of and
    /// behind the player; when the road is busy, the spots in turn from a random one. False when none is free.
    /// </summary>
    bool Spawn(TrafficCar car, Vector3 centre)
    {
        GatherSpots(centre);
        if (_spots.Count == 0 || car.Navigation == null || SpawnTriesPerFrame <= 0) return false;
        EnsureSnapshot();
        Vector3 heading = Player is { IsDestroyed: false } p ? p.Forward : Owner.Forward;
        for (int i = 0; i < SpawnTriesPerFrame; i++)
        {
            // Every other car appears ahead of the player, the others behind: a few picks to find that side.
            LanePoint spot = default;
            for (int pick = 0; pick < 4; pick++)
            {
                spot = _spots[World.Random.Range(0, _spots.Count)];
                Vector3 at = Network![spot.Lane].PointAt(spot.Distance);
                if (Vector3.Dot(at - centre, heading) >= 0f == _nextAhead) break;
            }
            if (IsFree(car, spot, centre)) return Take(car, spot);
        }
        int first = World.Random.Range(0, _spots.Count);
        for (int i = 0; i < Math.Min(_spots.Count, SpotsWalked); i++)
        {
            var spot = _spots[(first + i) % _spots.Count];
            if (IsFree(car, spot, centre)) return Take(car, spot);
        }
        return false;
    }

    bool Take(TrafficCar car, LanePoint spot)
    {
        if (car.AI is { } driver) driver.SpeedFactor = 1f + World.Random.Range(-SpeedVariation, SpeedVariation);
        float speed = Network![spot.Lane].SpeedLimitMs * 0.8f;
        Bring(car, spot, speed);
        // Behind a queue it comes slowly enough to stop short of the last car, as if it had been driving there.
        if (LeaderOnRoute(car, SpawnLookAhead, out float gap, out float leaderSpeed, out _))
        {
            float braking = car.AI?.ComfortBraking ?? 2.5f, standstill = car.AI?.MinGap ?? 2.5f;
            float safe = MathF.Sqrt(leaderSpeed * leaderSpeed + 2f * braking * MathF.Max(0f, gap - standstill));
            if (safe < speed) car.PutOnLane(safe, car.IsPhysical);
        }
        _nextAhead = !_nextAhead;
        return true;
    }

    /// <summary>Metres ahead a car appearing on the road looks for one it might run into.</summary>
    const float SpawnLookAhead = 150f;

    /// <summary>Whether a car fits at a spot: in the ring, away from the player, clear of traffic and obstacles.</summary>
    bool IsFree(TrafficCar car, LanePoint spot, Vector3 centre)
    {
        var lane = Network![spot.Lane];
        Vector3 at = lane.PointAt(spot.Distance);
        float fromCentre = FlatDistance(at, centre);
        if (fromCentre < MinSpawnDistance || fromCentre > SpawnRadius) return false;
        // Not in a junction, nor so near one that it would stand across another lane's way.
        foreach (var zone in Network.ZonesOf(spot.Lane))
            if (spot.Distance + car.FrontLength + SpawnClearance > zone.From && spot.Distance - car.TotalRearLength - SpawnClearance < zone.To) return false;

        // The vehicle as it will stand there, its trailer too, kept far from the player and, with room ahead
        // and behind, clear of the traffic.
        int parts = ShapesAt(car, lane, spot.Distance, _candidate);
        for (int i = 0; i < parts; i++)
        {
            foreach (var shape in _playerShapes)
                if (shape.DistanceTo(_candidate[i]) < MinSpawnDistance) return false;
            var needed = _candidate[i].Grown(SpawnClearance, 0.3f);
            foreach (var other in _traffic)
                if (needed.Overlaps(other.Footprint)) return false;
        }

        // Something solid on the road that traffic does not know of: a parked trailer, a wreck, a wall.
        float radius = car.Width * 0.5f;
        var hits = World.Physics.OverlapSphere(at + Vector3.UnitY * (radius + 0.3f), radius, ObstacleMaskFor(car), QueryTriggerInteraction.Ignore);
        return hits.Length == 0;
    }

    readonly Footprint[] _candidate = new Footprint[2];

    /// <summary>What a car placed on a lane at a distance covers, as its placed pose has it: its body, and its trailer's.</summary>
    static int ShapesAt(TrafficCar car, TrafficLane lane, float distance, Footprint[] into)
    {
        Vector3 front = lane.PointAt(distance + car.WheelBase * 0.5f), rear = lane.PointAt(distance - car.WheelBase * 0.5f);
        Vector3 position = (front + rear) * 0.5f, heading = Vector3.Normalize(front - rear);
        Vector3 up = Vector3.UnitY;
        into[0] = Footprint.At(position + heading * ((car.FrontLength - car.RearLength) * 0.5f) + up * (car.Height * 0.5f), heading, car.Length * 0.5f, car.Width * 0.5f);
        if (car.Trailer is not { } t) return 1;
        Vector3 kingpin = position + heading * car.HitchZ;
        Vector3 axle = lane.PointAt(distance + car.HitchZ - t.AxleDistance);
        Vector3 towed = kingpin - axle;
        towed = towed.LengthSquared() > 1e-6f ? Vector3.Normalize(towed) : heading;
        into[1] = Footprint.At(kingpin + towed * ((t.FrontLength - t.RearLength) * 0.5f) + up * (t.Height * 0.5f), towed, (t.FrontLength + t.RearLength) * 0.5f, t.Width * 0.5f);
        return 2;
    }
}
