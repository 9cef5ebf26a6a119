/*
 * Checks every traffic vehicle three ways: its loaded template against its own figures, its
 * behaviour at rest and driving on a straight lane, and a bare copy without its traffic
 * components. The first test only inspects the template and never steps the world. The second lets
 * the spawner pool one car, places it by hand, holds it still through SpeedFactor and then
 * releases it. The third strips copies of all the vehicles, runs the world and expects their
 * positions to change only by what the test adds.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Content.Traffic;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Tests.Vehicles;
using Haulage.Systems.Traffic;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Traffic;

public class TrafficModelTests(ITestOutputHelper output)
{
    public static TheoryData<string> Names => new(TrafficNames.All);

    /// <summary>
    /// Expected answers for IsTruck, kept apart from the models so that a wrong flag on a vehicle
    /// shows; the box truck counts as a truck but tows nothing.
    /// </summary>
    static readonly HashSet<string> Trucks = [TrafficNames.BoxTruck, TrafficNames.Semi, TrafficNames.Tanker];
    static readonly HashSet<string> Towing = [TrafficNames.Semi, TrafficNames.Tanker];

    /// <summary>
    /// Throws with the vehicle's name when the resource is missing, so a failure does not surface
    /// later as a bare null.
    /// </summary>
    static SceneObject Template(World world, string name)
        => world.Resources.Load<SceneObject>(TrafficNames.PathOf(name)) ?? throw new InvalidOperationException($"no resource for {name}");

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_vehicle_has_the_parts_the_game_looks_up_and_figures_that_fit_its_model(string name)
    {
        var world = new World(1);
        GameContent.Install(world);
        var root = Template(world, name);
        int traffic = Layers.NameToLayer("Traffic");
        // Covers the root and every descendant, so one part left on another layer fails the
        // vehicle.
        Assert.All(root.SelfAndDescendants(), o => Assert.Equal(traffic, o.Layer));

        var car = root.GetComponent<TrafficCar>()!;
        Assert.NotNull(root.GetComponent<TrafficCarAI>());
        Assert.NotNull(root.GetComponent<TrafficNavigation>());
        Assert.NotNull(root.GetComponent<Rigidbody>());
        Assert.Equal(Trucks.Contains(name), car.IsTruck);
        Assert.NotEmpty(car.Paints);

        // The body's paint is the first material of "Chassis": the graphics settings change its shader.
        var body = root.Find("Chassis")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(name + "Paint", body.SharedMaterials[0]!.Name);
        foreach (var path in new[] { "Wheels/FL", "Wheels/FR", "Wheels/RL", "Wheels/RR", "Lights/Head", "Lights/Brake" }) Assert.NotNull(root.Find(path));

        // The sensor the road assistance looks for: a trigger whose parent is the vehicle, round its body.
        var sensor = root.FindChild(TrafficVehicleKit.SensorName)!.GetComponent<BoxCollider>()!;
        Assert.True(sensor.IsTrigger);
        var shape = VehicleFixture.MeshBounds(root, "Trailer", "Shadow", "Lights");
        // The sensor may fall at most 5 cm short of the body at either end, but may reach beyond
        // it by any amount; only the length is compared.
        Assert.True(sensor.Bounds.Min.Z <= shape.Min.Z + 0.05f && sensor.Bounds.Max.Z >= shape.Max.Z - 0.05f, $"the sensor {sensor.Bounds} does not cover the body {shape}");

        // Its figures are the model's: bumpers, width, height, and wheels standing on the ground.
        output.WriteLine($"{name}: model {shape.Min} to {shape.Max}, figures -{car.RearLength} to {car.FrontLength}, {car.Width} wide, {car.Height} tall");
        // Lengths are measured from the vehicle's origin: the front bumper lies at +FrontLength
        // and the rear one at -RearLength, each within 12 cm.
        Assert.InRange(shape.Max.Z, car.FrontLength - 0.12f, car.FrontLength + 0.12f);
        Assert.InRange(shape.Min.Z, -car.RearLength - 0.12f, -car.RearLength + 0.12f);
        // The slack is lopsided: the model may be up to 0.7 m wider than the figure, but only 5 cm
        // narrower.
        Assert.InRange(shape.Size.X, car.Width - 0.05f, car.Width + 0.7f);
        Assert.InRange(shape.Max.Y, car.Height - 0.1f, car.Height + 0.1f);
        foreach (var wheel in root.Find("Wheels")!.Children)
        {
            var b = VehicleFixture.MeshBounds(wheel);
            Assert.InRange(b.Min.Y, -0.02f, 0.02f);
            // The origin must lie midway between the axles: with a wheelbase of 4 m the wheels
            // belong at 2 m and -2 m, and Abs accepts either.
            Assert.InRange(MathF.Abs(wheel.LocalPosition.Z), car.WheelBase * 0.5f - 0.01f, car.WheelBase * 0.5f + 0.01f);
        }

        Assert.Equal(Towing.Contains(name), car.Trailer != null);
        // Vehicles that tow nothing are done here; what follows measures the trailer.
        if (car.Trailer is not { } trailer) return;
        Assert.Equal(TrafficVehicleKit.TrailerName, trailer.Owner.Name);
        Assert.Same(root, trailer.Owner.Parent);
        var chassis = trailer.Owner.Find("Chassis")!;
        Assert.NotNull(chassis.GetComponent<MeshRenderer>()?.SharedMaterials[0]);
        Assert.Contains(chassis.Children, c => c.GetComponent<MeshRenderer>() != null);
        var towed = VehicleFixture.MeshBounds(chassis);
        var local = trailer.Owner.LocalPosition;
        // Subtracting the trailer's own offset turns the bounds into distances from its origin: a
        // front edge at -1 m with the origin at -5 m gives a front length of 4 m.
        Assert.InRange(towed.Max.Z - local.Z, trailer.FrontLength - 0.12f, trailer.FrontLength + 0.12f);
        Assert.InRange(towed.Min.Z - local.Z, -trailer.RearLength - 0.12f, -trailer.RearLength + 0.12f);
        Assert.InRange(towed.Max.Y, trailer.Height - 0.15f, trailer.Height + 0.1f);
        // The trailer's front clears the cab when the pair turns.
        Assert.True(local.Z + trailer.FrontLength < car.FrontLength - 2.3f, "the trailer's front runs into the cab");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_vehicle_stands_level_on_its_springs_where_it_is_put_and_drives_its_lane_at_the_limit(string name)
    {
        using var host = new GameHost(new World(seed: 2) { RethrowComponentExceptions = true });
        var world = host.World;
        GameContent.Install(world);
        world.Time.FixedDeltaTime = 0.02f;
        var ground = world.Create("Ground");
        ground.Layer = Layers.NameToLayer("Road");
        ground.Position = new Vector3(0f, -0.5f, 500f);
        // Centred at 500 m and 1400 m long, the slab runs from -200 to 1200 m and so lies under
        // the whole lane; its top is at height 0.
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 1400f);
        var network = new TrafficNetwork();
        network.Add(new[] { Vector3.Zero, new Vector3(0f, 0f, 1200f) }, 60f);
        world.Create("Roads").AddComponent<TrafficRoads>().Network = network;
        // The player stands beside the road and goes along, so the vehicle stays physical.
        var player = world.Create("Player");
        player.Position = new Vector3(-30f, 0f, 100f);
        var spawner = world.Create("TrafficSpawner", player).AddComponent<TrafficSpawner>();
        spawner.Target = player;
        // Keeps the spawner from placing the car itself, so the test alone decides where it
        // stands.
        spawner.SpawnTriesPerFrame = 0;
        spawner.Cars.Add(Template(world, name));
        spawner.TargetAmount = 1;
        host.Step();

        var car = spawner.Pool[0];
        spawner.Place(car, new LanePoint(0, 100f), 0f);
        car.AI!.SpeedFactor = 0f;
        // Three seconds at speed factor zero let the springs settle before the pose is judged.
        host.RunFor(3.0, 0.02);
        var o = car.Owner;
        output.WriteLine($"{name} at rest: {o.Position}, up {o.Up}, {car.GroundedWheels} wheels down");
        Assert.True(car.IsPhysical);
        // 0.998 allows a lean of about 3.6 degrees.
        Assert.InRange(o.Up.Y, 0.998f, 1f);
        Assert.InRange(o.Position.Y, -0.05f, 0.05f);
        Assert.InRange(o.Position.X, -0.1f, 0.1f);
        Assert.InRange(o.Position.Z, 99.5f, 100.5f);
        Assert.Equal(4, car.GroundedWheels);
        if (car.Trailer is { } trailer)
        {
            Assert.InRange(trailer.Owner.Up.Y, 0.998f, 1f);
            // The same coupling point worked out from both sides: above the trailer's origin, and
            // at HitchZ along the tractor. If the joint holds, the two meet within 5 cm.
            var kingpin = trailer.Owner.TransformPoint(new Vector3(0f, trailer.KingpinHeight, 0f));
            var hitch = o.TransformPoint(new Vector3(0f, trailer.KingpinHeight, car.HitchZ));
            Assert.True(Vector3.Distance(kingpin, hitch) < 0.05f, $"the kingpin stands {Vector3.Distance(kingpin, hitch):0.00} m off the coupling");
        }

        car.AI.SpeedFactor = 1f;
        float drift = 0f;
        for (int i = 0; i < 25 * 50; i++)
        {
            // At 60 km/h the car covers roughly 400 m in these 25 s, so a player left behind would
            // end up far from it. The car finishes near 500 m, well short of the lane's end at
            // 1200 m.
            player.Position = o.Position + new Vector3(-30f, 0f, 0f);
            host.Step(0.02);
            // The lane runs along X = 0, so the sideways coordinate is itself the distance off the
            // lane.
            drift = MathF.Max(drift, MathF.Abs(o.Position.X));
        }
        output.WriteLine($"{name} driving: {car.SpeedKmh:0.0} km/h at {o.Position}, drifted {drift:0.00} m");
        Assert.InRange(car.SpeedKmh, 55f, 61f);
        Assert.True(drift < 0.2f, $"drifted {drift:0.00} m off its lane");
        Assert.InRange(o.Up.Y, 0.99f, 1f);
    }

    [Fact]
    public void A_copy_stripped_of_its_traffic_parts_stands_where_it_is_put_and_moves_only_when_moved()
    {
        using var host = new GameHost(new World(seed: 2) { RethrowComponentExceptions = true });
        var world = host.World;
        GameContent.Install(world);
        var holder = world.Create("Traffic");
        var copies = new List<SceneObject>();
        foreach (var name in TrafficNames.All)
        {
            var copy = world.Instantiate(Template(world, name), holder);
            copy.LocalPosition = new Vector3(-4f, -1.94f, -60f);
            // What the menu's road does to its copies: the car, driver, navigation and body go.
            world.Destroy(copy.GetComponent<TrafficCar>());
            world.Destroy(copy.GetComponent<TrafficCarAI>());
            world.Destroy(copy.GetComponent<TrafficNavigation>());
            world.Destroy(copy.GetComponent<Rigidbody>());
            copies.Add(copy);
        }
        // Gives anything left on the copies a second in which to move them before they are
        // checked.
        host.RunFor(1);
        foreach (var copy in copies)
        {
            // Compared without tolerance: even a slight settling or fall would fail here.
            Assert.Equal(new Vector3(-4f, -1.94f, -60f), copy.LocalPosition);
            copy.LocalPosition += new Vector3(0f, 0f, 15f);
        }
        host.RunFor(1);
        foreach (var copy in copies)
        {
            Assert.Equal(new Vector3(-4f, -1.94f, -45f), copy.LocalPosition);
            if (copy.FindChild(TrafficVehicleKit.TrailerName) is { } trailer)
                Assert.True(Vector3.Distance(trailer.Position, copy.TransformPoint(trailer.LocalPosition)) < 0.01f, "the trailer stayed behind");
        }
    }
}
