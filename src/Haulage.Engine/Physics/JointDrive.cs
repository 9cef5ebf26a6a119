namespace Haulage.Engine.Physics;

/// <summary>
/// A spring that turns a joint back towards its rest pose: <see cref="Spring"/> newton metres per radian of
/// twist, <see cref="Damper"/> newton metre seconds per radian, and at most <see cref="MaximumForce"/>
/// newton metres.
/// </summary>
public readonly record struct JointDrive(float Spring, float Damper, float MaximumForce = float.PositiveInfinity)
{
    public static JointDrive None => default;
}
