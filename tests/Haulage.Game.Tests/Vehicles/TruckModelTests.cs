/*
 * Checks the built truck models for the object paths, tags, layers, materials, starting states and
 * dimensions that game code depends on. Each theory runs once per catalogue truck in a fresh
 * VehicleFixture world, and no frame is stepped, so what is measured is the state right after
 * creation. Sizes come from VehicleFixture.MeshBounds, which includes hidden objects, so subtrees
 * that would distort a box are excluded by name. The last test works out the driver's line of
 * sight from the positions of the seat, steering wheel and gauges.
 */
using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Audio;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Tests.Vehicles;

public sealed class TruckModelTests : IDisposable
{
    readonly VehicleFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Feeds the theories from the catalogue, so a truck added there is tested here without further
    /// work.
    /// </summary>
    public static TheoryData<string> Trucks => new(VehicleNames.Trucks);

    /// <summary>Every object the game reaches on a truck by path.</summary>
    static readonly string[] Paths =
    [
        "Chassis", VehiclePaths.Body, TruckPaths.Cab, TruckPaths.Interior, TruckPaths.InteriorTrim, TruckPaths.SteeringWheel,
        TruckPaths.RpmNeedle, TruckPaths.SpeedNeedle, TruckPaths.RightMirror,
        "Chassis/Head/Interior/Mirror/Sag/Glass", "Chassis/Head/Interior/Mirror/Sol/Glass",
        TruckPaths.Wipers, "Chassis/Head/Interior/Wiper/Wiper1", "Chassis/Head/Interior/Wiper/Wiper2",
        TruckPaths.Rain, "Chassis/Head/Interior/Wiper/Rain2", TruckPaths.RoofUpgrade,
        TruckPaths.MiddleUpgrade, TruckPaths.BottomUpgrade, VehiclePaths.Shadow,
        VehiclePaths.Lights, VehiclePaths.HeadLights, "Chassis/Lights/HeadLight/Head", VehiclePaths.HeadLightBeam,
        VehiclePaths.BrakeLights, VehiclePaths.BrakeGlow, VehiclePaths.ReverseLights, VehiclePaths.LeftIndicator, VehiclePaths.RightIndicator,
        VehiclePaths.Coupling, VehiclePaths.ConnectPoint, VehiclePaths.ConnectCollider, TruckPaths.DriverSeat, VehiclePaths.WheelModels, "Wheel Colliders",
        TruckPaths.AirBrake, TruckPaths.BrakeOff, TruckPaths.Retarder, TruckPaths.Horn, TruckPaths.Stick, TruckPaths.Blinker, TruckPaths.ReverseBeeper,
        TruckPaths.AudioSources, "All Contact Particles", "PlayerTraffic", "COM",
    ];

    [Theory]
    [MemberData(nameof(Trucks))]
    public void A_truck_has_every_path_the_game_uses_with_its_tags(string name)
    {
        var truck = _f.Truck(name);
        // The whole list is searched before asserting, so a failure names each absent path at
        // once; the later lookups use the null-forgiving operator and rely on this check having
        // passed.
        var missing = Paths.Where(p => truck.Find(p) == null).ToList();
        Assert.True(missing.Count == 0, $"{name} lacks: {string.Join(", ", missing)}");

        Assert.Equal("Player", truck.Tag);
        Assert.Equal("PlayerTraffic", truck.Find("PlayerTraffic")!.Tag);
        // The tag is checked on these children too, since a tag belongs to a single object and is
        // not taken from its parent.
        Assert.All(new[] { "Chassis", VehiclePaths.Body, TruckPaths.Cab }, p => Assert.Equal("Player", truck.Find(p)!.Tag));
        // One wheel slot per wheel model, above its hub within the suspension's travel.
        var models = truck.Find(VehiclePaths.WheelModels)!.Children;
        var slots = truck.Find("Wheel Colliders")!.Children;
        // Equal names in equal order make the pairing by Zip below valid; with unequal lengths Zip
        // would stop early and hide the surplus.
        Assert.Equal(models.Select(m => m.Name), slots.Select(s => s.Name));
        Assert.All(models.Zip(slots), p => Assert.InRange(p.Second.LocalPosition.Y - p.First.LocalPosition.Y, 0.01f, VehicleFigures.SuspensionTravel));
        // Four models, where a trailer needs at least six.
        Assert.Equal(4, models.Count);
        // The parts the garage and the menus strip off a truck to show it still.
        Assert.NotNull(truck.Find("Chassis")!.GetComponent<Haulage.Systems.Vehicle.VehicleChassis>());
        Assert.NotNull(truck.Find(TruckPaths.Cab)!.GetComponent<Haulage.Engine.Physics.Rigidbody>());
        Assert.NotNull(truck.Find(TruckPaths.Cab)!.GetComponent<Haulage.Engine.Physics.ConfigurableJoint>());
        // A second spawner under the truck would hide the one the scene moves there.
        Assert.Null(truck.Find("TrafficSpawner"));
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Lamps_cockpit_and_sounds_start_off_as_the_game_switches_them(string name)
    {
        var truck = _f.Truck(name);
        // These are looked up although they are switched off: Find has to reach inactive objects
        // for this test to work.
        foreach (var p in new[] { "HeadLight", "Brake", "Reverse", "IndicatorLeft", "IndicatorRight" })
            Assert.False(truck.Find(VehiclePaths.Lights + "/" + p)!.ActiveSelf, p + " is lit");
        foreach (var p in new[] { TruckPaths.Interior, "Chassis/Head/Interior/Wiper/Wiper1", TruckPaths.Rain })
            Assert.False(truck.Find(p)!.ActiveSelf, p + " shows");

        var beam = truck.Find(VehiclePaths.HeadLightBeam)!.GetComponent<Light>();
        // A missing Light gives null here, which differs from Spot, so the assertion also covers
        // the component's absence.
        Assert.Equal(LightType.Spot, beam?.Type);
        // A dot product above 0.9 allows the beam about 25 degrees away from straight ahead, which
        // leaves room for a downward tilt.
        Assert.True(Vector3.Dot(truck.Find(VehiclePaths.HeadLightBeam)!.Forward, Vector3.UnitZ) > 0.9f, "the headlights do not shine ahead");
        var brake = truck.Find(VehiclePaths.BrakeGlow)!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // Red and alpha are compared exactly, so a change to either value of the glow material
        // must be made here as well.
        Assert.Equal((0.7f, 0.35f), (brake.Color.R, brake.Color.A));
        // The indicator starts inactive, hence includeInactive. The truck faces +z with its left
        // side at negative x, so the sign of x alone tells the sides apart.
        Assert.True(truck.Find(VehiclePaths.LeftIndicator)!.GetComponentInChildren<Light>(includeInactive: true)!.Position.X < 0f, "the left indicator is on the right");

        // Sounds the controls switch on before playing start off; those they only play stay on. None plays by itself.
        var sounds = truck.Find(TruckPaths.Sounds)!.Children.ToDictionary(s => s.Name);
        // The dictionary above is keyed by name, so two sounds with the same name under one truck
        // would throw before this point.
        Assert.All(sounds.Values, s =>
        {
            var source = s.GetComponent<AudioSource>();
            Assert.NotNull(source?.Clip);
            Assert.False(source!.PlayOnAwake);
            // Just "Stick" and "BrakeOff" may start active; a newly added sound must start off or
            // be named here.
            Assert.Equal(s.Name is "Stick" or "BrakeOff", s.ActiveSelf);
        });
        Assert.All(new[] { "Horn", "Retarder", "Reverse" }, n => Assert.True(sounds[n].GetComponent<AudioSource>()!.Loop, n + " does not loop"));
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Cab_and_body_take_paint_apart_and_the_cockpit_is_drawn_from_inside_only(string name)
    {
        var truck = _f.Truck(name);
        var head = truck.Find(TruckPaths.Cab)!.GetComponent<MeshRenderer>()!;
        var body = truck.Find(VehiclePaths.Body)!.GetComponent<MeshRenderer>()!;
        // One paint material each, so a paint texture on one leaves the other alone.
        Assert.Single(head.SharedMaterials);
        Assert.Single(body.SharedMaterials);
        // Assert.NotSame compares references: two materials with equal values pass, one shared
        // instance fails, because a texture set on it would show on both meshes.
        Assert.NotSame(head.SharedMaterial, body.SharedMaterial);
        Assert.All(new[] { head, body }, r => Assert.Equal(Shaders.StandardSpecular, r.SharedMaterial!.ShaderName));
        // The detail map is the slot a paint texture fills, so an unpainted truck must start with
        // it empty.
        Assert.Null(head.SharedMaterial!.GetTexture(MaterialProperties.DetailAlbedoMap));

        // The outside is on the layer the cockpit camera leaves out; the cockpit is on the default layer.
        int exterior = Layers.NameToLayer("RCC");
        var interior = truck.Find(TruckPaths.Interior)!;
        // The conditional binds looser than the "or", so this reads: the interior and its
        // descendants on layer 0, the rest on the exterior layer. The interior is named separately
        // so that the test does not depend on IsChildOf counting an object as its own child.
        Assert.All(truck.SelfAndDescendants(), o => Assert.Equal(o.IsChildOf(interior) || o == interior ? 0 : exterior, o.Layer));
        // Trim and steering wheel need separate material instances, so that a change to one does
        // not recolour the other.
        Assert.NotSame(truck.Find(TruckPaths.InteriorTrim)!.GetComponent<MeshRenderer>()!.SharedMaterial,
            truck.Find(TruckPaths.SteeringWheel)!.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void A_truck_is_truck_sized_and_stands_on_its_wheels(string name)
    {
        var truck = _f.Truck(name);
        // Trim and interior are left out, so the width is that of the cab's shell without its
        // attachments.
        var cab = VehicleFixture.MeshBounds(truck.Find(TruckPaths.Cab)!, "Trim", "Interior");
        // The interior is excluded here too; the height and length limits are meant for what is
        // seen from outside.
        var all = VehicleFixture.MeshBounds(truck, "Shadow", VehiclePaths.Coupling, "Interior");
        Assert.InRange(cab.Size.X, 2.4f, 2.6f);
        Assert.InRange(all.Size.Y, 3.5f, 4.0f);
        Assert.InRange(all.Size.Z, 6f, 7f);
        Assert.InRange(all.Min.Y, -0.01f, 0.01f);
        var wheels = VehicleFixture.MeshBounds(truck.Find(VehiclePaths.WheelModels)!);
        Assert.InRange(wheels.Min.Y, -0.01f, 0.01f);
        // Measured across the outer faces of the tyres, which keeps the track close to the cab's
        // own width.
        Assert.InRange(wheels.Size.X, 2.3f, 2.56f);
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void From_the_drivers_seat_the_dials_face_the_eye_through_the_wheel_under_the_windscreen(string name)
    {
        var truck = _f.Truck(name);
        var eye = truck.Find(TruckPaths.DriverSeat)!.Position;
        var cab = VehicleFixture.MeshBounds(truck.Find(TruckPaths.Cab)!, "Trim", "Interior");
        // The box is that of the shell alone, so an eye placed in front of the windscreen or above
        // the roof fails.
        Assert.True(cab.Contains(eye), "the eye is outside the cab");
        foreach (var needle in new[] { "RpmNeedle", "KmhNeedle" })
        {
            var n = truck.Find("Chassis/Head/Interior/Canvas/" + needle)!;
            // The needles turn about their own z: it must point from the eye into the dial.
            var towards = Vector3.Normalize(n.Position - eye);
            // Above 0.95 means within about 18 degrees of the line of sight. Forward points away
            // from the driver, so a dial turned back to front gives a negative value.
            Assert.True(Vector3.Dot(n.Forward, towards) > 0.95f, needle + " does not face the driver");
            Assert.True(n.Position.Y < eye.Y && n.Position.Z > eye.Z, needle + " is not ahead and below the eye");
        }
        // The line to the dials passes through the wheel's face between hub and rim, above the hub.
        var wheel = truck.Find(TruckPaths.SteeringWheel)!;
        var dials = truck.Find(TruckPaths.Gauges)!.Position;
        // The wheel's up axis is its column, and so the normal of the plane the rim lies in.
        Vector3 column = wheel.Up, line = dials - eye;
        // Intersects the sight line with the wheel's plane; t is the share of the way from eye to
        // dials. If the wheel is 0.6 m from the eye along the column and the dials 0.9 m, t is
        // 0.67.
        float t = Vector3.Dot(wheel.Position - eye, column) / Vector3.Dot(line, column);
        var offset = eye + line * t - wheel.Position;
        // At 0 or below the plane is behind the eye, at 1 or above it is beyond the dials.
        Assert.True(t is > 0f and < 1f, "the wheel is not between the eye and the dials");
        // Distance in metres from the wheel's centre to the crossing point: nearer than 0.09 the
        // hub is in the way, farther than 0.2 the rim.
        Assert.InRange(offset.Length(), 0.09f, 0.2f);
        // Length alone has no direction, so the part along the wheel's forward axis makes sure the
        // gap used is the one above the hub.
        Assert.True(Vector3.Dot(offset, wheel.Forward) > 0.08f, "the dials show under the hub");
        // With the engine still the gauges leave the needles at 100 (revolutions) and 136 degrees (speed).
        Assert.Equal(100f, truck.Find(TruckPaths.RpmNeedle)!.LocalEulerAngles.Z, 3);
        Assert.Equal(136f, truck.Find(TruckPaths.SpeedNeedle)!.LocalEulerAngles.Z, 3);
    }
}
