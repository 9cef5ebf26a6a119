using Haulage.Engine.Audio;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Cameras;
using Haulage.Game.Driving;
using Haulage.Game.Menus;
using Haulage.Game.Platform;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Vehicle;

/// <summary>
/// The dispatcher behind the driving screen's tap buttons, on "UI/DashBoard": every button calls
/// <see cref="OnClick"/> with its own name. Its other parts: the lights and indicators, the gears, cruise
/// control and the road-assistance services.
/// </summary>
public sealed partial class KX_DashboardButtons : Component
{
    public VehicleController? carController;
    public SceneObject? trailer;
    public Image? Headlights;
    public Image? leftIndicator, rightIndicator;
    public Image? leftIndicatorButton, rightIndicatorButton, hazardButton, wiperButton;
    public SceneObject? truckLeftIndicator, truckRightIndicator, trailerLeftIndicator, trailerRightIndicator;
    public bool gearReverse;
    public AudioSource? stick;

    /// <summary>The weather's wipers; none until the weather is in the scene.</summary>
    public IWiperSpeed? wt;

    public int wipers;
    public bool otherButtons;

    /// <summary>The truck is wrecked or ran dry: the dashboard's engine switch cannot restart it.</summary>
    public bool isWreckOrFuelOut;

    public float ccSpeed;
    public float shortWait = 0.5f, longWait = 3f;
    public string signal = "";
    public int signalTime;
    public bool blinking;

    // The button colours of the driving screen.
    public static readonly Color ButtonActive = Color.FromBytes(102, 255, 41, 200);
    public static readonly Color ButtonIdle = Color.FromBytes(255, 255, 255, 200);
    public static readonly Color ButtonWarning = Color.FromBytes(255, 0, 0, 200);
    public static readonly Color LampLit = Color.FromBytes(0, 255, 0, 255);
    public static readonly Color LampDark = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color HighBeam = Color.FromBytes(0, 255, 255, 255);

    /// <summary>The buttons whose action starts with the lever's click.</summary>
    static readonly HashSet<string> LeverClick = ["Headlight", "LeftIndicator", "RightIndicator", "HazardLights", "Wiper", "Gear", "Camera"];

    protected override void Awake() => BindScreen();

    protected override void Start()
    {
        wt = World.Find(WorldPaths.Weather)?.GetComponent<IWiperSpeed>() ?? World.FindObjectOfType<IWiperSpeed>();
        SetButtons();
    }

    /// <summary>Runs the action a button is named for; other names do nothing.</summary>
    public void OnClick(string button)
    {
        if (LeverClick.Contains(button)) stick?.Play();
        switch (button)
        {
            case "Headlight": Headlight(); break;
            case "LeftIndicator": SignalClick("left"); break;
            case "RightIndicator": SignalClick("right"); break;
            case "HazardLights": SignalClick("hazard"); break;
            case "Wiper": Wiper(); break;
            case "OtherButtons": ToggleOtherButtons(); break;
            case "StartEngine":
                carController?.KillOrStartEngine(false);
                DrivingScene?.StartEngine();
                break;
            case "StartStop":
                if (carController != null && !(isWreckOrFuelOut && !carController.EngineRunning)) carController.KillOrStartEngine(false);
                break;
            case "Gear": AutomaticGear(); break;
            case "GearUp": GearUp(); break;
            case "GearDown": GearDown(); break;
            case "CC": CruiseButton(); break;
            case "Camera": NextCamera(); break;
            case "ConnectTrailer": World.FindObjectOfType<ITrailerCoupling>()?.ConnectTrailer(); break;
            case "Wreck": OpenRepairAssistance(); break;
            case "FuelRunOut": OpenFuelAssistance(); break;
            case "Quit": Quit(); break;
        }
    }

    /// <summary>Binds to the current truck and its coupled trailer.</summary>
    public void SetButtons()
    {
        carController = PlayerVehicle.Find(World);
        var truck = carController?.Owner;
        stick = truck?.Find(TruckPaths.Stick)?.GetComponent<AudioSource>();
        truckLeftIndicator = truck?.Find(VehiclePaths.LeftIndicator);
        truckRightIndicator = truck?.Find(VehiclePaths.RightIndicator);
        if (CoupledTrailer() is { } coupled)
        {
            trailer = coupled;
            trailerLeftIndicator = coupled.Find(VehiclePaths.LeftIndicator);
            trailerRightIndicator = coupled.Find(VehiclePaths.RightIndicator);
        }
        else
        {
            trailer = null;
            trailerLeftIndicator = trailerRightIndicator = null;
        }
        SetCameraLabel(KX_Prefs.Camera);
    }

    /// <summary>The screen's images this dispatcher colours, where the scene data left them unset.</summary>
    void BindScreen()
    {
        Headlights ??= ImageAt(DrivingScreenPaths.HeadlightsButton);
        leftIndicator ??= ImageAt(DrivingScreenPaths.LeftTellTale);
        rightIndicator ??= ImageAt(DrivingScreenPaths.RightTellTale);
        hazardButton ??= ImageAt(DrivingScreenPaths.Hazard);
        wiperButton ??= ImageAt(DrivingScreenPaths.Wiper);
        // The controls point these at their active panel; until they do, the stored panel's.
        var panel = DrivingScreenPaths.IndicatorImages[Math.Clamp(KX_Prefs.Controller, 0, DrivingScreenPaths.IndicatorImages.Count - 1)];
        leftIndicatorButton ??= ImageAt(panel.Left);
        rightIndicatorButton ??= ImageAt(panel.Right);
    }

    // ---- the extra buttons, the camera and quitting ----

    void ToggleOtherButtons()
    {
        otherButtons = !otherButtons;
        foreach (var path in new[] { DrivingScreenPaths.Wiper, DrivingScreenPaths.Hazard, DrivingScreenPaths.EngineSwitch })
            World.Find(path)?.SetActive(otherButtons);
    }

    void NextCamera()
    {
        // The camera controller takes over only at the end of the start sequence; until then the choice stays.
        if (World.FindWithTag(Tags.MainCamera)?.GetComponent<KX_VehicleCameraController>() is not { IsActiveAndEnabled: true } cameras) return;
        cameras.NextCameraMode();
        KX_Prefs.Camera = cameras.mode;
        SetCameraLabel(cameras.mode);
    }

    void SetCameraLabel(int mode)
    {
        if (World.Find(DrivingScreenPaths.CameraButtonText)?.GetComponent<Text>() is { } label)
            label.Value = KX_VehicleCameraController.ModeLabel(mode);
    }

    void Quit()
    {
        DrivingScene?.SaveGame();
        MenuScene.Load(World);
        QL.KX_MainAd.HideBigBanner();
        QL.KX_MainAd.ShowInterstitial();
    }

    // ---- helpers ----

    KX_Init? DrivingScene => World.FindWithTag(Tags.MainCamera)?.GetComponent<KX_Init>();

    SceneObject? Truck => carController?.Owner;

    /// <summary>The job's trailer when it is coupled to the truck.</summary>
    SceneObject? CoupledTrailer() => KX_Prefs.IsTrailerContacted ? World.FindWithTag(KX_CameraMouseOrbit.TrailerTag) : null;

    Image? ImageAt(string path) => World.Find(path)?.GetComponent<Image>();

    static void SetActive(SceneObject? o, bool active) => o?.SetActive(active);

    static void Colour(Graphic? g, Color c)
    {
        if (g != null) g.Color = c;
    }
}
