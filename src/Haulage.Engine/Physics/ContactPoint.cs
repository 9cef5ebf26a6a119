using System.Numerics;

namespace Haulage.Engine.Physics;

/// <summary>
/// One point where two colliders touch, in world space. The normal is the other collider's surface normal
/// there, pointing towards this side; a negative separation is a penetration.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
