using System.Numerics;
using Haulage.Content;
using Haulage.Content.WorldMap;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.Geometry;

/// <summary>
/// The world scene built once, headless, for every test that needs the whole map: its geometry, its
/// colliders and the truck at the spawn point. Tests that move the truck put it where they need it.
/// </summary>
public sealed class BuiltWorldFixture : IDisposable
{
    readonly string _profile = Path.Combine(Path.GetTempPath(), "haulage-world-" + Guid.NewGuid().ToString("N"));

    public BuiltWorldFixture()
    {
        // The map's streaming volumes read the job from the profile, as in the game.
        Haulage.Engine.Storage.Stores.Open(_profile);
        Host = new GameHost(new World(seed: 5) { RethrowComponentExceptions = true });
        GameContent.Install(World);
        World.Scenes.Load(WorldScene.Name);
        Host.Step();
        Truck = World.FindObjectOfType<VehicleController>()!;
        RoadMask = Layers.GetMask("Road");
        TerrainMask = Layers.GetMask("Terrain");
    }

    public GameHost Host { get; }
    public World World => Host.World;
    public VehicleController Truck { get; }
    public int RoadMask { get; }
    public int TerrainMask { get; }

    /// <summary>The height met by a ray straight down from <paramref name="from"/> on the layers of a mask, or null.</summary>
    public float? Down(Vector3 from, int mask, float reach)
        => World.Physics.Raycast(from, -Vector3.UnitY, reach, mask, out var hit, QueryTriggerInteraction.Ignore) ? hit.Point.Y : null;

    /// <summary>Stands the truck at a place, at rest.</summary>
    public void Put(Vector3 position, Quaternion rotation)
    {
        var body = Truck.Body!;
        body.Position = position + new Vector3(0f, 0.3f, 0f);
        body.Rotation = rotation;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Truck.GasInput = 0f;
        Truck.BrakeInput = 0f;
        Truck.SteerInput = 0f;
    }

    public void Dispose()
    {
        Host.Dispose();
        Haulage.Engine.Storage.Stores.Close();
        if (Directory.Exists(_profile)) Directory.Delete(_profile, recursive: true);
    }
}

// The profile is the game's one current profile: these tests take their turn with the other profile tests.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BuiltWorldCollection : ICollectionFixture<BuiltWorldFixture>
{
    public const string Name = "Built world";
}
