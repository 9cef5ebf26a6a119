using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Systems.Vehicle;

namespace Haulage.Systems.Traffic;

/// <summary>
/// Keeps traffic around the player. It sits on the player's truck (the driving scene keeps it at
/// "Truck/Camera/TrafficSpawner" and moves it onto the truck), makes "TrafficCarsContainer" at the scene's
/// root with one car for each entry of <see cref="Cars"/>, and keeps <see cref="TargetAmount"/> of them on
/// the lanes of the scene's <see cref="TrafficRoads"/> within <see cref="SpawnRadius"/>, ahead of and
/// behind the player, never nearer to the player's vehicle than <see cref="MinSpawnDistance"/> or on top of
/// another car. The rest are parked out of the world, switched off (<see cref="FarCarsCount"/>). Cars
/// beyond <see cref="DespawnDistance"/>, at a dead end, or upside down for
/// <see cref="UpsideDownRespawnTime"/> seconds (when <see cref="RespawnUpsideDown"/> is on) go back to the
/// park and come again elsewhere. Within <see cref="PhysicalDistance"/> of the player a car is physical,
/// farther away it is placed on its lane.
/// </summary>
public sealed partial class TrafficSpawner : Component
{
    public const string ContainerName = "TrafficCarsContainer";

    /// <summary>The traffic car list: one car is made for each entry (a template, used as often as it is listed).</summary>
    public List<SceneObject> Cars = new();

    /// <summary>How many cars it keeps on the road.</summary>
    public int TargetAmount = 20;

    public bool RespawnUpsideDown = true;

    /// <summary>Seconds a car lies upside down before it is brought back on a lane.</summary>
    public float UpsideDownRespawnTime = 5f;

    /// <summary>Metres around the player in which cars appear.</summary>
    public float SpawnRadius = 260f;

    /// <summary>Metres from the player's truck and trailer within which no car appears.</summary>
    public float MinSpawnDistance = 60f;

    /// <summary>Metres beyond which a car is taken away.</summary>
    public float DespawnDistance = 330f;

    /// <summary>Metres within which cars are physical; they turn back into placed ones a little beyond.</summary>
    public float PhysicalDistance = 120f;

    /// <summary>The player, when set; otherwise the object with the vehicle controller that carries this spawner.</summary>
    public SceneObject? Target;

    /// <summary>Layers the cars' probe treats as obstacles; 0: "Default", the player's layer and the traffic's own.</summary>
    public int ObstacleMask;

    /// <summary>Layers the cars' wheels stand on; 0: everything the ray casts see but the traffic and the player.</summary>
    public int GroundMask;

    /// <summary>The spread of the drivers' pace about the speed limit: 0.1 gives 90 % to 110 %.</summary>
    public float SpeedVariation = 0.08f;

    /// <summary>Random spots tried for a missing car each frame before the spots are walked in turn (0: no car appears by itself).</summary>
    public int SpawnTriesPerFrame = 12;

    /// <summary>Metres a car keeps clear of others, ahead and behind, when it appears.</summary>
    const float SpawnClearance = 6f;

    /// <summary>Metres past <see cref="PhysicalDistance"/> before a physical car turns placed again.</summary>
    const float PhysicalHysteresis = 15f;

    readonly List<TrafficCar> _pool = new();
    readonly List<TrafficCar> _active = new();
    readonly List<TrafficCar> _overturned = new();
    bool _started;
    double _nextNetworkSearch, _nextPlayerScan;
    bool _nextAhead = true;

    public SceneObject? Container { get; private set; }

    /// <summary>Every car of the pool, on the road or parked.</summary>
    public IReadOnlyList<TrafficCar> Pool => _pool;

    /// <summary>The cars on the road now.</summary>
    public IReadOnlyList<TrafficCar> ActiveCars => _active;

    public int ActiveCount => _active.Count;

    /// <summary>The cars parked out of the world: the list's length less those on the road.</summary>
    public int FarCarsCount => (_started ? _pool.Count : Cars.Count) - _active.Count;

    public TrafficNetwork? Network { get; private set; }

    /// <summary>The player's vehicle that traffic is kept around and yields to.</summary>
    public SceneObject? Player { get; private set; }

    /// <summary>The middle of the traffic: the player, or this spawner when there is none.</summary>
    public Vector3 Centre => Player is { IsDestroyed: false } p ? p.Position : Owner.Position;

    protected override void Start()
    {
        _started = true;
        Container = World.Find(ContainerName) ?? World.Create(ContainerName);
        foreach (var template in Cars)
        {
            if (template == null || template.IsDestroyed) continue;
            var car = MakeCar(template);
            if (car != null) _pool.Add(car);
        }
        ResolvePlayer(force: true);
        FindNetwork();
    }

    /// <summary>A parked copy of a template under the container.</summary>
    TrafficCar? MakeCar(SceneObject template)
    {
        // A free template is copied switched off, so the copy wakes only when it first takes the road.
        bool free = template.World == null, was = template.ActiveSelf;
        if (free) template.SetActive(false);
        SceneObject copy;
        try { copy = World.Instantiate(template, Container); }
        finally { if (free) template.SetActive(was); }
        copy.SetActive(false);
        var car = copy.GetComponent<TrafficCar>();
        if (car == null)
        {
            World.Destroy(copy);
            return null;
        }
        car.Spawner = this;
        return car;
    }

    protected override void OnDestroy()
    {
        // The cars are this spawner's; a spawner taken away takes its traffic along.
        if (Container is { IsDestroyed: false } c && c.World == World) World.Destroy(c);
    }

    void FindNetwork()
    {
        if (Network != null || Time.Time < _nextNetworkSearch) return;
        _nextNetworkSearch = Time.Time + 1.0;
        Network = World.FindObjectOfType<TrafficRoads>()?.Network;
    }

    /// <summary>Finds the player: the set target, else the vehicle this spawner rides on, else any vehicle.</summary>
    void ResolvePlayer(bool force = false)
    {
        SceneObject? found = null;
        if (SceneObject.IsAlive(Target)) found = Target;
        else if (Owner.GetComponentInParent<VehicleController>() is { } carrier) found = carrier.Owner;
        else if (SceneObject.IsAlive(Player) && !force) found = Player;
        else if (force || Time.Time >= _nextPlayerScan)
        {
            _nextPlayerScan = Time.Time + 1.0;
            found = World.FindObjectOfType<VehicleController>()?.Owner;
        }
        if (found != Player || force)
        {
            Player = found;
            ForgetPlayerShape();
        }
    }

    /// <summary>
    /// The per-car refresh: finds the player again (after the truck was swapped) and binds the car to this
    /// spawner, so it yields to the new truck. Run on each child of the container.
    /// </summary>
    public void RefreshCar(SceneObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        ResolvePlayer(force: true);
        if (car.GetComponent<TrafficCar>() is { } traffic) traffic.Spawner = this;
    }

    /// <summary>The per-car refresh on every car of the container.</summary>
    public void RefreshAll()
    {
        if (Container == null) return;
        foreach (var child in Container.Children.ToArray()) RefreshCar(child);
    }

    protected override void Update()
    {
        if (!_started) return;
        FindNetwork();
        if (Network == null) return;
        ResolvePlayer();
        Vector3 centre = Centre;

        // Cars switched off from outside (a rescue clearing the road) count as parked.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var car = _active[i];
            if (car.IsDestroyed) { _active.RemoveAt(i); _pool.Remove(car); SnapshotChanged(); continue; }
            if (!car.Owner.ActiveInHierarchy) { _active.RemoveAt(i); SnapshotChanged(); }
        }
        _pool.RemoveAll(c => c.IsDestroyed);

        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var car = _active[i];
            if (FlatDistance(car.Owner.Position, centre) > DespawnDistance) Park(car);
            else if (RespawnUpsideDown && car.UpsideDownTime >= UpsideDownRespawnTime)
            {
                Park(car);
                _overturned.Add(car);
            }
        }

        int target = Math.Clamp(TargetAmount, 0, _pool.Count);
        while (_active.Count > target) Park(Farthest(centre));

        // The overturned come back first, then the missing ones; each car gets its tries.
        foreach (var car in _overturned)
            if (_active.Count < target && !_active.Contains(car)) Spawn(car, centre);
        _overturned.Clear();
        while (_active.Count < target)
        {
            var parked = RandomParked();
            if (parked == null || !Spawn(parked, centre)) break;
        }
    }

    TrafficCar Farthest(Vector3 centre)
    {
        TrafficCar best = _active[0];
        float bestDistance = -1f;
        foreach (var car in _active)
        {
            float d = FlatDistance(car.Owner.Position, centre);
            if (d > bestDistance) { bestDistance = d; best = car; }
        }
        return best;
    }

    TrafficCar? RandomParked()
    {
        int parked = _pool.Count - _active.Count;
        if (parked <= 0) return null;
        int pick = World.Random.Range(0, parked);
        foreach (var car in _pool)
        {
            if (car.Owner.ActiveSelf || _active.Contains(car)) continue;
            if (pick-- == 0) return car;
        }
        return null;
    }

    /// <summary>Takes a car off the road into the park (switched off).</summary>
    public void Despawn(TrafficCar car) => Park(car);

    void Park(TrafficCar car)
    {
        _active.Remove(car);
        if (!car.IsDestroyed && car.Owner.ActiveSelf) car.Owner.SetActive(false);
        SnapshotChanged();
    }

    /// <summary>
    /// Puts a car of the pool on the road at a lane place with a speed (km/h), whatever is there: for scenes
    /// and tests that set traffic up by hand. It then drives and is kept like any other.
    /// </summary>
    public void Place(TrafficCar car, LanePoint at, float speedKmh)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (Network == null) throw new InvalidOperationException("The spawner has found no roads.");
        if (!_pool.Contains(car)) throw new ArgumentException($"{car} is not one of this spawner's cars.", nameof(car));
        Bring(car, at, speedKmh / 3.6f);
    }

    void Bring(TrafficCar car, LanePoint at, float speed)
    {
        if (!car.Owner.ActiveSelf) car.Owner.SetActive(true);
        // The painted patch under a car stands in for its shadow only where the sun casts none.
        car.Owner.FindChild("Shadow")?.SetActive(!World.Quality.Current.Shadows);
        car.Spawner = this;
        var nav = car.Navigation ?? throw new InvalidOperationException($"{car} has no navigation.");
        nav.Place(Network!, at.Lane, at.Distance);
        bool physical = FlatDistance(nav.CurrentLane.PointAt(at.Distance), Centre) < PhysicalDistance;
        car.PutOnLane(speed, physical);
        if (!_active.Contains(car)) _active.Add(car);
        SnapshotChanged();
    }

    /// <summary>Whether a car should be physical now: near the player, with some slack before it turns placed again.</summary>
    public bool ShouldBePhysical(TrafficCar car)
    {
        float reach = car.IsPhysical ? PhysicalDistance + PhysicalHysteresis : PhysicalDistance;
        return FlatDistance(car.Owner.Position, Centre) < reach;
    }

    public int GroundMaskFor(TrafficCar car)
    {
        if (GroundMask != 0) return GroundMask;
        int mask = PhysicsWorld.DefaultRaycastLayers & ~(1 << car.Owner.Layer);
        if (Player is { IsDestroyed: false, Layer: not 0 } p) mask &= ~(1 << p.Layer);
        return mask;
    }

    public int ObstacleMaskFor(TrafficCar car)
    {
        if (ObstacleMask != 0) return ObstacleMask;
        int mask = 1 | 1 << car.Owner.Layer;
        if (Player is { IsDestroyed: false } p) mask |= 1 << p.Layer;
        return mask;
    }

    static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
