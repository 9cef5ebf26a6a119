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

    /// <summary>Tries one spot for a parked car; true when it took the road.</summary>
    bool TrySpawn(TrafficCar car, Vector3 centre)
    {
        GatherSpots(centre);
        if (_spots.Count == 0 || car.Navigation == null) return false;
        EnsureSnapshot();

        // Every other car appears ahead of the player, the others behind: a few picks to find that side.
        Vector3 heading = Player is { IsDestroyed: false } p ? p.Forward : Owner.Forward;
        LanePoint spot = default;
        for (int pick = 0; pick < 4; pick++)
        {
            spot = _spots[World.Random.Range(0, _spots.Count)];
            Vector3 at = Network![spot.Lane].PointAt(spot.Distance);
            bool ahead = Vector3.Dot(at - centre, heading) >= 0f;
            if (ahead == _nextAhead) break;
        }
        if (!IsFree(car, spot, centre)) return false;

        if (car.AI is { } driver) driver.SpeedFactor = 1f + World.Random.Range(-SpeedVariation, SpeedVariation);
        var lane = Network![spot.Lane];
        Bring(car, spot, lane.SpeedLimitMs * 0.8f);
        _nextAhead = !_nextAhead;
        return true;
    }

    /// <summary>Whether a car fits at a spot: in the ring, away from the player, clear of traffic and obstacles.</summary>
    bool IsFree(TrafficCar car, LanePoint spot, Vector3 centre)
    {
        var lane = Network![spot.Lane];
        Vector3 at = lane.PointAt(spot.Distance);
        float fromCentre = FlatDistance(at, centre);
        if (fromCentre < MinSpawnDistance || fromCentre > SpawnRadius) return false;
        var ground = new Vector2(at.X, at.Z);
        foreach (var shape in _playerShapes)
            if (shape.DistanceTo(ground) < MinSpawnDistance) return false;

        // The whole vehicle, trailer and all, laid straight along the lane, with room ahead and behind.
        Vector3 direction = lane.DirectionAt(spot.Distance);
        float front = car.FrontLength, rear = car.TotalRearLength;
        Vector3 middle = at + direction * ((front - rear) * 0.5f) + Vector3.UnitY * (car.Height * 0.5f);
        var needed = Footprint.At(middle, direction, (front + rear) * 0.5f, car.Width * 0.5f).Grown(SpawnClearance, 0.3f);
        foreach (var other in _traffic)
            if (needed.Overlaps(other.Footprint)) return false;

        // Something solid on the road that traffic does not know of: a parked trailer, a wreck, a wall.
        float radius = car.Width * 0.5f;
        var hits = World.Physics.OverlapSphere(at + Vector3.UnitY * (radius + 0.3f), radius, ObstacleMaskFor(car), QueryTriggerInteraction.Ignore);
        return hits.Length == 0;
    }
}
