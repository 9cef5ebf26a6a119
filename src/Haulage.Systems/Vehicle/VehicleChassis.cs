using Haulage.Engine.Physics;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Vehicle;

/// <summary>
/// The chassis' anti-roll bars, on the vehicle's "Chassis": the two wheels of each axle are tied, so when a
/// bend compresses one side's spring more than the other's, the bar lifts that side and presses the other
/// down. The truck leans less in bends and at speed without stiffening the ride over bumps taken square.
/// The garage and the menus strip it with the rest of the driving parts.
/// </summary>
public sealed class VehicleChassis : Component
{
    readonly List<(WheelCollider Left, WheelCollider Right)> _axles = new();
    VehicleController? _vehicle;

    /// <summary>Newtons per metre of difference between the two sides' spring compression, on every axle.</summary>
    public float AntiRollStiffness { get; set; } = 150_000f;

    protected override void FixedUpdate()
    {
        if (!Component.IsAlive(_vehicle)) FindAxles();
        var body = _vehicle?.Body;
        if (body == null || body.IsKinematic || AntiRollStiffness <= 0f) return;
        foreach (var (left, right) in _axles)
        {
            if (!Component.IsAlive(left) || !Component.IsAlive(right)) { _vehicle = null; return; }
            float difference = left.Compression * left.SuspensionDistance - right.Compression * right.SuspensionDistance;
            float force = AntiRollStiffness * difference;
            var up = body.Owner.Up;
            if (left.IsGrounded) body.AddForceAtPosition(up * force, left.Owner.Position);
            if (right.IsGrounded) body.AddForceAtPosition(up * -force, right.Owner.Position);
        }
    }

    /// <summary>Pairs the vehicle's wheels into axles: the wheels left and right of the middle at the same length.</summary>
    void FindAxles()
    {
        _axles.Clear();
        _vehicle = GetComponentInParent<VehicleController>();
        if (_vehicle == null) return;
        var root = _vehicle.Owner;
        var wheels = _vehicle.Wheels;
        foreach (var left in wheels)
        {
            var l = root.InverseTransformPoint(left.Owner.Position);
            if (l.X >= 0f) continue;
            WheelCollider? partner = null;
            float best = 0.5f;
            foreach (var right in wheels)
            {
                var r = root.InverseTransformPoint(right.Owner.Position);
                if (r.X <= 0f) continue;
                float along = MathF.Abs(r.Z - l.Z);
                if (along < best) { best = along; partner = right; }
            }
            if (partner != null) _axles.Add((left, partner));
        }
    }
}
