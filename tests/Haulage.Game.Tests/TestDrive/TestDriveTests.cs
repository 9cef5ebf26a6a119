/*
 * Drives the test-drive scene with simulated keys and checks that the truck settles, pulls away,
 * couples a trailer and keeps it through a minute of turns and braking. Load gives each test a
 * fresh host, which the test disposes, with the scene's truck and trailer. To couple, a test moves
 * the truck's body until its fifth wheel is under the kingpin, waits half a second and presses T.
 * Limits are loose bounds on physical behaviour rather than exact values.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Content.TestDrive;
using Haulage.Engine.Hosting;
using Haulage.Engine.Input;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.TestDrive;

public class TestDriveTests
{
    /// <summary>
    /// The first step lets the components start before a test touches them. Ownership of the host
    /// passes to the caller, hence the using blocks.
    /// </summary>
    static (GameHost host, VehicleController truck, TrailerAttachment trailer) Load()
    {
        var host = new GameHost(new World(seed: 1) { RethrowComponentExceptions = true });
        GameContent.Install(host.World);
        host.World.Scenes.Load(TestDriveScene.Name);
        host.Step();
        var truck = host.World.FindObjectOfType<VehicleController>()!;
        var trailer = host.World.FindObjectOfType<TrailerAttachment>()!;
        return (host, truck, trailer);
    }

    /// <summary>
    /// Describes the truck for failure messages. Each wheel shows its compression, with "!" added
    /// when it is off the ground, as in "name:0.00!".
    /// </summary>
    static string Pose(VehicleController t)
        => $"at {t.Owner.Position}, angles {t.Owner.EulerAngles}, {t.SpeedKmh:0.0} km/h, gear {t.CurrentGear}, rpm {t.EngineRpm:0}, " +
           string.Join(" ", t.Owner.GetComponentsInChildren<WheelCollider>().Select(w => $"{w.Owner.Name}:{w.Compression:0.00}{(w.IsGrounded ? "" : "!")}"));

    [Fact]
    public void The_truck_settles_level_on_its_wheels_starts_its_engine_and_drives_off_under_the_keys()
    {
        var (host, truck, _) = Load();
        using (host)
        {
            // No key is pressed here, so the engine has to start by itself while the truck
            // settles.
            host.RunFor(3);
            var rest = truck.Owner.Position;
            Assert.True(truck.EngineRunning, "engine not running: " + Pose(truck));
            Assert.True(truck.SpeedKmh < 1f, "creeping at rest: " + Pose(truck));
            // Angles may be read as 0 to 360, so a tilt of -2 degrees appears as 358; the smaller
            // of 358 and 360 - 358 gives 2.
            var e = truck.Owner.EulerAngles;
            Assert.True(MathF.Min(e.X, 360f - e.X) < 3f && MathF.Min(e.Z, 360f - e.Z) < 3f, "not level: " + Pose(truck));

            // Six seconds of throttle: well up to speed, and still short of the wall 110 m ahead.
            host.World.Input.SetKey(Key.W, true);
            host.RunFor(6);
            Assert.True(truck.SpeedKmh > 20f, "too slow: " + Pose(truck));
            // The truck starts out facing +Z, so forward travel shows as growing Z.
            Assert.True(truck.Owner.Position.Z > rest.Z + 20f, "did not go forward: " + Pose(truck));
        }
    }

    [Fact]
    public void Backed_under_the_trailer_T_couples_it_and_it_follows_the_truck_away()
    {
        var (host, truck, trailer) = Load();
        using (host)
        {
            host.RunFor(2);
            var kingpin = trailer.Owner.Find(VehiclePaths.ConnectCollider)!;
            // Added before the truck is moved, so that it is listening when the zones first meet.
            var zone = kingpin.AddComponent<ZoneWatcher>();
            var fifthWheel = truck.Owner.Find(VehiclePaths.ConnectCollider)!;
            float Gap() => Vector3.Distance(kingpin.Position, fifthWheel.Position);

            // Stand the truck with its fifth wheel right under the kingpin, as backing in would.
            var offset = kingpin.Position - fifthWheel.Position;
            // Only the horizontal offset is applied; the truck keeps its height and its wheels
            // stay on the ground.
            truck.Body!.Position += offset with { Y = 0f };
            host.RunFor(0.5);
            // The coupling zones meet: the trailer's zone saw the truck's, by its name.
            Assert.Contains("ConnectCollider", zone.Entered);
            Press(host, Key.T);
            // The distance includes any height difference between kingpin and fifth wheel, as the
            // move above left Y alone.
            Assert.True(trailer.Connected, $"not coupled, the gap is {Gap():0.00} m");

            var trailerStart = trailer.Owner.Position;
            host.World.Input.SetKey(Key.W, true);
            host.RunFor(5);
            Assert.True(Gap() < 0.3f, $"the coupling pulled apart: {Gap():0.00} m");
            Assert.True(Vector3.Distance(trailer.Owner.Position, trailerStart) > 5f, "the trailer stayed behind");
            // IsFinite rejects NaN and infinity; an infinite height would pass the comparison
            // alone.
            Assert.True(float.IsFinite(trailer.Owner.Position.Y) && trailer.Owner.Position.Y > -0.5f, "the trailer fell");

            // T again lets it go.
            host.World.Input.SetKey(Key.W, false);
            // T toggles the coupling, so the same key that joined the trailer now releases it.
            Press(host, Key.T);
            Assert.False(trailer.Connected);
        }
    }

    [Fact]
    public void A_minute_of_driving_with_the_trailer_through_turns_and_braking_stays_coupled_upright_and_finite()
    {
        var (host, truck, trailer) = Load();
        using (host)
        {
            // Out on the open yard, away from the ramps and walls, so the minute tests the handling, not a crash.
            trailer.Owner.Position += new Vector3(70f, 0f, -150f);
            host.RunFor(2);
            var kingpin = trailer.Owner.Find(VehiclePaths.ConnectCollider)!;
            var fifthWheel = truck.Owner.Find(VehiclePaths.ConnectCollider)!;
            // The trailer was moved first, so the truck's offset is taken from its new, settled
            // position.
            truck.Body!.Position += (kingpin.Position - fifthWheel.Position) with { Y = 0f };
            host.RunFor(0.5);
            Press(host, Key.T);
            Assert.True(trailer.Connected);
            // The joint holds the two coupling points on the ground under the kingpin and the fifth wheel.
            var trailerPoint = trailer.Owner.Find(VehiclePaths.ConnectPoint)!;
            var truckPoint = truck.Owner.Find(VehiclePaths.ConnectPoint)!;

            var input = host.World.Input;
            float maxGap = 0f, maxLean = 0f, topSpeed = 0f;
            // Pull away, sweep left, sweep right, brake hard, roll, and again: sixty seconds in all.
            (Key[] keys, double seconds)[] script =
            {
                (new[] { Key.W }, 8), (new[] { Key.W, Key.A }, 7), (new[] { Key.W, Key.D }, 7), (new[] { Key.S }, 4),
                (Array.Empty<Key>(), 4), (new[] { Key.W, Key.D }, 10), (new[] { Key.W, Key.A }, 10), (new[] { Key.S }, 6), (Array.Empty<Key>(), 4),
            };
            foreach (var (keys, seconds) in script)
            {
                // Sets all four keys in each phase, so those held in the last one and not listed
                // now are released.
                foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D }) input.SetKey(k, keys.Contains(k));
                // Steps by hand at 60 frames a second, 480 for the first phase, so that a brief
                // peak in gap or lean is caught, not just the state at the end.
                for (int f = 0; f < seconds * 60; f++)
                {
                    host.Step();
                    maxGap = MathF.Max(maxGap, Vector3.Distance(trailerPoint.Position, truckPoint.Position));
                    var e = truck.Owner.EulerAngles;
                    // Takes the larger of roll and pitch, each folded to its distance from level.
                    maxLean = MathF.Max(maxLean, MathF.Max(MathF.Min(e.Z, 360f - e.Z), MathF.Min(e.X, 360f - e.X)));
                    topSpeed = MathF.Max(topSpeed, truck.SpeedKmh);
                }
            }
            // Checked first because a NaN position would also spoil the gap and fail there with a
            // less telling message.
            Assert.True(float.IsFinite(truck.Owner.Position.X) && float.IsFinite(trailer.Owner.Position.X), "the simulation blew up");
            Assert.True(trailer.Connected, "the trailer came off");
            Assert.True(maxGap < 0.5f, $"the coupling stretched to {maxGap:0.00} m");
            Assert.True(maxLean < 25f, $"the truck leaned {maxLean:0} degrees");
            Assert.True(topSpeed > 30f, $"top speed only {topSpeed:0} km/h");
            // Reached only when the limits hold; it shows how much margin the run had.
            Console.WriteLine($"a minute's drive: top speed {topSpeed:0} km/h, coupling gap at most {maxGap:0.000} m, lean at most {maxLean:0.0} degrees, ended at {truck.Owner.Position}");
        }
    }

    /// <summary>
    /// Keeps the owner's name of each collider that enters, in order, so a test can look back after
    /// the frames have run.
    /// </summary>
    sealed class ZoneWatcher : Component, Haulage.Engine.Physics.ITriggerListener
    {
        public readonly List<string> Entered = new();
        public void OnTriggerEnter(Haulage.Engine.Physics.Collider other) => Entered.Add(other.Owner.Name);
    }

    /// <summary>
    /// Holds the key for one frame and then runs one with it up, so that a later Press of the same
    /// key is a new press and not one long hold.
    /// </summary>
    static void Press(GameHost host, Key key)
    {
        host.World.Input.SetKey(key, true);
        host.Step();
        host.World.Input.SetKey(key, false);
        host.Step();
    }
}
