using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Traffic;

/// <summary>
/// A traffic vehicle: its figures, its speed and how it moves. Its local origin is the ground point midway
/// between its axles, +z forward. Each physics step its <see cref="TrafficCarAI"/> picks an acceleration and
/// the car follows its <see cref="TrafficNavigation"/> lane with it, in one of two ways:
/// <list type="bullet">
/// <item>physical (near the player): its rigid body is dynamic, held up by a ray-cast spring at each wheel,
/// and steered by changing its velocity within what the tyres would grip, so it can be hit and pushed;</item>
/// <item>placed (far away): its body is kinematic and set on the lane each step, which costs next to nothing.</item>
/// </list>
/// The spawner decides which, by the distance to the player.
/// </summary>
public sealed partial class TrafficCar : Component
{
    // ---- figures, set by the scene data ----

    /// <summary>Metres from the origin forward to the front bumper.</summary>
    public float FrontLength = 2.1f;

    /// <summary>Metres from the origin back to the rear bumper.</summary>
    public float RearLength = 2.0f;

    public float Width = 1.8f;
    public float Height = 1.5f;
    public float WheelBase = 2.6f;
    public float Track = 1.55f;
    public float WheelRadius = 0.32f;

    /// <summary>A truck, as the graphics settings tell trucks from cars.</summary>
    public bool IsTruck;

    /// <summary>The towed trailer (a child object), or null.</summary>
    public TrafficTrailer? Trailer;

    /// <summary>The coupling's place on the ground line, local z, for a trailer.</summary>
    public float HitchZ = -1.3f;

    /// <summary>Paint colours; each car picks one when it first wakes and paints its own copy of the "Chassis" body material.</summary>
    public Color[] Paints = Array.Empty<Color>();

    // ---- state ----

    /// <summary>Metres per second along its heading.</summary>
    public float SpeedMs { get; private set; }

    public float SpeedKmh => SpeedMs * 3.6f;

    /// <summary>The acceleration its driver chose in the last step, m/s².</summary>
    public float Acceleration { get; private set; }

    /// <summary>Dynamic and pushed about by physics (near the player), rather than placed on its lane.</summary>
    public bool IsPhysical { get; private set; }

    /// <summary>Seconds it has been lying on its side or roof.</summary>
    public float UpsideDownTime { get; private set; }

    /// <summary>Tipped past about 70 degrees: it cannot drive any more.</summary>
    public bool IsUpsideDown => Owner.Up.Y < 0.35f;

    /// <summary>Wheels whose springs touched the ground in the last physical step.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>Degrees the front wheels point (shown by the wheel models).</summary>
    public float SteerAngle { get; private set; }

    /// <summary>The spawner this car belongs to; found in the scene when it was not given one.</summary>
    public TrafficSpawner? Spawner { get; internal set; }

    TrafficNavigation? _navigation;
    TrafficCarAI? _ai;
    Rigidbody? _body;

    public TrafficNavigation? Navigation => Mine(ref _navigation);
    public TrafficCarAI? AI => Mine(ref _ai);
    public Rigidbody? Body => Mine(ref _body);

    // The car's own parts, looked up once; a part taken off the car (a menu's static copy) is gone.
    T? Mine<T>(ref T? cached) where T : Component
    {
        if (cached == null || cached.IsDestroyed) cached = GetComponent<T>();
        return cached;
    }

    public float Length => FrontLength + RearLength;

    /// <summary>Metres from the origin back to the last thing it pulls (the trailer's rear).</summary>
    public float TotalRearLength => Trailer == null ? RearLength : MathF.Max(RearLength, -HitchZ + Trailer.RearLength);

    /// <summary>What its body covers of the road now (the trailer apart).</summary>
    public Footprint Footprint
    {
        get
        {
            var o = Owner;
            Vector3 middle = o.TransformPoint(new Vector3(0f, Height * 0.5f, (FrontLength - RearLength) * 0.5f));
            return Footprint.At(middle, o.Forward, Length * 0.5f, Width * 0.5f);
        }
    }

    /// <summary>The world point of the middle of its front bumper, on the ground.</summary>
    public Vector3 FrontPoint => Owner.TransformPoint(new Vector3(0f, 0f, FrontLength));

    protected override void Awake()
    {
        IsPhysical = Body is { IsKinematic: false };
        FindLooks();
        PickPaint();
    }

    protected override void Start()
    {
        Spawner ??= World.FindObjectOfType<TrafficSpawner>();
    }

    protected override void FixedUpdate() => Step(Time.DeltaTime);

    void Step(float dt)
    {
        var nav = Navigation;
        if (nav == null || !nav.OnLane || dt <= 0f) return;
        if (Spawner != null)
        {
            bool physical = Spawner.ShouldBePhysical(this);
            if (physical != IsPhysical) SetPhysical(physical);
        }
        float accel = AI != null && AI.Enabled ? AI.Think(this) : 0f;
        Acceleration = accel;
        bool onRoad = IsPhysical && Body != null ? DrivePhysical(nav, accel, dt) : DrivePlaced(nav, accel, dt);
        if (!onRoad) LeaveRoad();
    }

    void LeaveRoad()
    {
        if (Spawner != null) Spawner.Despawn(this);
        else Owner.SetActive(false);
    }

    /// <summary>
    /// Sets the car on its navigation's place with a speed, upright on the lane (its trailer behind it), and
    /// physical or placed. The spawner does this when it brings a car onto the road.
    /// </summary>
    public void PutOnLane(float speed, bool physical)
    {
        if (Navigation is not { OnLane: true }) throw new InvalidOperationException($"{this} is on no lane.");
        SpeedMs = MathF.Max(0f, speed);
        UpsideDownTime = 0f;
        Acceleration = 0f;
        Teleport();
        IsPhysical = !physical; // so SetPhysical does its work
        SetPhysical(physical);
    }

    /// <summary>Switches between physical and placed; a car going back to its lane is put on it at once.</summary>
    public void SetPhysical(bool physical)
    {
        if (physical == IsPhysical) return;
        IsPhysical = physical;
        var body = Body;
        var trailerBody = Trailer?.Body;
        var joint = Trailer?.Coupling;
        if (physical)
        {
            if (body != null)
            {
                body.IsKinematic = false;
                body.Velocity = Owner.Forward * SpeedMs;
                body.AngularVelocity = Vector3.Zero;
            }
            if (trailerBody != null)
            {
                trailerBody.IsKinematic = false;
                trailerBody.Velocity = Trailer!.Owner.Forward * SpeedMs;
                trailerBody.AngularVelocity = Vector3.Zero;
            }
            if (joint != null) joint.Enabled = true;
        }
        else
        {
            // Two kinematic bodies need no joint between them; it comes back with the physics.
            if (joint != null) joint.Enabled = false;
            if (body != null) body.IsKinematic = true;
            if (trailerBody != null) trailerBody.IsKinematic = true;
            UpsideDownTime = 0f;
            if (Navigation is { OnLane: true }) Teleport();
        }
    }

    /// <summary>Puts the car (and its trailer) where its navigation says, at once.</summary>
    void Teleport()
    {
        LanePose(out var position, out var rotation);
        Owner.SetPositionAndRotation(position, rotation);
        if (Trailer != null)
        {
            TrailerPose(position, rotation, out var tp, out var tr);
            Trailer.Owner.SetPositionAndRotation(tp, tr);
        }
    }

    /// <summary>Where the car stands on its lane: both axles on the lane line, upright.</summary>
    void LanePose(out Vector3 position, out Quaternion rotation)
    {
        var nav = Navigation!;
        Vector3 front = nav.PointAlong(WheelBase * 0.5f), rear = nav.PointAlong(-WheelBase * 0.5f);
        position = (front + rear) * 0.5f;
        Vector3 heading = front - rear;
        rotation = heading.LengthSquared() > 1e-8f ? Rotation.LookRotation(heading) : Owner.Rotation;
    }

    /// <summary>The trailer behind a car standing at a pose: kingpin on the coupling, axles on the lane line.</summary>
    void TrailerPose(Vector3 position, Quaternion rotation, out Vector3 trailerPosition, out Quaternion trailerRotation)
    {
        var trailer = Trailer!;
        Vector3 kingpin = position + Vector3.Transform(new Vector3(0f, 0f, HitchZ), rotation);
        Vector3 axle = Navigation!.PointAlong(HitchZ - trailer.AxleDistance);
        Vector3 heading = kingpin - axle;
        trailerPosition = kingpin;
        trailerRotation = heading.LengthSquared() > 1e-6f ? Rotation.LookRotation(heading) : rotation;
    }
}
