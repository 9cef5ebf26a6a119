namespace Haulage.Engine.Physics;

/// <summary>
/// The surface of a collider: how much it grips and how much it bounces. Where two colliders touch, the
/// larger friction and the larger bounciness of the two apply (Jitter's rule).
/// </summary>
public sealed class PhysicsMaterial
{
    float _friction = 0.6f;
    float _bounciness;

    public PhysicsMaterial(string name = "Material") => Name = name;

    /// <summary>The material of colliders that name none.</summary>
    public static PhysicsMaterial Default { get; } = new("Default");

    public string Name { get; set; }

    /// <summary>Coulomb friction, 0 (ice) and up.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Friction is 0 or more.");
    }

    /// <summary>0 (no bounce) to 1 (all the speed comes back).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = value is >= 0f and <= 1f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness is 0 to 1.");
    }

    public override string ToString() => $"{Name} (friction {Friction}, bounciness {Bounciness})";
}
