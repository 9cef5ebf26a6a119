using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Traffic;

/// <summary>
/// The figures of a traffic truck's trailer, on the trailer's object (a child of the truck). Its local
/// origin is the ground point under the kingpin, +z forward. It has a rigid body of its own, held on the
/// truck's coupling by a joint while the pair is physical; far from the player both are placed along the
/// lane instead.
/// </summary>
public sealed class TrafficTrailer : Component
{
    /// <summary>Metres from the kingpin forward to the trailer's front.</summary>
    public float FrontLength = 1.2f;

    /// <summary>Metres from the kingpin back to the trailer's rear.</summary>
    public float RearLength = 12.4f;

    public float Width = 2.5f;
    public float Height = 4f;

    /// <summary>Metres from the kingpin back to the middle of the axle group.</summary>
    public float AxleDistance = 9.2f;

    public float Track = 2.05f;
    public float WheelRadius = 0.5f;
    public float KingpinHeight = 1.15f;

    public Rigidbody? Body => GetComponent<Rigidbody>();

    public Joint? Coupling => GetComponent<Joint>();

    /// <summary>The world point of the rear axle's middle on the ground.</summary>
    public Vector3 AxlePoint => Owner.TransformPoint(new Vector3(0f, 0f, -AxleDistance));

    /// <summary>What the trailer covers of the road now.</summary>
    public Footprint Footprint
    {
        get
        {
            var o = Owner;
            Vector3 middle = o.TransformPoint(new Vector3(0f, Height * 0.5f, (FrontLength - RearLength) * 0.5f));
            return Footprint.At(middle, o.Forward, (FrontLength + RearLength) * 0.5f, Width * 0.5f);
        }
    }
}
