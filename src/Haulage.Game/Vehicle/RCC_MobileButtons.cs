using System.Numerics;
using Haulage.Engine.Audio;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Platform;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Vehicle;

/// <summary>
/// The driving controls on "UI/Controls": reads the hold buttons, the tilt or the on-screen wheel every
/// frame (and on the desktop the keyboard and a game pad) and writes gas, brake and steering into the truck.
/// It also lights the brake lamps, plays the horn, the air brake and the retarder, and cancels cruise
/// control when the driver takes over.
/// </summary>
public sealed class RCC_MobileButtons : Component, ITouchSensitivity
{
    public const string TrailerTag = "Trailer";

    /// <summary>Below this speed (km/h) cruise control lets go.</summary>
    public const float CruiseMinimumSpeed = 40f;

    /// <summary>What the retarder puts on the brakes while it is held.</summary>
    public const float RetarderBrake = 0.1f;

    public VehicleController? carController;

    public HoldButton? gasButton, brakeButton, airButton, leftButton, rightButton;
    public KX_SteeringWheel? steeringWheel;

    /// <summary>Only hidden; the truck has no hand brake of its own.</summary>
    public HoldButton? handbrakeButton;
    public SceneObject? ccButton, gearButton;

    /// <summary>The horn of the panel of the current mode.</summary>
    public HoldButton? hornButton;

    public float gasInput, brakeInput, leftInput, rightInput, steeringWheelInput, gyroInput;

    /// <summary>The cruise throttle, written by cruise control.</summary>
    public float ccInput;

    public AudioSource? airBrake, brakeOff, retarder;

    /// <summary>Air-release sounds, one picked at random for the first gas after braking.</summary>
    public List<AudioClip> airBrakes = new();

    /// <summary>0 buttons, 1 tilt, 2 steering wheel.</summary>
    public float controllerType;

    /// <summary>
    /// Where the brake and retarder buttons rest: their anchored positions (x, y) and depth, which unlike
    /// the raw transform stay right when the window is resized.
    /// </summary>
    public Vector3 orgBrakeButtonPos, orgAirBrakePos;

    public float sensitivity { get; set; }
    public float gravity;

    public SceneObject? truckBrakeLight, trailerBrakeLight;
    public Material? brakeMaterial;
    public KX_DashboardButtons? db;

    public bool isHornPlaying, isRetarderPlaying, isAirPlaying, playAirBrake = true, isBrakeSetOff, isBrakeSetOn, playBrakeOff;

    /// <summary>
    /// Raised with the warn flag each time the controls ask the dashboard to cancel cruise control, so the
    /// driver-takes-over rules can be followed without the dashboard's own flash.
    /// </summary>
    public event Action<bool>? CruiseCancelRequested;

    (int Width, int Height) _laidOutFor;

    // The truck and the vehicle settings exist only after every creation step of the scene has run (the
    // scene's controller spawns the truck and picks the controller type in its own), so the wake-up work
    // waits for the start step.
    protected override void Start()
    {
        SetController();
        if (!Enabled) return;
        orgBrakeButtonPos = RestingPose(brakeButton);
        orgAirBrakePos = RestingPose(airButton);
        ChangeController(KX_Prefs.Controller);
        sensitivity = KX_Prefs.Sensitivity;
        gravity = 1.5f;
    }

    protected override void OnDisable()
    {
        if (carController != null) carController.SemiAutomaticGear = false;
    }

    // ---- binding ----

    /// <summary>Binds to the current truck (and its coupled trailer's lamps).</summary>
    public void SetController()
    {
        carController = PlayerVehicle.Find(World);
        if (VehicleSettings.For(World).ControllerType != ControllerType.Mobile)
        {
            if (carController != null) carController.SemiAutomaticGear = false;
            Hide(gasButton?.Owner);
            Hide(leftButton?.Owner);
            Hide(rightButton?.Owner);
            Hide(brakeButton?.Owner);
            Hide(WheelPanel);
            Hide(handbrakeButton?.Owner);
            Hide(ccButton);
            Hide(gearButton);
            Hide(airButton?.Owner);
            Enabled = false;
            return;
        }

        var truck = carController?.Owner;
        truckBrakeLight = truck?.Find(VehiclePaths.BrakeLights);
        trailerBrakeLight = World.FindWithTag(TrailerTag) is { } trailer && KX_Prefs.IsTrailerContacted
            ? trailer.Find(VehiclePaths.BrakeLights)
            : null;

        db = World.Find(DrivingScreenPaths.DashBoard)?.GetComponent<KX_DashboardButtons>();
        brakeMaterial = truckBrakeLight?.FindChild(ScenePath.Name(VehiclePaths.BrakeGlow))?.GetComponent<MeshRenderer>()?.SharedMaterial;
        airBrake = truck?.Find(TruckPaths.AirBrake)?.GetComponent<AudioSource>();
        brakeOff = truck?.Find(TruckPaths.BrakeOff)?.GetComponent<AudioSource>();
        retarder = truck?.Find(TruckPaths.Retarder)?.GetComponent<AudioSource>();
        if (carController != null) carController.SemiAutomaticGear = true;
    }

    static void Hide(SceneObject? o) => o?.SetActive(false);

    SceneObject? WheelPanel => steeringWheel?.Owner.Parent ?? World.Find(DrivingScreenPaths.WheelPanel);

    // ---- control modes ----

    /// <summary>Switches the control mode: 0 buttons, 1 tilt, 2 steering wheel.</summary>
    public void ChangeController(int index)
    {
        KX_Prefs.Controller = index;
        gyroInput = 0f;
        controllerType = index;
        steeringWheelInput = 0f;

        var settings = VehicleSettings.For(World);
        switch (index)
        {
            case 2: settings.UseSteeringWheelForSteering = true; settings.UseAccelerometerForSteering = false; break;
            case 1: settings.UseAccelerometerForSteering = true; settings.UseSteeringWheelForSteering = false; break;
            case 0: settings.UseAccelerometerForSteering = false; settings.UseSteeringWheelForSteering = false; break;
        }
        LayOutPanels();
    }

    /// <summary>Shows the steering panel the package's flags choose and puts the pedals where that panel wants them.</summary>
    void LayOutPanels()
    {
        var settings = VehicleSettings.For(World);
        var wheelPanel = WheelPanel;
        var buttons = World.Find(DrivingScreenPaths.ButtonPanel);
        var tilt = World.Find(DrivingScreenPaths.TiltPanel);
        _laidOutFor = (World.Screen.Width, World.Screen.Height);

        if (settings.UseSteeringWheelForSteering)
        {
            settings.UseAccelerometerForSteering = false;
            if (wheelPanel != null && !wheelPanel.ActiveSelf)
            {
                wheelPanel.SetActive(true);
                RestorePedals();
            }
            Hide(buttons);
            Hide(tilt);
            SetIndicatorImages(2);
            hornButton = Horn(DrivingScreenPaths.WheelHorn);
            if (World.Find(DrivingScreenPaths.SteeringWheel) is { } wheelObject)
                foreach (var c in wheelObject.Components)
                    if (c is ISteeringWheelLayout layout) layout.SetChanges();
        }
        else if (settings.UseAccelerometerForSteering)
        {
            settings.UseSteeringWheelForSteering = false;
            Hide(wheelPanel);
            Hide(buttons);
            tilt?.SetActive(true);
            SetIndicatorImages(1);
            hornButton = Horn(DrivingScreenPaths.TiltHorn);
            // Tilting leaves the left thumb free: the brake takes the left button's place, mirrored, and the
            // retarder stands above it.
            if (brakeButton?.GetComponent<RectTransform>() is { } brake && leftButton?.GetComponent<RectTransform>() is { } left)
            {
                RestorePedals();
                left.EnsureLayout();
                brake.EnsureLayout();
                brake.Owner.Position = left.Owner.Position;
                brake.EnsureLayout();
                if (airButton?.GetComponent<RectTransform>() is { } air)
                {
                    air.EnsureLayout();
                    air.Owner.LocalPosition = air.Owner.LocalPosition with { X = brake.Owner.LocalPosition.X };
                    air.EnsureLayout();
                }
                MirrorPedals(-1f);
            }
        }
        else
        {
            if (wheelPanel is { ActiveSelf: true }) wheelPanel.SetActive(false);
            RestorePedals();
            buttons?.SetActive(true);
            Hide(tilt);
            hornButton = Horn(DrivingScreenPaths.ButtonHorn);
            SetIndicatorImages(0);
        }
    }

    HoldButton? Horn(string path) => World.Find(path)?.GetComponent<HoldButton>();

    void SetIndicatorImages(int panel)
    {
        if (db == null) return;
        var (left, right) = DrivingScreenPaths.IndicatorImages[panel];
        db.leftIndicatorButton = World.Find(left)?.GetComponent<Image>();
        db.rightIndicatorButton = World.Find(right)?.GetComponent<Image>();
    }

    static Vector3 RestingPose(HoldButton? button)
    {
        if (button?.GetComponent<RectTransform>() is not { } rect) return Vector3.Zero;
        return new Vector3(rect.AnchoredPosition, button.Owner.LocalPosition.Z);
    }

    void RestorePedals()
    {
        Restore(brakeButton, orgBrakeButtonPos);
        Restore(airButton, orgAirBrakePos);
        MirrorPedals(1f);

        static void Restore(HoldButton? button, Vector3 pose)
        {
            if (button?.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(pose.X, pose.Y);
        }
    }

    void MirrorPedals(float x)
    {
        foreach (var button in new[] { brakeButton, airButton })
            if (button != null && button.Owner.Children.Count > 0) button.Owner.GetChild(0).LocalScale = new Vector3(x, 1f, 1f);
    }

    // ---- every frame ----

    protected override void Update()
    {
        // The tilt layout pins the brake to the left button's place, which a resized window moves.
        if (_laidOutFor != (World.Screen.Width, World.Screen.Height)) LayOutPanels();

        float step = Time.FixedDeltaTime;
        var desk = DesktopDrivingInput.Read(World.Input);

        bool gasHeld = Held(gasButton) || desk.Gas;
        bool brakeHeld = Held(brakeButton) || desk.Brake;
        bool retarderHeld = Held(airButton) || desk.Retarder;

        gasInput = Clamp01(gasHeld ? gasInput + 0.75f * step : gasInput - gravity * step);
        brakeInput = Clamp01(brakeHeld ? brakeInput + step : brakeInput - gravity * step);

        // A pad's trigger is a pedal already: its travel is the input, with no ramp to wait for.
        float brake = MathF.Max(brakeInput, desk.BrakePedal);
        if (brakeHeld || desk.BrakePressed) Brake(brake);
        else BrakeOff(brake);

        Horn(Held(hornButton) || desk.Horn);
        AirBrakeSound(gasHeld || desk.GasPressed);
        RetarderSound(retarderHeld);

        float padSteer = 0f;
        switch (controllerType)
        {
            case 0:
            {
                float up = (sensitivity + 0.51f) * 0.5f + 0.2f, down = up + 0.4f;
                leftInput = Clamp01(Held(leftButton) || desk.Left ? leftInput + up * step : leftInput - down * step);
                rightInput = Clamp01(Held(rightButton) || desk.Right ? rightInput + up * step : rightInput - down * step);
                padSteer = desk.Steer;
                break;
            }
            case 1:
            {
                float ax = World.Input.Acceleration.X;
                float a = ax > -0.02f && ax < 0.02f ? 0f : ax;
                float target = a * (MathF.Abs(ax) * 10f + (sensitivity + 0.51f) * 3f);
                gyroInput += (target - gyroInput) * Clamp01(6f * Time.DeltaTime);
                gyroInput = Math.Clamp(gyroInput, -1f, 1f);
                break;
            }
            case 2:
                // The keys and the stick turn the wheel itself, so the driver sees what they steer.
                steeringWheelInput = steeringWheel?.GetClampedValue() ?? 0f;
                break;
        }

        if (carController is not { CanControl: true, AIDriven: false } car) return;
        car.GasInput = MathF.Max(gasInput, desk.GasPedal);
        if (car.CruiseControl)
        {
            car.GasInput = ccInput;
            if (car.SpeedKmh < CruiseMinimumSpeed || gasHeld || desk.GasPressed) CancelCruise(true);
        }
        car.BrakeInput = retarderHeld ? RetarderBrake : brake;
        car.SteerInput = -leftInput + rightInput + steeringWheelInput + gyroInput + padSteer;
    }

    static bool Held(HoldButton? button) => button is { IsPressed: true };

    static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    bool LowBeamOff => carController is not { LowBeamHeadlightsOn: true };

    void CancelCruise(bool warn)
    {
        db?.CancelCC(warn);
        CruiseCancelRequested?.Invoke(warn);
    }

    void SetBrakeLamps(bool on)
    {
        truckBrakeLight?.SetActive(on);
        trailerBrakeLight?.SetActive(on);
    }

    /// <summary>Brake held: the lamps come on and the glow brightens until the pedal is fully down.</summary>
    public void Brake(float brakeInput)
    {
        playAirBrake = true;
        isBrakeSetOff = false;
        if (isBrakeSetOn) return;
        if (LowBeamOff)
        {
            CancelCruise(false);
            SetBrakeLamps(true);
        }
        FadeBrakeGlow(1f, 1f);
        if (brakeInput == 1f) isBrakeSetOn = true;
    }

    /// <summary>Brake released: the glow dims back to the tail-lamp level, and at no brake the lamps go out with a hiss.</summary>
    public void BrakeOff(float brakeInput)
    {
        if (isBrakeSetOff) return;
        FadeBrakeGlow(0.7f, 0.35f);
        if (brakeInput != 0f) return;
        isBrakeSetOff = true;
        isBrakeSetOn = false;
        if (playBrakeOff)
        {
            brakeOff?.Play();
            playBrakeOff = false;
        }
        if (LowBeamOff) SetBrakeLamps(false);
    }

    void FadeBrakeGlow(float red, float alpha)
    {
        if (brakeMaterial == null) return;
        float k = Clamp01(15f * Time.FixedDeltaTime);
        var c = brakeMaterial.Color;
        brakeMaterial.Color = c with { R = c.R + (red - c.R) * k, A = c.A + (alpha - c.A) * k };
    }

    public void Horn(bool isPressing)
    {
        if (isPressing == isHornPlaying) return;
        isHornPlaying = isPressing;
        if (carController?.Owner.Find(TruckPaths.Horn) is not { } horn) return;
        if (isPressing)
        {
            horn.SetActive(true);
            horn.GetComponent<AudioSource>()?.Play();
        }
        else
        {
            horn.GetComponent<AudioSource>()?.Stop();
            horn.SetActive(false);
        }
    }

    /// <summary>The first gas after braking lets the air out once, and arms the hiss of the next full release.</summary>
    public void AirBrakeSound(bool isPressing)
    {
        if (isPressing)
        {
            if (isAirPlaying || !playAirBrake) return;
            if (airBrake != null)
            {
                airBrake.Owner.SetActive(true);
                if (airBrakes.Count > 0) airBrake.Clip = airBrakes[World.Random.Range(0, airBrakes.Count)];
                airBrake.Play();
            }
            isAirPlaying = true;
            playBrakeOff = true;
        }
        else if (isAirPlaying)
        {
            airBrake?.Owner.SetActive(false);
            isAirPlaying = false;
            playAirBrake = false;
        }
    }

    public void RetarderSound(bool isPressing)
    {
        if (isPressing)
        {
            if (!isRetarderPlaying)
            {
                if (retarder != null)
                {
                    retarder.Owner.SetActive(true);
                    retarder.Play();
                }
                isRetarderPlaying = true;
                if (LowBeamOff)
                {
                    CancelCruise(false);
                    SetBrakeLamps(true);
                }
                if (brakeMaterial != null) brakeMaterial.Color = brakeMaterial.Color with { R = 1f, A = 1f };
            }
            if (retarder != null)
            {
                float k = Clamp01((carController?.SpeedKmh ?? 0f) / 100f);
                retarder.Volume = carController is { InteriorView: true } ? 0.01f + 0.04f * k : 0.3f + 0.5f * k;
                retarder.Pitch = 1.2f * k;
            }
        }
        else if (isRetarderPlaying)
        {
            if (retarder != null)
            {
                retarder.Stop();
                retarder.Owner.SetActive(false);
            }
            isRetarderPlaying = false;
            if (brakeMaterial != null) brakeMaterial.Color = brakeMaterial.Color with { R = 0.7f, A = 0.4f };
            if (LowBeamOff) SetBrakeLamps(false);
        }
    }
}
