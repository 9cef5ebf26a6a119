namespace Haulage.Engine.Physics;

/// <summary>How a force, torque or impulse given to a <see cref="Rigidbody"/> is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons (or newton metres), spread over the next physics step; depends on the mass.</summary>
    Force,

    /// <summary>Metres per second squared, spread over the next physics step; ignores the mass.</summary>
    Acceleration,

    /// <summary>Newton seconds, all at once; depends on the mass.</summary>
    Impulse,

    /// <summary>Metres per second, all at once; ignores the mass.</summary>
    VelocityChange,
}
