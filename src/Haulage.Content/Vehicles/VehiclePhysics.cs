using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Vehicle;

namespace Haulage.Content.Vehicles;

/// <summary>
/// Puts the physics on a truck or trailer model: its body, its colliders (the cab on "PlayerTraffic", the
/// frame on "Chassis", both low enough behind the cab for a trailer to swing over), a wheel under each of its
/// "Wheel Colliders" slots, and the controller, or the coupling joint and trailer component.
/// </summary>
public static class VehiclePhysics
{
    const float Gravity = 9.81f;

    /// <summary>How far the springs sag under the vehicle's weight, as the models are drawn for.</summary>
    const float Sag = VehicleFigures.SuspensionTravel - VehicleFigures.WheelSlotRise;

    /// <summary>The cab's length from the front bumper; behind it the chassis stays low for the trailer.</summary>
    const float CabLength = 2.6f;

    public static VehicleController MakeTruck(SceneObject truck, TruckFigures figures)
    {
        var body = truck.AddComponent<Rigidbody>();
        body.Mass = figures.MassKg;
        if (truck.Find("COM") is { } com) body.CenterOfMass = com.LocalPosition;

        var size = LocalBounds(truck);
        // The cab stands full height at the front; behind it only the frame, below the fifth wheel.
        var cab = truck.Find("PlayerTraffic") ?? truck;
        var cabBox = cab.AddComponent<BoxCollider>();
        cabBox.Center = cab.InverseTransformPoint(truck.TransformPoint(new Vector3(0f, (0.6f + size.Max.Y) * 0.5f, size.Max.Z - CabLength * 0.5f)));
        cabBox.Size = new Vector3(size.Size.X * 0.95f, size.Max.Y - 0.6f, CabLength);
        var frame = truck.Find("Chassis") ?? truck;
        frame.Tag = "Player";
        var frameBox = frame.AddComponent<BoxCollider>();
        float frameLength = size.Size.Z - CabLength;
        frameBox.Center = frame.InverseTransformPoint(truck.TransformPoint(new Vector3(0f, 0.85f, size.Min.Z + frameLength * 0.5f)));
        frameBox.Size = new Vector3(size.Size.X * 0.8f, 0.5f, frameLength);

        CouplingZone(truck);
        truck.Find(VehiclePaths.ConnectCollider)?.AddComponent<Haulage.Game.Vehicle.KX_ConnectCollider>();
        CabOnSprings(truck, body);
        var wheels = AddWheels(truck, figures.MassKg, figures.WheelRadius, name => name.StartsWith('F'), name => !name.StartsWith('F'));
        // Anti-roll bars half as stiff as a wheel's spring: the truck stays upright in bends, still soft over bumps.
        if (truck.Find("Chassis") is { } chassis && wheels.Count > 0)
            chassis.AddComponent<VehicleChassis>().AntiRollStiffness = wheels[0].Spring * 0.5f;
        var controller = truck.AddComponent<VehicleController>();
        truck.AddComponent<Haulage.Game.Vehicle.KX_TruckDamage>();
        controller.MaxEngineTorque = figures.MaxTorqueNm;
        controller.MinEngineRpm = figures.IdleRpm;
        controller.MaxEngineRpm = figures.MaxRpm;
        controller.ConsumptionReferenceSpeedKmh = figures.ConsumptionSpeedKmh;
        controller.ConsumptionFactor = figures.ConsumptionFactor;
        controller.SecondsPer100Km = figures.SecondsPer100Km;
        return controller;
    }

    /// <summary>
    /// The cab's sway: "Chassis/Head" is a light body of its own, held at the middle of its underside by a
    /// spring joint to the chassis. Its weight sits just above that mount, so braking nods it forward a couple
    /// of degrees and bends roll it a little; the springs are the outside view's (the cockpit view stiffens them).
    /// </summary>
    static void CabOnSprings(SceneObject truck, Rigidbody chassis)
    {
        if (truck.Find(TruckPaths.Cab) is not { } cab) return;
        var shape = cab.GetComponent<MeshFilter>()?.Mesh;
        var inTruck = shape is { VertexCount: > 0 } ? shape.Bounds.Transform(cab.LocalToWorld * truck.WorldToLocal) : new Bounds(cab.Position, Vector3.One);
        var mount = new Vector3(inTruck.Center.X, inTruck.Min.Y, inTruck.Center.Z);

        var body = cab.AddComponent<Rigidbody>();
        body.Mass = CabMass;
        body.CenterOfMass = cab.InverseTransformPoint(truck.TransformPoint(mount + Vector3.UnitY * CabWeightRise));
        var joint = cab.AddComponent<ConfigurableJoint>();
        joint.Anchor = cab.InverseTransformPoint(truck.TransformPoint(mount));
        joint.AngularXDrive = OutsideCabPitch;
        joint.AngularYZDrive = OutsideCabTurn;
        joint.ConnectedBody = chassis;
    }

    /// <summary>Kilograms of the cab's swaying body, and how far its weight sits above the mount.</summary>
    const float CabMass = 20f, CabWeightRise = 0.05f;

    /// <summary>The cab springs as the outside view has them: about the cross axis, and about the other two.</summary>
    public static readonly JointDrive OutsideCabPitch = new(120f, 20f), OutsideCabTurn = new(400f, 100f);

    /// <summary>A trailer waiting to be coupled: held still until a truck takes it.</summary>
    public static TrailerAttachment MakeTrailer(SceneObject trailer, TrailerFigures figures)
    {
        float mass = figures.EmptyMassKg + figures.CargoMassKg;
        var body = trailer.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.CenterOfMass = figures.CentreOfMass;
        body.IsKinematic = true;

        var size = LocalBounds(trailer);
        var deck = trailer.Find("Chassis") ?? trailer;
        var box = deck.AddComponent<BoxCollider>();
        float bottom = VehicleFigures.CouplingHeight + 0.08f;
        box.Center = deck.InverseTransformPoint(trailer.TransformPoint(new Vector3(0f, (bottom + size.Max.Y) * 0.5f, size.Center.Z)));
        box.Size = new Vector3(size.Size.X * 0.95f, size.Max.Y - bottom, size.Size.Z);

        AddWheels(trailer, mass, 0.5f, _ => false, _ => false);
        // Coupled to nothing until a truck takes it. Both sides of the joint are the coupling points on the
        // ground under the kingpin and the fifth wheel, which meet when coupled, as the game sets them; the
        // trailer turns about the kingpin itself, on the plate above them.
        var joint = trailer.AddComponent<CouplingJoint>();
        joint.Anchor = trailer.Find(VehiclePaths.ConnectPoint)?.LocalPosition ?? figures.Kingpin with { Y = 0f };
        joint.KingpinHeight = KingpinHeight(trailer, figures);
        CouplingZone(trailer);
        return trailer.AddComponent<TrailerAttachment>();
    }

    /// <summary>Joins the trailer's kingpin to the truck's fifth wheel where they stand now.</summary>
    public static void Couple(TrailerAttachment trailer, VehicleController truck, TrailerFigures figures)
    {
        // The joint holds the pose the two have at the moment of coupling.
        var joint = trailer.GetComponent<CouplingJoint>() ?? trailer.Owner.AddComponent<CouplingJoint>();
        joint.Anchor = trailer.Owner.Find(VehiclePaths.ConnectPoint)?.LocalPosition ?? figures.Kingpin with { Y = 0f };
        joint.KingpinHeight = KingpinHeight(trailer.Owner, figures);
        var point = truck.Owner.Find(VehiclePaths.ConnectPoint)!.LocalPosition;
        joint.ConnectedAnchor = new Vector3(0f, point.Y, point.Z);
        trailer.Attach(truck, joint);
    }

    /// <summary>How far the kingpin stands above the trailer's coupling point on the ground.</summary>
    static float KingpinHeight(SceneObject trailer, TrailerFigures figures) =>
        (trailer.Find(VehiclePaths.ConnectCollider)?.LocalPosition.Y ?? figures.Kingpin.Y)
        - (trailer.Find(VehiclePaths.ConnectPoint)?.LocalPosition.Y ?? 0f);

    /// <summary>The coupling zone: a small trigger at the hitch, named "ConnectCollider", that overlaps the other side's when the truck stands under the kingpin.</summary>
    static void CouplingZone(SceneObject vehicle)
    {
        if (vehicle.Find(VehiclePaths.ConnectCollider) is not { } zone) return;
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.Radius = 0.6f;
        trigger.IsTrigger = true;
    }

    static List<WheelCollider> AddWheels(SceneObject vehicle, float mass, float radius, Func<string, bool> steers, Func<string, bool> driven)
    {
        var slots = vehicle.Find("Wheel Colliders")?.Children ?? Array.Empty<SceneObject>();
        var wheels = new List<WheelCollider>();
        if (slots.Count == 0) return wheels;
        // Springs stiff enough that each wheel's share of the weight sags them as far as the model expects.
        float share = mass * Gravity / slots.Count;
        foreach (var slot in slots)
        {
            var wheel = slot.AddComponent<WheelCollider>();
            wheel.Radius = radius;
            wheel.SuspensionDistance = VehicleFigures.SuspensionTravel;
            wheel.Spring = share / Sag;
            wheel.Damper = wheel.Spring * 0.085f;
            wheel.NominalLoad = share;
            wheel.CanSteer = steers(slot.Name);
            wheel.CanPower = driven(slot.Name);
            wheels.Add(wheel);
        }
        return wheels;
    }

    /// <summary>The box around every mesh of the model, in the model's own space (points in it go through the root's TransformPoint).</summary>
    static Bounds LocalBounds(SceneObject root)
    {
        var toLocal = root.WorldToLocal;
        Bounds? all = null;
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (filter.Mesh is not { VertexCount: > 0 } mesh) continue;
            var b = mesh.Bounds.Transform(filter.Owner.LocalToWorld * toLocal);
            all = all is { } a ? a.Encapsulate(b) : b;
        }
        return all ?? new Bounds(Vector3.Zero, Vector3.One);
    }
}
