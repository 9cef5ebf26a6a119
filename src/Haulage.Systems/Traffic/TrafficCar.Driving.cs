using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Traffic;

// How the car moves: placed along its lane, or as a dynamic body on ray-cast springs steered by velocity.
public sealed partial class TrafficCar
{
    const float Gravity = 9.81f;

    // ---- handling tunables ----

    /// <summary>Metres the springs travel above the wheels' resting place.</summary>
    public float SuspensionTravel = 0.25f;

    /// <summary>Metres the springs are compressed at rest by the vehicle's weight.</summary>
    public float Sag = 0.12f;

    /// <summary>Metres a wheel may hang below its resting place and still touch.</summary>
    public float Droop = 0.15f;

    public float DampingRatio = 0.55f;

    /// <summary>m/s² the tyres hold across, forward and under braking.</summary>
    public float LateralGrip = 8f;
    public float DriveGrip = 4f;
    public float BrakeGrip = 8f;

    /// <summary>rad/s² the heading's turn rate may change by.</summary>
    public float YawGrip = 3f;

    /// <summary>The trailer's share of the grip fix at its axle each step (the joint and its length do the rest).</summary>
    const float TrailerGripShare = 0.35f;

    bool DrivePlaced(TrafficNavigation nav, float accel, float dt)
    {
        SpeedMs = MathF.Max(0f, SpeedMs + accel * dt);
        bool onRoad = nav.Advance(SpeedMs * dt);
        UpsideDownTime = 0f;
        GroundedWheels = 0;
        LanePose(out var position, out var rotation);
        Move(Body, Owner, position, rotation);
        if (Trailer != null)
        {
            TrailerPose(position, rotation, out var tp, out var tr);
            Move(Trailer.Body, Trailer.Owner, tp, tr);
        }
        SteerAngle = 0f;
        return onRoad;
    }

    static void Move(Rigidbody? body, SceneObject owner, Vector3 position, Quaternion rotation)
    {
        if (body is { IsKinematic: true })
        {
            body.MovePosition(position);
            body.MoveRotation(rotation);
        }
        else owner.SetPositionAndRotation(position, rotation);
    }

    bool DrivePhysical(TrafficNavigation nav, float accel, float dt)
    {
        var body = Body!;
        var o = Owner;
        if (!nav.Track(o.Position)) return false;
        UpsideDownTime = IsUpsideDown ? UpsideDownTime + dt : 0f;

        float trailerMass = Trailer?.Body?.Mass ?? 0f;
        // The trailer rests part of its weight on the coupling: about the share of its length ahead of its middle.
        float carried = body.Mass + (Trailer != null ? trailerMass * 0.4f : 0f);
        Span<Vector3> hubs = stackalloc Vector3[4];
        float halfTrack = Track * 0.5f, halfBase = WheelBase * 0.5f;
        hubs[0] = new Vector3(-halfTrack, WheelRadius, halfBase);
        hubs[1] = new Vector3(halfTrack, WheelRadius, halfBase);
        hubs[2] = new Vector3(-halfTrack, WheelRadius, -halfBase);
        hubs[3] = new Vector3(halfTrack, WheelRadius, -halfBase);
        GroundedWheels = Suspend(body, o, hubs, carried, WheelRadius);

        Vector3 forward = o.Forward, right = o.Right, up = o.Up;
        Vector3 velocity = body.Velocity;
        float along = Vector3.Dot(velocity, forward);
        SpeedMs = MathF.Max(0f, along);
        // Rolling backwards (pushed, on a slope) it brakes to a stop first; creeping back a little does not count.
        float wanted = along >= -0.3f ? MathF.Max(0f, MathF.Max(along, 0f) + accel * dt) : MathF.Min(0f, along + BrakeGrip * dt);
        SteerAngle = 0f;
        if (GroundedWheels >= 2)
        {
            // Tyres: forward speed towards what the driver wants, sideways slip away, within their grip.
            float changeAlong = Math.Clamp(wanted - along, -BrakeGrip * dt, DriveGrip * dt);
            float across = Vector3.Dot(velocity, right);
            float changeAcross = -Math.Clamp(across, -LateralGrip * dt, LateralGrip * dt);
            body.AddForce(forward * changeAlong + right * changeAcross, ForceMode.VelocityChange);

            float turn = TurnRate(nav, o, along, out float steer);
            SteerAngle = steer;
            float turning = Vector3.Dot(body.AngularVelocity, up);
            body.AddTorque(up * Math.Clamp(turn - turning, -YawGrip * dt, YawGrip * dt), ForceMode.VelocityChange);
        }
        if (Trailer?.Body is { IsKinematic: false } trailerBody) DriveTrailer(Trailer, trailerBody, wanted, dt);
        return true;
    }

    /// <summary>
    /// The turn rate (rad/s, positive to the right) that takes the rear axle towards a point ahead on the
    /// lane, and the steering angle that goes with it: pure pursuit.
    /// </summary>
    float TurnRate(TrafficNavigation nav, SceneObject o, float speed, out float steerDegrees)
    {
        float look = Math.Clamp(3f + MathF.Abs(speed) * 0.5f, 4f, 15f);
        Vector3 rear = o.TransformPoint(new Vector3(0f, 0f, -WheelBase * 0.5f));
        Vector3 toTarget = nav.PointAlong(look) - rear;
        float ahead = Vector3.Dot(toTarget, o.Forward), side = Vector3.Dot(toTarget, o.Right);
        float distance = MathF.Sqrt(ahead * ahead + side * side);
        steerDegrees = 0f;
        if (distance < 0.5f) return 0f;
        float curvature = 2f * side / (distance * distance);
        steerDegrees = Math.Clamp(MathF.Atan(WheelBase * curvature) * 180f / MathF.PI, -40f, 40f);
        float rate = speed * curvature;
        // No more turn than the tyres can hold across at this speed.
        float most = LateralGrip / MathF.Max(MathF.Abs(speed), 1f);
        return Math.Clamp(rate, -most, most);
    }

    void DriveTrailer(TrafficTrailer trailer, Rigidbody body, float wanted, float dt)
    {
        var o = trailer.Owner;
        Span<Vector3> hubs = stackalloc Vector3[2];
        float halfTrack = trailer.Track * 0.5f;
        hubs[0] = new Vector3(-halfTrack, trailer.WheelRadius, -trailer.AxleDistance);
        hubs[1] = new Vector3(halfTrack, trailer.WheelRadius, -trailer.AxleDistance);
        int grounded = Suspend(body, o, hubs, body.Mass * 0.6f, trailer.WheelRadius);
        if (grounded == 0) return;
        Vector3 forward = o.Forward, right = o.Right;
        // Its axle rolls, it does not slide; and it brakes (and is pulled) with the truck.
        Vector3 axle = trailer.AxlePoint;
        float across = Vector3.Dot(body.GetPointVelocity(axle), right);
        float changeAcross = -Math.Clamp(across, -LateralGrip * dt, LateralGrip * dt) * TrailerGripShare;
        body.AddForceAtPosition(right * changeAcross, axle, ForceMode.VelocityChange);
        float along = Vector3.Dot(body.Velocity, forward);
        body.AddForce(forward * Math.Clamp(wanted - along, -BrakeGrip * dt, DriveGrip * dt), ForceMode.VelocityChange);
    }

    /// <summary>
    /// A ray-cast spring and damper at each wheel hub: rays go down from above the hub; at rest the hub sits
    /// at its model height, so a car set on its lane by the placed mode stands still when it turns physical.
    /// Returns how many wheels touch.
    /// </summary>
    int Suspend(Rigidbody body, SceneObject o, ReadOnlySpan<Vector3> hubs, float load, float radius)
    {
        var physics = World.Physics;
        int mask = Spawner?.GroundMaskFor(this) ?? PhysicsWorld.DefaultRaycastLayers & ~(1 << o.Layer);
        float share = load * Gravity / hubs.Length;
        float stiffness = share / Sag;
        float damping = 2f * DampingRatio * MathF.Sqrt(stiffness * load / hubs.Length);
        float reach = SuspensionTravel + radius + Droop;
        Vector3 up = o.Up;
        int grounded = 0;
        foreach (var hub in hubs)
        {
            Vector3 top = o.TransformPoint(hub + new Vector3(0f, SuspensionTravel, 0f));
            if (!physics.Raycast(top, -up, reach, mask, out var hit, QueryTriggerInteraction.Ignore)) continue;
            float compression = SuspensionTravel + radius - hit.Distance + Sag;
            float closing = -Vector3.Dot(body.GetPointVelocity(top), up);
            float force = stiffness * compression + damping * closing;
            if (force <= 0f) continue;
            body.AddForceAtPosition(up * force, top);
            grounded++;
        }
        return grounded;
    }
}
