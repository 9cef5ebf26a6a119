using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Systems.Traffic;

namespace Haulage.Content.Traffic;

/// <summary>
/// Builds the template of "Traffic/" + name, in the vehicle's space (origin on the ground midway between the
/// axles, +z forward), on the layer "Traffic":
/// <code>
/// (root)     Chassis (the body, its paint the first material), Wheels/FL, FR, RL, RR, Lights/Head, Lights/Brake,
///            Shadow, Player Sensor (a trigger round the body), Trailer (a tractor's, see TrafficTrailers)
/// </code>
/// with the traffic parts on: a rigid body, its box, the car, driver and navigation components.
/// </summary>
static class TrafficModel
{
    public static int TrafficLayer => GameContent.GameLayers.First(l => l.Name == "Traffic").Index;

    public static SceneObject Build(string name)
    {
        var d = TrafficDesigns.Of(name);
        var f = d.Figures;
        var look = new TrafficLook(name, d.Paints[0]);
        var root = new SceneObject(name) { Layer = TrafficLayer };
        var chassis = Model.Child(root, "Chassis");

        var body = new PartBatch();
        var lamps = d.Kind switch
        {
            TrafficKind.Car => CarBodies.Car(d, look, body),
            TrafficKind.Van => CarBodies.Van(d, look, body),
            TrafficKind.Bus => HeavyBodies.Bus(d, look, body),
            TrafficKind.Lorry => HeavyBodies.BoxTruck(d, look, body),
            _ => HeavyBodies.Tractor(d, look, body),
        };
        body.Into(chassis, name + "Body");

        Wheels(root, d, look);
        var lights = Model.Child(root, "Lights");
        Glows(lights, "Head", look.HeadGlow, lamps.Head + new Vector3(0f, 0f, 0.08f), lamps.HeadSize, forward: true);
        Glows(lights, "Brake", look.BrakeGlow, lamps.Tail + new Vector3(0f, 0f, -0.01f), lamps.TailSize, forward: false);
        VehicleParts.Shadow(root, f.Width + 0.4f, f.FrontLength + f.RearLength + 0.4f, (f.FrontLength - f.RearLength) * 0.5f);
        if (f.Trailer != null) TrafficTrailers.Build(root, d, look);

        var car = TrafficVehicleKit.Equip(root, f);
        car.Paints = d.Paints;
        root.SetLayerRecursively(TrafficLayer);
        return root;
    }

    static void Wheels(SceneObject root, TrafficDesign d, TrafficLook look)
    {
        var f = d.Figures;
        var wheels = Model.Child(root, "Wheels");
        bool heavy = d.Kind is TrafficKind.Bus or TrafficKind.Lorry or TrafficKind.Tractor;
        float width = heavy ? 0.32f : d.Kind == TrafficKind.Van ? 0.24f : 0.21f;
        foreach (var (name, front) in new[] { ("FL", true), ("FR", true), ("RL", false), ("RR", false) })
        {
            bool left = name[1] == 'L';
            var hub = new Vector3((left ? -1f : 1f) * f.Track * 0.5f, f.WheelRadius, front ? d.FrontAxle : d.RearAxle);
            var wheel = Model.Child(wheels, name, hub);
            Wheel(wheel, TrafficWheels.Get(f.WheelRadius, width, left, dual: heavy && !front), look);
        }
    }

    /// <summary>A wheel model on its hub object; too small to be worth a shadow of its own.</summary>
    public static void Wheel(SceneObject hub, Mesh mesh, TrafficLook look)
        => new PartBatch().Add(mesh, look.Wheel).Into(hub, hub.Name).GetComponent<MeshRenderer>()!.CastShadows = false;

    /// <summary>A lamp group under "Lights": the glowing faces over the lamps of both sides, switched off to start with.</summary>
    public static SceneObject Glows(SceneObject lights, string name, Material glow, Vector3 rightSide, Vector2 size, bool forward)
    {
        var lamp = Model.Child(lights, name);
        var renderer = new PartBatch().AddPair(VehicleLights.Face(size, forward), glow, Xf.At(rightSide)).Into(lamp, name).GetComponent<MeshRenderer>()!;
        renderer.CastShadows = false;
        lamp.SetActive(false);
        return lamp;
    }
}
