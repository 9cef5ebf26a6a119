using System.Numerics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Physics;

/// <summary>A contact between two bodies, told from one side: the other collider, its body and the impact.</summary>
public sealed class Collision
{
    readonly ContactPoint[] _contacts;

    internal Collision(Collider thisCollider, Collider other, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        ThisCollider = thisCollider;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        _contacts = contacts;
    }

    /// <summary>The collider on the other side.</summary>
    public Collider Collider { get; }

    /// <summary>The collider on this side that touched.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other side's rigid body; null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other side's object: its rigid body's object, or the collider's own.</summary>
    public SceneObject Object => Rigidbody?.Owner ?? Collider.Owner;

    /// <summary>
    /// The other body's velocity minus this body's, in metres per second, as they were when they met. Its
    /// length is the speed of the impact.
    /// </summary>
    public Vector3 RelativeVelocity { get; }

    public IReadOnlyList<ContactPoint> Contacts => _contacts;
    public int ContactCount => _contacts.Length;
    public ContactPoint GetContact(int index) => _contacts[index];

    public override string ToString() => $"{ThisCollider.Name} hit {Collider.Name} at {RelativeVelocity.Length():0.##} m/s";
}
