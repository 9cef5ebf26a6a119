using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Vehicle;

/// <summary>
/// A ray-cast wheel. Its object is the top of the suspension: a ray goes down the object's own up axis
/// for the suspension travel plus the radius, and where it meets the ground a spring and a damper hold the
/// body up and the tyre pushes along and across the wheel. The pushes go to <see cref="Body"/> (the rigid
/// body above the wheel unless re-bound) every physics step.
/// </summary>
public sealed class WheelCollider : Component
{
    const float Gravity = 9.81f;

    Rigidbody? _body;
    float _compressionDistance;
    float _angularVelocity; // rad/s, positive rolling forward

    // ---- shape and suspension ----

    /// <summary>Metres.</summary>
    public float Radius { get; set; } = 0.52f;

    /// <summary>Metres of suspension travel below the object.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Newtons per metre of compression.</summary>
    public float Spring { get; set; } = 350_000f;

    /// <summary>Newtons per metre per second of compression speed.</summary>
    public float Damper { get; set; } = 30_000f;

    /// <summary>
    /// Preload of the spring as a fraction of the travel: at 0.5 a fully extended spring already pushes as
    /// it would half compressed, so a heavily loaded wheel rides higher. Keep it below the share of the
    /// travel the wheel's load compresses, or the wheel hops at full extension.
    /// </summary>
    public float TargetPosition { get; set; }

    /// <summary>Grip as a multiple of the load at the <see cref="NominalLoad"/>.</summary>
    public float Friction { get; set; } = 1f;

    /// <summary>The load (newtons) at which the tyre grips with exactly <see cref="Friction"/>; heavier loads grip a little less per newton.</summary>
    public float NominalLoad { get; set; } = 25_000f;

    /// <summary>Rolling resistance as a fraction of the load.</summary>
    public float RollingResistance { get; set; } = 0.007f;

    public FrictionCurve Curve { get; set; } = FrictionCurve.Truck;

    /// <summary>Kilogram square metres of the wheel and what turns with it, for the spin of a driven or braked wheel.</summary>
    public float Inertia { get; set; } = 60f;

    // ---- what the vehicle does with this wheel ----

    /// <summary>The engine drives it (through the differential).</summary>
    public bool CanPower { get; set; }

    /// <summary>The steering turns it.</summary>
    public bool CanSteer { get; set; }

    /// <summary>The brake pedal holds it.</summary>
    public bool CanBrake { get; set; } = true;

    // ---- inputs, written by the vehicle each step ----

    /// <summary>Newton metres driving the wheel; negative drives backwards.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Newton metres holding the wheel, 0 or more.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Degrees about the object's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    // ---- what the vehicle reads ----

    public bool IsGrounded { get; private set; }

    /// <summary>Where the tyre touches the ground; meaningful while <see cref="IsGrounded"/>.</summary>
    public RaycastHit GroundHit { get; private set; }

    /// <summary>0 fully extended .. 1 fully compressed.</summary>
    public float Compression => SuspensionDistance > 0f ? _compressionDistance / SuspensionDistance : 0f;

    /// <summary>Newtons of load the tyre carries.</summary>
    public float Load { get; private set; }

    /// <summary>Revolutions per minute, positive rolling forward.</summary>
    public float Rpm => _angularVelocity * 60f / (2f * MathF.PI);

    /// <summary>Slip along the wheel (drive or brake asking more than the grip gives) and across it.</summary>
    public float ForwardSlip { get; private set; }
    public float SidewaysSlip { get; private set; }

    /// <summary>Metres per second the ground moves under the wheel along its rolling direction.</summary>
    public float GroundSpeed { get; private set; }

    /// <summary>The body the wheel pushes: the rigid body above it unless re-bound.</summary>
    public Rigidbody? Body => Component.IsAlive(_body) ? _body : _body = Owner.GetComponentInParent<Rigidbody>();

    /// <summary>The vehicle this wheel reports to (a trailer's wheels report to the truck towing it).</summary>
    public VehicleController? Vehicle { get; private set; }

    /// <summary>Points the wheel at a body to push and a vehicle to report to; null body means the one above it.</summary>
    public void Bind(Rigidbody? body, VehicleController? vehicle)
    {
        _body = body;
        Vehicle = vehicle;
    }

    /// <summary>Re-binds only the vehicle the wheel reports to, keeping the body it pushes.</summary>
    public void Bind(VehicleController? vehicle) => Vehicle = vehicle;

    protected override void FixedUpdate()
    {
        var body = Body;
        if (body == null || body.IsKinematic) { Lift(); return; }
        float dt = Time.FixedDeltaTime;
        Vector3 up = Owner.Up;
        Vector3 top = Owner.Position;
        float reach = SuspensionDistance + Radius;
        if (!CastDown(body, top, -up, reach, out var hit)) { Lift(); SpinFree(dt); return; }

        IsGrounded = true;
        GroundHit = hit;
        float compression = Math.Clamp(reach - hit.Distance, 0f, SuspensionDistance);
        float compressionSpeed = (compression - _compressionDistance) / dt;
        _compressionDistance = compression;

        // Suspension: pushes along the ground's normal (a tilted body gets no sideways shove from its own
        // springs), never pulling the body down onto the ground.
        Vector3 contactVelocity = body.GetPointVelocity(hit.Point);
        float springForce = Spring * (compression + TargetPosition * SuspensionDistance);
        float load = MathF.Max(0f, springForce + Damper * compressionSpeed);
        // Bottoming out: the tyre takes what the spring cannot.
        if (compression >= SuspensionDistance)
            load = MathF.Max(load, -Vector3.Dot(contactVelocity, up) * body.Mass * 0.25f / dt + springForce);
        Load = load;
        body.AddForceAtPosition(hit.Normal * load, hit.Point);

        // Tyre axes on the ground plane.
        Vector3 n = hit.Normal;
        Vector3 forward = Vector3.Transform(Owner.Forward, Quaternion.CreateFromAxisAngle(up, SteerAngle * MathF.PI / 180f));
        forward -= n * Vector3.Dot(forward, n);
        if (forward.LengthSquared() < 1e-8f) return;
        forward = Vector3.Normalize(forward);
        Vector3 right = Vector3.Normalize(Vector3.Cross(n, forward));
        float vLong = Vector3.Dot(contactVelocity, forward);
        float vLat = Vector3.Dot(contactVelocity, right);
        GroundSpeed = vLong;

        // Grip falls a little per newton as the load rises, as a real tyre's does.
        float mu = Friction * Math.Clamp(1.1f - 0.1f * load / NominalLoad, 0.7f, 1.1f);
        float grip = mu * load;
        // The share of the vehicle this wheel carries: the most force that can stop its sliding in one step.
        float carriedMass = load / Gravity;
        float stopForce(float v) => carriedMass * MathF.Abs(v) / dt;

        // Across: slip angle through the friction curve, no more than stops the slide this step.
        float slipAngle = MathF.Abs(vLat) / MathF.Max(MathF.Abs(vLong), 1f);
        SidewaysSlip = vLat >= 0f ? slipAngle : -slipAngle;
        float lateral = -MathF.Sign(vLat) * MathF.Min(grip * Curve.Evaluate(slipAngle), stopForce(vLat));

        // Along: drive pushes, brakes and rolling resistance hold against the motion.
        float drive = MotorTorque / Radius;
        float holdLimit = BrakeTorque / Radius + RollingResistance * load;
        float vNext = vLong + drive * dt / MathF.Max(carriedMass, 1f);
        float hold = -MathF.Sign(vNext) * MathF.Min(holdLimit, stopForce(vNext));
        float longitudinal = drive + hold;

        // Friction circle: the tyre gives no more than its grip in all directions together.
        float demand = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
        ForwardSlip = grip > 0f ? longitudinal / grip : 0f;
        if (demand > grip && demand > 0f)
        {
            float scale = grip / demand;
            longitudinal *= scale;
            lateral *= scale;
        }
        body.AddForceAtPosition(forward * longitudinal + right * lateral, hit.Point);

        // The wheel rolls with the ground; a wheel asked for more than its grip spins (or locks) visibly.
        float rolling = vLong / Radius;
        if (MathF.Abs(ForwardSlip) > 1f)
            _angularVelocity += (MotorTorque - MathF.Sign(_angularVelocity) * BrakeTorque) / Inertia * dt;
        else
            _angularVelocity = rolling;
        if (BrakeTorque > 0f && MathF.Abs(ForwardSlip) > 1f && MathF.Abs(MotorTorque) < BrakeTorque) _angularVelocity = 0f;
    }

    bool CastDown(Rigidbody body, Vector3 from, Vector3 down, float reach, out RaycastHit hit)
    {
        var physics = World.Physics;
        if (physics.Raycast(from, down, reach, PhysicsWorld.DefaultRaycastLayers, out hit, QueryTriggerInteraction.Ignore)
            && hit.Rigidbody != body)
            return true;
        // The first thing met was the vehicle itself: look past it.
        foreach (var h in physics.RaycastAll(from, down, reach, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (h.Rigidbody == body) continue;
            hit = h;
            return true;
        }
        hit = default;
        return false;
    }

    void Lift()
    {
        IsGrounded = false;
        _compressionDistance = 0f;
        Load = 0f;
        ForwardSlip = SidewaysSlip = 0f;
    }

    void SpinFree(float dt)
    {
        _angularVelocity += MotorTorque / Inertia * dt;
        if (BrakeTorque > 0f) _angularVelocity = MathF.Abs(_angularVelocity) <= BrakeTorque / Inertia * dt ? 0f
            : _angularVelocity - MathF.Sign(_angularVelocity) * BrakeTorque / Inertia * dt;
    }
}
