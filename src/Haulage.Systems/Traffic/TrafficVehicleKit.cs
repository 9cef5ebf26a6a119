using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Traffic;

/// <summary>The figures of a traffic vehicle, in its own space (origin on the ground midway between the axles, +z forward).</summary>
public sealed record TrafficCarFigures
{
    public float FrontLength { get; init; } = 2.1f;
    public float RearLength { get; init; } = 2.0f;
    public float Width { get; init; } = 1.8f;
    public float Height { get; init; } = 1.5f;
    public float WheelBase { get; init; } = 2.6f;
    public float Track { get; init; } = 1.55f;
    public float WheelRadius { get; init; } = 0.32f;
    public float MassKg { get; init; } = 1300f;

    /// <summary>Metres from the ground to the underside of the body.</summary>
    public float Clearance { get; init; } = 0.3f;

    /// <summary>For a tractor: the full-height cab's length from the front; behind it the body is low, for the trailer. 0: one body.</summary>
    public float CabLength { get; init; }

    /// <summary>The height of the low part behind the cab.</summary>
    public float FrameHeight { get; init; } = 1.1f;

    public bool IsTruck { get; init; }

    /// <summary>The coupling's local z, for a trailer.</summary>
    public float HitchZ { get; init; } = -1.3f;

    public TrafficTrailerFigures? Trailer { get; init; }
}

/// <summary>A traffic trailer's figures, in its own space (origin on the ground under the kingpin, +z forward).</summary>
public sealed record TrafficTrailerFigures
{
    public float FrontLength { get; init; } = 1.2f;
    public float RearLength { get; init; } = 12.4f;
    public float Width { get; init; } = 2.5f;
    public float Height { get; init; } = 4f;
    public float AxleDistance { get; init; } = 9.2f;
    public float Track { get; init; } = 2.05f;
    public float WheelRadius { get; init; } = 0.5f;
    public float KingpinHeight { get; init; } = 1.15f;
    public float MassKg { get; init; } = 9000f;

    /// <summary>Metres from the ground to the underside of the deck.</summary>
    public float Clearance { get; init; } = 1.2f;
}

/// <summary>
/// Puts the traffic parts on a vehicle model: a rigid body (placed to start with) with a box for its body,
/// the trigger "Player Sensor" round it, the car, driver and navigation components, and for a truck with a
/// trailer (the child "Trailer" of the model) the trailer's own body, its box and its coupling.
/// </summary>
public static class TrafficVehicleKit
{
    public const string SensorName = "Player Sensor";
    public const string TrailerName = "Trailer";

    public static TrafficCar Equip(SceneObject vehicle, TrafficCarFigures f)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        ArgumentNullException.ThrowIfNull(f);
        float middle = (f.FrontLength - f.RearLength) * 0.5f, length = f.FrontLength + f.RearLength;

        var body = vehicle.AddComponent<Rigidbody>();
        body.Mass = f.MassKg;
        body.CenterOfMass = new Vector3(0f, MathF.Min(0.55f, f.Height * 0.3f), middle);
        body.AngularDrag = 0.3f;
        body.IsKinematic = true;

        if (f.CabLength > 0f && f.CabLength < length)
        {
            float frontZ = f.FrontLength - f.CabLength * 0.5f, rest = length - f.CabLength;
            Box(vehicle, new Vector3(0f, (f.Clearance + f.Height) * 0.5f, frontZ), new Vector3(f.Width * 0.96f, f.Height - f.Clearance, f.CabLength));
            Box(vehicle, new Vector3(0f, (f.Clearance + f.FrameHeight) * 0.5f, -f.RearLength + rest * 0.5f),
                new Vector3(f.Width * 0.9f, f.FrameHeight - f.Clearance, rest));
        }
        else Box(vehicle, new Vector3(0f, (f.Clearance + f.Height) * 0.5f, middle), new Vector3(f.Width * 0.96f, f.Height - f.Clearance, length));

        var sensorObject = vehicle.FindChild(SensorName) ?? Child(vehicle, SensorName);
        var sensor = sensorObject.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Center = new Vector3(0f, f.Height * 0.5f, middle);
        sensor.Size = new Vector3(f.Width + 0.3f, f.Height, length + 0.6f);

        vehicle.AddComponent<TrafficNavigation>();
        vehicle.AddComponent<TrafficCarAI>();
        var car = vehicle.AddComponent<TrafficCar>();
        car.FrontLength = f.FrontLength;
        car.RearLength = f.RearLength;
        car.Width = f.Width;
        car.Height = f.Height;
        car.WheelBase = f.WheelBase;
        car.Track = f.Track;
        car.WheelRadius = f.WheelRadius;
        car.IsTruck = f.IsTruck;
        car.HitchZ = f.HitchZ;
        if (f.Trailer != null) car.Trailer = EquipTrailer(vehicle, body, f);
        return car;
    }

    static TrafficTrailer EquipTrailer(SceneObject vehicle, Rigidbody towing, TrafficCarFigures f)
    {
        var t = f.Trailer!;
        var trailer = vehicle.FindChild(TrailerName) ?? Child(vehicle, TrailerName);
        trailer.LocalPosition = new Vector3(0f, 0f, f.HitchZ);
        trailer.LocalRotation = Quaternion.Identity;

        var body = trailer.AddComponent<Rigidbody>();
        body.Mass = t.MassKg;
        body.CenterOfMass = new Vector3(0f, MathF.Min(1.5f, t.Height * 0.4f), -t.AxleDistance * 0.55f);
        body.AngularDrag = 0.3f;
        body.IsKinematic = true;
        float length = t.FrontLength + t.RearLength;
        Box(trailer, new Vector3(0f, (t.Clearance + t.Height) * 0.5f, (t.FrontLength - t.RearLength) * 0.5f),
            new Vector3(t.Width * 0.96f, t.Height - t.Clearance, length));

        var figures = trailer.AddComponent<TrafficTrailer>();
        figures.FrontLength = t.FrontLength;
        figures.RearLength = t.RearLength;
        figures.Width = t.Width;
        figures.Height = t.Height;
        figures.AxleDistance = t.AxleDistance;
        figures.Track = t.Track;
        figures.WheelRadius = t.WheelRadius;
        figures.KingpinHeight = t.KingpinHeight;

        var joint = trailer.AddComponent<CouplingJoint>();
        joint.Anchor = new Vector3(0f, t.KingpinHeight, 0f);
        joint.ConnectedAnchor = new Vector3(0f, t.KingpinHeight, f.HitchZ);
        joint.ConnectedBody = towing;
        // Held only while the pair is physical; the car switches it.
        joint.Enabled = false;
        return figures;
    }

    static void Box(SceneObject on, Vector3 centre, Vector3 size)
    {
        var box = on.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name) { Layer = parent.Layer };
        child.SetParent(parent, worldPositionStays: false);
        return child;
    }
}
