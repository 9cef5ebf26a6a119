/*
 * Drives KX_MoveRoad in a small world and checks the menu's moving background. Road() builds the
 * component with a speed of 2 for road, mountains and trees, and lets a test fill its lists before
 * a frame has run. Some tests call Step with a time of their own, so the distance moved is known
 * exactly; those that need the traffic copies step the host first, which starts the component. The
 * traffic tests take templates from the installed game content and follow the copies through
 * trafficSpawned, selectedTraffic and isTrafficRunning.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Content.Menus;
using Haulage.Content.Traffic;
using Haulage.Engine.Animation;
using Haulage.Engine.Hosting;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Game.Menus;
using Haulage.Systems.Traffic;

namespace Haulage.Game.Tests.Menus;

/// <summary>The menu's endless road: the scenery wraps round to the front, and now and then a vehicle overtakes.</summary>
public sealed class MenuRoadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the host, the world and its seeded
    /// random numbers start afresh and no test sees another's scenery.
    /// </summary>
    readonly GameHost _host = new(new World(3) { RethrowComponentExceptions = true });
    World World => _host.World;

    public void Dispose() => _host.Dispose();

    KX_MoveRoad Road(Action<KX_MoveRoad>? set = null)
    {
        var road = World.Create("Road").AddComponent<KX_MoveRoad>();
        // Set before the callback runs, so a test can still override a speed.
        road.roadSpeed = road.mountainSpeed = road.treeSpeed = 2f;
        set?.Invoke(road);
        return road;
    }

    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("road", -166f, 0f, 0f, 0f, 82f)]           // at the wrap: to the front at x = y = 0, then slid on
    [InlineData("road", -170f, 0f, 0f, 0f, 82f)]
    [InlineData("road", -165.5f, 0f, 3f, -1.5f, -166.5f)]  // not yet
    [InlineData("mountain", -1800f, 0f, 0f, 0f, 599f)]
    [InlineData("mountain", -1799f, 0f, 3f, -1.5f, -1800f)]
    [InlineData("tree", -380f, 0f, 0f, 0f, 379f)]
    [InlineData("tree", -379.9f, 0f, 3f, -1.5f, -380.9f)]
    [InlineData("tree", -380f, 90f, -1f, 0f, 380f)]        // turned: it wraps on its z, and slides along its own backward axis
    [InlineData("tree", 0f, 90f, 2f, -1.5f, 0f)]
    public void Scenery_wraps_to_the_front_on_its_axis_whatever_its_x_and_y(string kind, float z, float yaw, float x1, float y1, float z1)
    {
        var piece = World.Create(kind);
        // The x of 3 and y of -1.5 are off the axis on purpose: a wrap must clear both, while a
        // plain slide of an unturned piece must keep them.
        piece.LocalPosition = new Vector3(3f, -1.5f, z);
        piece.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        var road = Road(r => (kind == "road" ? r.roads : kind == "mountain" ? r.mountains : r.trees).Add(piece));

        // Half a second at speed 2 slides a piece by 1, after the wrap check. A road piece at -166
        // goes to 83 and ends at 82; one at -165.5 is not yet due and ends at -166.5, beyond the
        // limit until the next step. The tree turned by 90 degrees slides along x instead, so
        // after its wrap it ends at x = -1 with z still 380.
        road.Step(0.5f);

        AssertNear(new Vector3(x1, y1, z1), piece.LocalPosition);
    }

    [Fact]
    public void Without_traffic_the_scenery_scrolls_and_no_vehicle_ever_passes()
    {
        var segment = World.Create("Segment");
        var road = Road(r => r.roads.Add(segment));
        // 3000 frames at 60 a second are 50 seconds, which takes the segment to about -100. That
        // is short of the wrap at -166, so the final position still measures the whole distance.
        const int frames = 3000;
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            Assert.False(road.isTrafficRunning);
        }
        Assert.Empty(road.trafficSpawned);
        // One step a frame, however short the scroll's wait: 2 a second for 50 seconds.
        Assert.InRange(segment.LocalPosition.Z, -frames * 2f / 60f - 0.1f, -frames * 2f / 60f + 0.2f);
    }

    [Fact]
    public void The_copies_wait_asleep_at_the_start_moved_by_the_road_alone_with_their_left_wheels_spinning()
    {
        // The traffic templates are loaded through World.Resources, so the content has to be
        // installed first.
        GameContent.Install(World);
        var templates = new[] { TrafficNames.Hatchback, TrafficNames.BoxTruck }
            .Select(n => World.Resources.Load<SceneObject>(TrafficNames.PathOf(n))!).ToList();
        var road = Road(r =>
        {
            r.traffic.AddRange(templates);
            r.spin = MenuRoadScrollerBuilder.WheelSpin();
        });
        _host.Step();
        _host.Step();

        Assert.Equal(2, road.trafficSpawned.Count);
        var holder = road.Owner.FindChild(KX_MoveRoad.TrafficHolder)!;
        foreach (var copy in road.trafficSpawned)
        {
            Assert.Same(holder, copy.Parent);
            Assert.False(copy.ActiveSelf);
            Assert.Equal(KX_MoveRoad.TrafficStart, copy.LocalPosition);
            Assert.Null(copy.GetComponent<TrafficCar>());
            Assert.Null(copy.GetComponent<TrafficCarAI>());
            Assert.Null(copy.GetComponent<TrafficNavigation>());
            Assert.Null(copy.GetComponent<Rigidbody>());
            var wheels = copy.FindChild(KX_MoveRoad.Wheels)!;
            // A wheel without an AnimationPlayer counts as not spinning, and the names are sorted
            // so that the order of the children does not matter. Finding exactly FL and RL also
            // proves that the right wheels got no clip.
            Assert.Equal(new[] { "FL", "RL" }, wheels.Children.Where(w => w.GetComponent<AnimationPlayer>()?.GetClip("spin") != null).Select(w => w.Name).OrderBy(n => n));
        }
        // The templates themselves are left as they were.
        Assert.All(templates, t => Assert.NotNull(t.GetComponent<TrafficCar>()));
    }

    [Fact]
    public void A_vehicle_that_ended_its_pass_may_be_picked_again_from_its_start()
    {
        GameContent.Install(World);
        var road = Road(r => r.traffic.Add(World.Resources.Load<SceneObject>(TrafficNames.PathOf(TrafficNames.Sedan))!));
        _host.Step();
        var copy = road.trafficSpawned.Single();

        // Passing, and just past its end.
        copy.SetActive(true);
        copy.LocalPosition = new Vector3(-4f, -1.94f, 20f);
        road.selectedTraffic = copy;
        road.isTrafficRunning = true;
        road.Step(0.1f);
        Assert.False(road.isTrafficRunning);
        Assert.False(copy.ActiveSelf);
        // The step that ends the pass puts the copy back at the start and still moves it on: 15 a
        // second for 0.1 seconds gives the 1.5.
        AssertNear(KX_MoveRoad.TrafficStart + new Vector3(0f, 0f, 1.5f), copy.LocalPosition);

        // Undoes that 1.5. The steps that follow have zero length, so they can pick a vehicle
        // without moving it, and its position can be compared exactly once it sets off.
        copy.LocalPosition = KX_MoveRoad.TrafficStart;
        int steps = 0;
        while (!road.isTrafficRunning && steps++ < 100_000) road.Step(0f);
        Assert.True(road.isTrafficRunning, "no vehicle set off in 100000 steps");
        Assert.Same(copy, road.selectedTraffic);
        Assert.True(copy.ActiveSelf);
        Assert.Equal(KX_MoveRoad.TrafficStart, copy.LocalPosition);

        // It overtakes at 15 a second and ends its pass once at 20.
        for (int i = 0; i < 100 && road.isTrafficRunning; i++) road.Step(0.1f);
        // 100 steps of 0.1 seconds at 15 a second cover up to 150 units, so a vehicle still
        // running here went past its end without stopping.
        Assert.False(road.isTrafficRunning);
    }
}
