using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Systems.Traffic;

namespace Haulage.Systems.Tests.Traffic;

/// <summary>
/// A headless world on a 0.02 s step: flat ground (layer 8), the roads given, a "player" box on layer 9 that
/// the test moves by hand, and a spawner on it with a pool of plain cars (layer 10) and, on request, trucks
/// with trailers. By default nothing spawns by itself: tests put cars where they want them with
/// <see cref="Put"/>; <see cref="AutoSpawn"/> lets the spawner keep its target.
/// </summary>
internal sealed class TrafficRig : IDisposable
{
    public const float Step = 0.02f;
    public const int GroundLayer = 8, PlayerLayer = 9, TrafficLayer = 10;

    public static readonly TrafficCarFigures Car = new();

    public static readonly TrafficCarFigures Semi = new()
    {
        FrontLength = 2.9f, RearLength = 2.2f, Width = 2.5f, Height = 3.6f, WheelBase = 3.8f, Track = 2.0f,
        WheelRadius = 0.5f, MassKg = 8000f, Clearance = 0.4f, CabLength = 2.6f, IsTruck = true, HitchZ = -1.5f,
        Trailer = new TrafficTrailerFigures(),
    };

    public TrafficRig(TrafficNetwork network, int cars = 4, int semis = 0, Vector3? player = null)
    {
        Host = new GameHost(new World(seed: 3) { RethrowComponentExceptions = true });
        World.Time.FixedDeltaTime = Step;
        Network = network;

        var ground = World.Create("Ground");
        ground.Layer = GroundLayer;
        ground.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(6000f, 1f, 6000f);

        World.Create("Roads").AddComponent<TrafficRoads>().Network = network;

        Player = World.Create("Player");
        Player.Layer = PlayerLayer;
        Player.Position = player ?? Vector3.Zero;
        var box = Player.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1.5f, 0f);
        box.Size = new Vector3(2.5f, 3f, 7f);
        Player.AddComponent<Rigidbody>().IsKinematic = true;

        var holder = World.Create("TrafficSpawner", Player);
        Spawner = holder.AddComponent<TrafficSpawner>();
        Spawner.Target = Player;
        Spawner.SpawnTriesPerFrame = 0;
        Spawner.SpeedVariation = 0f;
        Spawner.DespawnDistance = 5000f;
        for (int i = 0; i < cars; i++) Spawner.Cars.Add(Template("Car", Car));
        for (int i = 0; i < semis; i++) Spawner.Cars.Add(Template("Semi", Semi));
        Spawner.TargetAmount = Spawner.Cars.Count;
        Host.Step(Step);
    }

    public GameHost Host { get; }
    public World World => Host.World;
    public TrafficNetwork Network { get; }
    public SceneObject Player { get; }
    public TrafficSpawner Spawner { get; }

    /// <summary>A free template as the content makes them: a body, wheel models under "Wheels", the traffic parts.</summary>
    public static SceneObject Template(string name, TrafficCarFigures figures)
    {
        var root = new SceneObject(name) { Layer = TrafficLayer };
        var wheels = new SceneObject("Wheels") { Layer = TrafficLayer };
        wheels.SetParent(root, worldPositionStays: false);
        foreach (var w in new[] { "FL", "FR", "RL", "RR" }) new SceneObject(w) { Layer = TrafficLayer }.SetParent(wheels, false);
        TrafficVehicleKit.Equip(root, figures);
        root.SetLayerRecursively(TrafficLayer);
        return root;
    }

    /// <summary>Puts pool car <paramref name="index"/> on a lane place at a speed (km/h).</summary>
    public TrafficCar Put(int index, int lane, float distance, float speedKmh = 0f)
    {
        var car = Spawner.Pool[index];
        Spawner.Place(car, new LanePoint(lane, distance), speedKmh);
        return car;
    }

    /// <summary>Lets the spawner keep its target by itself, as in the game.</summary>
    public void AutoSpawn(int target)
    {
        Spawner.TargetAmount = target;
        Spawner.SpawnTriesPerFrame = new TrafficSpawner().SpawnTriesPerFrame;
        Spawner.DespawnDistance = new TrafficSpawner().DespawnDistance;
    }

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(Step);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));

    /// <summary>Steps for <paramref name="seconds"/>, calling <paramref name="each"/> after every frame.</summary>
    public void Seconds(float seconds, Action each)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Step); i < n; i++)
        {
            Host.Step(Step);
            each();
        }
    }

    public void Dispose() => Host.Dispose();

    // ---- roads ----

    /// <summary>One straight lane along +z from z = 0, at a speed limit.</summary>
    public static TrafficNetwork Straight(float length = 2000f, float limit = 50f)
    {
        var network = new TrafficNetwork();
        network.Add(new[] { Vector3.Zero, new Vector3(0f, 0f, length) }, limit);
        return network;
    }

    /// <summary>Points round an arc about a centre, from one angle to another (degrees, 0 along +z, turning right).</summary>
    public static IEnumerable<Vector3> Arc(Vector3 centre, float radius, float from, float to, float step = 5f)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(to - from) / step) + 1);
        for (int i = 0; i < n; i++)
        {
            float a = (from + (to - from) * i / (n - 1)) * MathF.PI / 180f;
            yield return centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius;
        }
    }

    /// <summary>
    /// The centre line of a ring road round the origin: straight sides 2 x halfX by 2 x halfZ between corners
    /// of the given radius, clockwise seen from above (so a car on it keeps turning right).
    /// </summary>
    public static List<Vector3> Ring(float halfX, float halfZ, float radius)
    {
        var line = new List<Vector3>();
        float ix = halfX - radius, iz = halfZ - radius;
        // Corners in turn: north-east, south-east, south-west, north-west; each arc runs 90 degrees.
        (Vector3 centre, float from)[] corners =
        {
            (new Vector3(ix, 0f, iz), 0f), (new Vector3(ix, 0f, -iz), 90f), (new Vector3(-ix, 0f, -iz), 180f), (new Vector3(-ix, 0f, iz), 270f),
        };
        foreach (var (centre, from) in corners) line.AddRange(Arc(centre, radius, from, from + 90f, 10f));
        return line;
    }
}
