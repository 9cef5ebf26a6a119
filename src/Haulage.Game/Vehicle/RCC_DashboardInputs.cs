using System.Collections;
using System.Globalization;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Platform;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Sky;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Vehicle;

/// <summary>
/// The dashboard's gauges on "UI/DashBoard": speed, gear, revolutions and the clock, and the fuel level,
/// which it keeps in the fuel gauge's fill. The readouts refresh every 0.07 s of game time; the fuel used
/// is gathered meanwhile and taken from the gauge every 70 refreshes, when the clock moves on too.
/// </summary>
public sealed class RCC_DashboardInputs : Component, IDashboardGauges
{
    /// <summary>Refreshes between two slow updates (the clock and the fuel gauge).</summary>
    public const int SlowEvery = 70;

    /// <summary>Below this fill the low-fuel warning shows, below <see cref="RunOutFill"/> the engine stops.</summary>
    public const float LowFuelFill = 0.3f, RunOutFill = 0.01f;

    /// <summary>Above this speed (km/h) something has gone badly wrong: the truck is rescued for free.</summary>
    public const float RunawaySpeedKmh = 250f;

    public const string LowFuelText = "Low fuel!";

    public VehicleController? currentCarController;

    /// <summary>The needles the gauges turn: the screen's revolutions needle outside, the cab's two inside.</summary>
    public SceneObject? RPMNeedle, KmhNeedle;

    public SkyDome? sky;
    public Text? KMHLabel, KMHLabelInside, SpeedType, GearLabel, GearLabelInside, Hour;

    /// <summary>The fuel gauge; its fill is the live fuel level.</summary>
    public Image? FuelGuage;

    /// <summary>The cockpit view is on: the readouts go to the cab's labels.</summary>
    public bool isInside;

    public float RPMNeedleRotation, KMHNeedleRotation;
    public bool isKmh = true;

    /// <summary>Fuel used since the gauge last fell.</summary>
    public float totalConsumption;

    public float shortWait = 0.07f;

    /// <summary>Refreshes since the last slow update.</summary>
    public int x;

    /// <summary>The low-fuel warning and the run-out happen once a drive each.</summary>
    public bool messageShown, isFuelRunOut;

    // The speeds 0 to 200 as text, made once: the label changes every refresh.
    string[] _kmhStrings = [];

    /// <summary>The number shown after "D" for each of the controller's forward gears.</summary>
    static readonly int[] DisplayGears = [2, 5, 6, 8, 10, 11, 12];

    bool IDashboardGauges.IsInside { get => isInside; set => isInside = value; }
    SceneObject? IDashboardGauges.RpmNeedle { get => RPMNeedle; set => RPMNeedle = value; }
    SceneObject? IDashboardGauges.KmhNeedle { get => KmhNeedle; set => KmhNeedle = value; }

    protected override void Start()
    {
        BindLabels();
        GetVehicle(PlayerVehicle.Find(World));
        sky ??= World.FindObjectOfType<SkyDome>();
        var settings = VehicleSettings.For(World);
        if (settings.SpeedUnit == SpeedUnit.Mph)
        {
            if (SpeedType != null) SpeedType.Value = "MPH";
            if (Label(DrivingScreenPaths.SpeedTypeInside) is { } inside) inside.Value = "MPH";
            isKmh = false;
        }
        if (settings.DashboardType == DashboardType.None)
        {
            Owner.SetActive(false);
            Enabled = false;
            return;
        }
        _kmhStrings = new string[201];
        for (int i = 0; i < _kmhStrings.Length; i++) _kmhStrings[i] = i.ToString(CultureInfo.InvariantCulture);
        StartRoutine(nameof(LateDisplay));
        SetLabels();
    }

    void BindLabels()
    {
        RPMNeedle ??= World.Find(DrivingScreenPaths.RpmNeedle);
        KMHLabel ??= Label(DrivingScreenPaths.Speed);
        KMHLabelInside ??= Label(DrivingScreenPaths.SpeedInside);
        SpeedType ??= Label(DrivingScreenPaths.SpeedType);
        GearLabel ??= Label(DrivingScreenPaths.Gear);
        GearLabelInside ??= Label(DrivingScreenPaths.GearInside);
        Hour ??= Label(DrivingScreenPaths.Hour);
        FuelGuage ??= World.Find(DrivingScreenPaths.FuelGauge)?.GetComponent<Image>();
    }

    Text? Label(string path) => World.Find(path)?.GetComponent<Text>();

    /// <summary>Re-binds the truck and sets the fuel gauge from the profile.</summary>
    public void SetLabels()
    {
        GetVehicle(PlayerVehicle.Find(World));
        FuelGuage ??= World.Find(DrivingScreenPaths.FuelGauge)?.GetComponent<Image>();
        if (FuelGuage != null) FuelGuage.FillAmount = KX_Prefs.Fuel;
    }

    /// <summary>Binds a truck's controller; a model copy shown elsewhere (named "(Clone)") is passed over.</summary>
    public void GetVehicle(VehicleController? controller)
    {
        if (controller != null && !controller.Owner.Name.Contains("Clone", StringComparison.Ordinal))
            currentCarController = controller;
    }

    public IEnumerator LateDisplay()
    {
        while (true)
        {
            GetValues();
            if (x == SlowEvery)
            {
                GetValues2();
                x = 0;
            }
            x++;
            yield return Wait.Seconds(shortWait);
        }
    }

    /// <summary>The fast update: speed, gear, needles, and the fuel used.</summary>
    public void GetValues()
    {
        var car = currentCarController;
        if (car == null || car.IsDestroyed) return;

        float speed = MathF.Abs(car.SpeedKmh);
        if (!isKmh) speed *= 0.62f;
        if ((isInside ? KMHLabelInside : KMHLabel) is { } speedLabel) speedLabel.Value = SpeedText(speed);

        if ((isInside ? GearLabelInside : GearLabel) is { } gearLabel) gearLabel.Value = GearText(car);

        RPMNeedleRotation = car.EngineRpm / 70f;
        Turn(RPMNeedle, 100f - RPMNeedleRotation);
        if (KmhNeedle != null)
        {
            KMHNeedleRotation = MathF.Abs(car.SpeedKmh) * 1.6f;
            Turn(KmhNeedle, 136f - KMHNeedleRotation);
        }

        totalConsumption += 4f * car.CurrentConsumption;
    }

    /// <summary>The slow update: the clock, the fuel gauge, its warnings, and the runaway guard.</summary>
    public void GetValues2()
    {
        if (sky != null && Hour != null) Hour.Value = ClockText(sky.Cycle.Hour);

        if (FuelGuage != null)
        {
            FuelGuage.FillAmount -= totalConsumption;
            totalConsumption = 0f;
            if (!messageShown && FuelGuage.FillAmount < LowFuelFill) ShowFuelMessage();
            if (!isFuelRunOut && FuelGuage.FillAmount < RunOutFill) FuelRunOut();
        }
        else totalConsumption = 0f;

        if (currentCarController is { } car && MathF.Abs(car.SpeedKmh) > RunawaySpeedKmh) Rescue()?.Rescue(true);
    }

    /// <summary>The whole number of a speed; below 200 from the table made at start.</summary>
    public string SpeedText(float speed)
    {
        int whole = (int)speed;
        return whole >= 0 && whole < _kmhStrings.Length - 1 ? _kmhStrings[whole] : whole.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"N" during a shift, "D" and the gear's display number in drive, "R" in reverse.</summary>
    public static string GearText(VehicleController car)
    {
        if (car.IsChangingGear) return "N";
        if (car.Direction != 1) return "R";
        int gear = car.CurrentGear;
        return "D" + (gear >= 0 && gear < DisplayGears.Length ? DisplayGears[gear] : 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The time of day of a cycle hour (0 to 24): whole hours, and the minutes in two digits.</summary>
    public static string ClockText(float hour)
    {
        int hours = (int)hour;
        float minutes = (int)((hour - MathF.Floor(hour)) * 100f) * 60f / 100f;
        return hours.ToString(CultureInfo.InvariantCulture) + ":" + MathF.Round(minutes).ToString("00", CultureInfo.InvariantCulture);
    }

    static void Turn(SceneObject? needle, float z)
    {
        if (needle == null) return;
        var e = needle.LocalEulerAngles;
        needle.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, z);
    }

    public void ShowFuelMessage()
    {
        var message = FuelGuage?.Owner.Parent?.FindChild(ScenePath.Name(DrivingScreenPaths.FuelMessage));
        if (message != null)
        {
            if (World.Find(DrivingScreenPaths.FuelMessageText)?.GetComponent<Text>() is { } text) text.Value = LowFuelText;
            message.SetActive(true);
        }
        StartRoutine(nameof(_ShowFuelMessage));
        messageShown = true;
    }

    public IEnumerator _ShowFuelMessage()
    {
        yield return Wait.Seconds(10f);
        World.Find(DrivingScreenPaths.FuelMessage)?.SetActive(false);
    }

    /// <summary>The tank is dry: the engine stops and the fuel assistance button shows.</summary>
    public void FuelRunOut()
    {
        World.Find(DrivingScreenPaths.FuelMessage)?.SetActive(false);
        FuelGuage?.Owner.Parent?.FindChild(ScenePath.Name(DrivingScreenPaths.FuelRunOut))?.SetActive(true);
        if (currentCarController is { EngineRunning: true } car) car.KillOrStartEngine(false);
        isFuelRunOut = true;
        if (GetComponent<KX_DashboardButtons>() is { } buttons) buttons.isWreckOrFuelOut = true;
    }

    KX_RescueTruck? Rescue() => World.Find(DrivingScreenPaths.RescueMenu)?.GetComponent<KX_RescueTruck>();
}
