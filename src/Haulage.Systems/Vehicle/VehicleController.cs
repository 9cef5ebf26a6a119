using System.Collections;
using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Vehicle;

/// <summary>
/// Drives a truck on its <see cref="WheelCollider"/>s: the inputs written each frame go through the engine,
/// the gearbox and the differential to the driven wheels, the brakes to every braked wheel and the steering
/// to the steered wheels. The rigid body on the same object is the chassis; the wheels are the
/// <see cref="WheelCollider"/>s below it (the truck's "Wheel Colliders").
/// </summary>
public sealed partial class VehicleController : Component, ICollisionListener
{
    float _gas, _brake, _steer, _fuel = 1f;
    float _steerAngle;
    double _lastShiftTime = double.NegativeInfinity;
    readonly List<WheelCollider> _wheels = new();
    bool _wheelsFound;

    // ---- inputs, written every frame by the player's controls (or read from the keyboard) ----

    /// <summary>0..1.</summary>
    public float GasInput { get => _gas; set => _gas = Math.Clamp(Finite(value), 0f, 1f); }

    /// <summary>0..1.</summary>
    public float BrakeInput { get => _brake; set => _brake = Math.Clamp(Finite(value), 0f, 1f); }

    /// <summary>-1 full left .. 1 full right.</summary>
    public float SteerInput { get => _steer; set => _steer = Math.Clamp(Finite(value), -1f, 1f); }

    /// <summary>The fuel supply, 0..1: at or below 0.25 the engine gives no throttle.</summary>
    public float FuelInput { get => _fuel; set => _fuel = Math.Clamp(Finite(value), 0f, 1f); }

    /// <summary>The fuel supply at or below which the engine gets no throttle.</summary>
    public const float FuelCutOff = 0.25f;

    // ---- flags ----

    /// <summary>The player picks drive or reverse with the lever; the gears within drive still shift themselves.</summary>
    public bool SemiAutomaticGear { get; set; }

    /// <summary>The gearbox shifts up and down on revolutions; off, only <see cref="ChangingGear(int)"/> shifts.</summary>
    public bool AutomaticGear { get; set; } = true;

    public bool CruiseControl { get; set; }
    public bool LowBeamHeadlightsOn { get; set; }
    public bool HighBeamHeadlightsOn { get; set; }

    /// <summary>The camera is in the cab: engine and crash sounds are muffled.</summary>
    public bool InteriorView { get; set; }

    /// <summary>Off, the vehicle ignores its inputs (parked, in a menu, swapped out).</summary>
    public bool CanControl { get; set; } = true;

    public bool AIDriven { get; set; }

    // ---- state ----

    public bool EngineRunning { get; set; }

    /// <summary>The engine has been started and will run when its one-second start completes.</summary>
    public bool EngineStarting { get; private set; }

    /// <summary>km/h, never negative.</summary>
    public float SpeedKmh { get; private set; }

    /// <summary>km/h; the engine gives no throttle above it.</summary>
    public float MaxSpeedKmh { get; set; } = 110f;

    public float EngineRpm { get; private set; }
    public float MinEngineRpm { get; set; } = 600f;
    public float MaxEngineRpm { get; set; } = 2400f;

    /// <summary>0-based gear index; in reverse it is 0 with <see cref="Direction"/> -1.</summary>
    public int CurrentGear { get; private set; }
    public int TotalGears => GearRatios.Length;

    /// <summary>True for the shift delay of a gear change; the engine is declutched meanwhile.</summary>
    public bool IsChangingGear { get; private set; }

    /// <summary>+1 forward, -1 reverse.</summary>
    public int Direction { get; private set; } = 1;

    /// <summary>Degrees the steered wheels point, after the speed-dependent lock and rate.</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>Throttle that reaches the engine this step (0..1), after the fuel, engine and shift gates.</summary>
    public float Throttle { get; private set; }

    /// <summary>Brake pedal that reaches the brakes this step (0..1); a coupled trailer brakes with it.</summary>
    public float BrakeOutput { get; private set; }

    /// <summary>The load the engine sound follows (0..1): throttle, smoothed.</summary>
    public float EngineLoad { get; private set; }

    /// <summary>The fuel figure of this frame; see <see cref="FuelConsumption.Current"/>.</summary>
    public float CurrentConsumption { get; private set; }

    // ---- consumption tunables, per truck ----

    /// <summary>km/h.</summary>
    public float ConsumptionReferenceSpeedKmh { get; set; } = 130f;
    public float ConsumptionFactor { get; set; } = 4.3f;
    public float SecondsPer100Km { get; set; } = 2769f;

    // ---- engine and driveline tunables ----

    /// <summary>Newton metres at the peak of the torque curve.</summary>
    public float MaxEngineTorque { get; set; } = 1100f;

    /// <summary>Revolutions the clutch slips up to when pulling away.</summary>
    public float LaunchRpm { get; set; } = 1100f;

    /// <summary>Revolutions per second the engine can gain or lose.</summary>
    public float RpmRate { get; set; } = 2500f;

    /// <summary>Newton metres the engine holds back with the throttle closed at full revolutions.</summary>
    public float EngineBrakeTorque { get; set; } = 350f;

    public float[] GearRatios { get; set; } = { 7.2f, 5.0f, 3.6f, 2.6f, 1.85f, 1.35f, 1.0f };
    public float ReverseGearRatio { get; set; } = 7.0f;
    public float FinalDriveRatio { get; set; } = 3.4f;
    public float DrivetrainEfficiency { get; set; } = 0.85f;

    /// <summary>Seconds a gear change takes.</summary>
    public float ShiftDelay { get; set; } = 0.7f;

    /// <summary>The automatic box shifts up above this and down below <see cref="DownshiftRpm"/>.</summary>
    public float UpshiftRpm { get; set; } = 1900f;
    public float DownshiftRpm { get; set; } = 1000f;

    /// <summary>Seconds after a shift before the automatic box shifts again.</summary>
    public float ShiftCooldown { get; set; } = 1f;

    /// <summary>Newton metres each braked wheel holds at full brake.</summary>
    public float MaxBrakeTorque { get; set; } = 6000f;

    /// <summary>Air drag in newtons per (m/s)²: half the air density times drag coefficient times frontal area.</summary>
    public float DragFactor { get; set; } = 3.6f;

    /// <summary>Degrees of lock at a standstill and at <see cref="HighSpeedSteerAt"/> and above.</summary>
    public float MaxSteerAngle { get; set; } = 35f;
    public float HighSpeedSteerAngle { get; set; } = 6f;

    /// <summary>Degrees per second the wheels turn at a standstill; a third of it at speed.</summary>
    public float SteerSpeed { get; set; } = 70f;
    public float HighSpeedSteerAtKmh { get; set; } = 100f;

    /// <summary>
    /// Metres per second squared of sideways pull the steering allows at speed: full lock at 30 km/h would
    /// tip a laden truck over (a loaded trailer's weight rides high, it goes over at about 0.6 g), so the
    /// lock is held to a bend it can take.
    /// </summary>
    public float MaxCorneringAcceleration { get; set; } = 3f;

    /// <summary>Degrees of lock that turn the truck at <see cref="MaxCorneringAcceleration"/> at speed <paramref name="v"/> (m/s).</summary>
    float CorneringLock(float v)
    {
        if (v < 1f || _wheelbase <= 0f) return MaxSteerAngle;
        return MathF.Atan(MaxCorneringAcceleration * _wheelbase / (v * v)) * 180f / MathF.PI;
    }

    float _wheelbase;

    public Rigidbody? Body => GetComponent<Rigidbody>();

    /// <summary>The wheels below this vehicle's body.</summary>
    public IReadOnlyList<WheelCollider> Wheels
    {
        get
        {
            if (!_wheelsFound) RefreshWheels();
            return _wheels;
        }
    }

    /// <summary>Finds the wheels again (after wheels were added or removed) and binds them to this vehicle.</summary>
    public void RefreshWheels()
    {
        _wheels.Clear();
        Collect(Owner, _wheels);
        foreach (var w in _wheels) w.Bind(null, this);
        _wheelsFound = true;
        // From the steered axle to the middle of the others: how sharply a lock angle turns the truck.
        float steered = 0f, fixedAxles = 0f;
        int steeredCount = 0, fixedCount = 0;
        foreach (var w in _wheels)
        {
            float z = Owner.InverseTransformPoint(w.Owner.Position).Z;
            if (w.CanSteer) { steered += z; steeredCount++; } else { fixedAxles += z; fixedCount++; }
        }
        _wheelbase = steeredCount > 0 && fixedCount > 0 ? MathF.Abs(steered / steeredCount - fixedAxles / fixedCount) : 0f;

        static void Collect(SceneObject o, List<WheelCollider> into)
        {
            foreach (var c in o.Components)
                if (c is WheelCollider w) into.Add(w);
            foreach (var child in o.Children)
                if (child.GetComponent<Rigidbody>() == null) Collect(child, into); // another body's wheels are its own
        }
    }

    protected override void Awake()
    {
        var settings = VehicleSettings.For(World);
        if (settings.OverrideFixedTimeStep) World.Time.FixedDeltaTime = settings.FixedTimeStep;
        CreateSounds();
    }

    protected override void Start() => RefreshWheels();

    // ---- the engine toggle ----

    /// <summary>
    /// Stops a running engine (fuel supply 0) or starts a stopped one: it runs one second later on the game
    /// clock, with the fuel supply at 1. A rewarded start (after a watched video) plays no start sound.
    /// </summary>
    public void KillOrStartEngine(bool rewarded = false)
    {
        if (EngineRunning)
        {
            EngineRunning = false;
            FuelInput = 0f;
            return;
        }
        StopRoutine(nameof(StartingEngine));
        StartRoutine(nameof(StartingEngine), rewarded);
    }

    IEnumerator StartingEngine(bool rewarded)
    {
        EngineStarting = true;
        if (!rewarded) PlayStartSound();
        yield return new WaitForSeconds(1f);
        EngineStarting = false;
        EngineRunning = true;
        FuelInput = 1f;
    }

    // ---- gears ----

    /// <summary>
    /// The gear change, started by name ("ChangingGear") with the target gear: declutched for
    /// <see cref="ShiftDelay"/>, then in <paramref name="gear"/> driving forward, or for -1 in reverse
    /// (gear 0, direction -1). Stop a running change before starting another (or use <see cref="ShiftTo"/>).
    /// </summary>
    public IEnumerator ChangingGear(int gear)
    {
        IsChangingGear = true;
        _lastShiftTime = Time.Time;
        PlayShiftAir();
        yield return new WaitForSeconds(ShiftDelay);
        if (gear < 0)
        {
            CurrentGear = 0;
            Direction = -1;
        }
        else
        {
            CurrentGear = Math.Clamp(gear, 0, TotalGears - 1);
            Direction = 1;
        }
        IsChangingGear = false;
        _lastShiftTime = Time.Time;
    }

    /// <summary>Stops a running gear change and starts one to <paramref name="gear"/> (-1 reverse).</summary>
    public void ShiftTo(int gear)
    {
        StopRoutine(nameof(ChangingGear));
        StartRoutine(nameof(ChangingGear), gear);
    }

    /// <summary>The total ratio from engine to wheels in the gear engaged now.</summary>
    public float CurrentRatio => (Direction < 0 ? ReverseGearRatio : GearRatios[Math.Clamp(CurrentGear, 0, TotalGears - 1)]) * FinalDriveRatio;

    protected override void Update()
    {
        if (VehicleSettings.For(World).ControllerType == ControllerType.Keyboard && CanControl && !AIDriven) ReadKeyboard();
        if (AutomaticGear) ShiftAutomatically();
        CurrentConsumption = FuelConsumption.Current(SpeedKmh, EngineRpm, GasInput, ConsumptionReferenceSpeedKmh, ConsumptionFactor, SecondsPer100Km);
        UpdateSounds();
    }

    void ShiftAutomatically()
    {
        if (IsChangingGear || !EngineRunning || Time.Time - _lastShiftTime < ShiftCooldown) return;
        bool fullAutomatic = !SemiAutomaticGear;
        if (fullAutomatic && SpeedKmh < 3f)
        {
            // Holding the brake at a standstill selects reverse, and the gas selects drive again.
            if (Direction > 0 && BrakeInput > 0.1f && GasInput < 0.05f) { ShiftTo(-1); return; }
            if (Direction < 0 && GasInput > 0.1f && BrakeInput < 0.05f) { ShiftTo(0); return; }
        }
        if (Direction < 0) return;
        if (EngineRpm > UpshiftRpm && CurrentGear < TotalGears - 1 && Throttle > 0.05f) ShiftTo(CurrentGear + 1);
        else if (EngineRpm < DownshiftRpm && CurrentGear > 0) ShiftTo(CurrentGear - 1);
    }

    // ---- driving ----

    protected override void FixedUpdate()
    {
        var body = Body;
        if (body == null) return;
        float dt = Time.FixedDeltaTime;
        Vector3 velocity = body.Velocity;
        SpeedKmh = velocity.Length() * 3.6f;
        var wheels = Wheels;

        // Pedals: in the full automatic box, reversing swaps them, as the player holds "brake" to back up.
        float gasPedal = CanControl ? GasInput : 0f, brakePedal = CanControl ? BrakeInput : 0f;
        if (AutomaticGear && !SemiAutomaticGear && Direction < 0) (gasPedal, brakePedal) = (brakePedal, gasPedal);

        bool fed = EngineRunning && FuelInput > FuelCutOff;
        float throttle = fed && !IsChangingGear ? gasPedal : 0f;
        if (SpeedKmh > MaxSpeedKmh) throttle *= Math.Clamp(1f - (SpeedKmh - MaxSpeedKmh) / 3f, 0f, 1f);
        Throttle = throttle;
        BrakeOutput = brakePedal;
        EngineLoad += (throttle - EngineLoad) * Math.Clamp(dt * 4f, 0f, 1f);

        // Engine revolutions: the driven wheels turn it through the gears; below the launch revolutions the
        // clutch slips and the engine runs on its own.
        int driven = 0;
        float wheelRpm = 0f;
        foreach (var w in wheels)
            if (w.CanPower) { driven++; wheelRpm += w.GroundSpeed / w.Radius * 60f / (2f * MathF.PI); }
        if (driven > 0) wheelRpm /= driven;
        float ratio = CurrentRatio;
        float geared = MathF.Max(0f, wheelRpm * Direction) * ratio;
        float targetRpm = !EngineRunning ? 0f
            : IsChangingGear ? MinEngineRpm + throttle * 200f
            : MathF.Max(MinEngineRpm + throttle * (LaunchRpm - MinEngineRpm), geared);
        EngineRpm = MoveTowards(EngineRpm, MathF.Min(targetRpm, MaxEngineRpm * 1.05f), RpmRate * dt);

        float engineTorque = EngineRpm >= MaxEngineRpm ? 0f
            : MaxEngineTorque * EngineTorqueCurve.Fraction(EngineRpm, MaxEngineRpm) * throttle;
        float wheelTorque = IsChangingGear ? 0f : engineTorque * ratio * DrivetrainEfficiency * Direction;
        // Throttle closed in gear: the engine holds the truck back, more at high revolutions.
        float engineBrake = EngineRunning && !IsChangingGear && throttle < 0.05f && geared > MinEngineRpm
            ? EngineBrakeTorque * Math.Clamp((EngineRpm - MinEngineRpm) / (MaxEngineRpm - MinEngineRpm), 0f, 1f) * ratio
            : 0f;

        // Steering: less lock and a slower wheel at speed keep a heavy truck steady.
        float fast = Math.Clamp(SpeedKmh / HighSpeedSteerAtKmh, 0f, 1f);
        float lockAngle = MathF.Min(MaxSteerAngle + (HighSpeedSteerAngle - MaxSteerAngle) * fast, CorneringLock(v: SpeedKmh / 3.6f));
        float steerRate = SteerSpeed * (1f - fast * 2f / 3f);
        _steerAngle = MoveTowards(_steerAngle, (CanControl ? SteerInput : 0f) * lockAngle, steerRate * dt);

        foreach (var w in wheels)
        {
            // An open differential: the driven wheels share the torque equally.
            w.MotorTorque = w.CanPower && driven > 0 ? wheelTorque / driven : 0f;
            float brake = w.CanBrake ? brakePedal * MaxBrakeTorque : 0f;
            if (w.CanPower && driven > 0) brake += engineBrake / driven;
            w.BrakeTorque = brake;
            if (w.CanSteer) w.SteerAngle = _steerAngle;
        }

        float v = velocity.Length();
        if (v > 0.01f) body.AddForce(-velocity * v * DragFactor);
    }

    void ReadKeyboard()
    {
        var input = World.Input;
        float gas = input.GetKey(Engine.Input.Key.W) || input.GetKey(Engine.Input.Key.Up) ? 1f : 0f;
        float brake = input.GetKey(Engine.Input.Key.S) || input.GetKey(Engine.Input.Key.Down) ? 1f : 0f;
        float steer = (input.GetKey(Engine.Input.Key.D) || input.GetKey(Engine.Input.Key.Right) ? 1f : 0f)
                    - (input.GetKey(Engine.Input.Key.A) || input.GetKey(Engine.Input.Key.Left) ? 1f : 0f);
        if (input.PadConnected)
        {
            gas = MathF.Max(gas, input.GetPadAxis(Engine.Input.PadAxis.RightTrigger));
            brake = MathF.Max(brake, input.GetPadAxis(Engine.Input.PadAxis.LeftTrigger));
            float stick = input.GetPadAxis(Engine.Input.PadAxis.LeftX);
            if (MathF.Abs(stick) > 0.1f) steer = stick;
        }
        GasInput = gas;
        BrakeInput = brake;
        // Keys steer in over a third of a second and centre faster, as a driver's hands would.
        float rate = (MathF.Abs(steer) < MathF.Abs(SteerInput) || steer * SteerInput < 0f ? 5f : 3f) * Time.DeltaTime;
        SteerInput = MoveTowards(SteerInput, steer, rate);
    }

    static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}
