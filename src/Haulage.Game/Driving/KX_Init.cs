using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Cameras;
using Haulage.Game.Platform;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Sky;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Driving;

/// <summary>
/// The driving scene's controller, on its main camera: it builds the running game from the profile (the
/// map, the clock, the truck with its paint and upgrades at the saved place, the job's trailer), applies the
/// settings, starts the route and the scene's presentation, and saves the game when the app is paused,
/// resumed or closed. Its other parts: the spawning, the saving, the route and the presentation.
/// </summary>
public sealed partial class KX_Init : Component, IDrivingScreen
{
    bool IDrivingScreen.IsInterior { get => isInterior; set => isInterior = value; }
    bool IDrivingScreen.IsInside { get => isInside; set => isInside = value; }

    // ---- set by the scene ----

    /// <summary>Forces the touch controls even in a development run.</summary>
    public bool setMobileButtons;

    public SkyDome? sky;
    public KX_VehicleCameraController? vcc;
    public SceneObject? truck;
    public SceneObject? trailerTransform;
    public bool isEngineStarted;
    public bool isCamActivated;
    public bool isTrailer;
    public Material? interior, wheel;
    public PostEffects? behaviour;
    public ColorGradingSettings cgm = new();
    public bool startAnimate;
    public bool isColorGradingOn, isBloomOn;

    /// <summary>Restores the saved truck position, rotation and trailer rotation.</summary>
    public bool RememberPosition = true;

    public bool isLoaded;
    public bool isMapSet;
    public float clor = 1f;
    public SceneObject? Transition;
    public Vector3 animateTo;

    /// <summary>What the intro's camera flight looks at: the truck's cab, found once.</summary>
    SceneObject? introFocus;

    public float t = 10f;
    public WaitForSeconds shortWait = new(1f);
    public bool isEnabled = true;
    public bool isInterior = true;
    public float exposure;
    public bool daySet, nightSet;
    public float lerp;

    /// <summary>The frame rate the driving scene asks for.</summary>
    public const int FrameRate = 60;

    // ---- the creation step ----

    protected override void Awake()
    {
        Time.TargetFrameRate = FrameRate;
        if (KX_Prefs.FirstRun)
        {
            KX_Prefs.SetTruckBought("Renault");
            KX_Prefs.SetTruckBought("CurtainSide");
            KX_Prefs.FirstRun = false;
        }
        if (FuelGauge is { } fuel) fuel.FillAmount = KX_Prefs.Fuel;

        Transition = World.Find(DrivingScreenPaths.Transition);
        Transition?.SetActive(true);

        // Everything of the map wakes once, so the first frames find it all; the start step puts it to sleep.
        ForEachMapSection(section => section.SetActive(true));
        if (World.Find(WorldPaths.Cities) is { } cities)
            foreach (var city in cities.Children) city.SetActive(true);

        sky = World.FindObjectOfType<SkyDome>(includeInactive: true);
        vcc = GetComponent<KX_VehicleCameraController>();

        if (KX_Prefs.Time == 0) KX_Prefs.Time = DateTime.Now.Date.AddHours(12).Ticks;
        if (sky != null) sky.Cycle.Ticks = KX_Prefs.Time;

        savedPercentage = KX_Prefs.NavPercentage;

        var settings = VehicleSettings.For(World);
        if (setMobileButtons) settings.ControllerType = ControllerType.Mobile;
        else if (!World.IsDevelopmentRun)
        {
            settings.ControllerType = ControllerType.Mobile;
            startAnimate = true;
        }
        else settings.ControllerType = ControllerType.Keyboard;

        SpawnTruck();

        if (KX_Prefs.Job.JobID != 0)
        {
            try { SpawnTrailer(); }
            catch (Exception e)
            {
                // A trailer that cannot be spawned drops the job; the drive goes on without one.
                Haulage.Engine.Diagnostics.Log.Warning("The job's trailer could not be placed, the job is dropped: " + e.Message);
                KX_Prefs.Job.JobID = 0;
            }
        }

        KMLeft = World.Find(DrivingScreenPaths.KmLeft)?.GetComponent<Text>();
        KMLeftInside = World.Find(DrivingScreenPaths.KmLeftInside)?.GetComponent<Text>();
        NavPercImage = World.Find(DrivingScreenPaths.NavPercentage)?.GetComponent<Image>();

        interior = FirstSharedMaterial(truck?.Find(TruckPaths.InteriorTrim));
        wheel = FirstSharedMaterial(truck?.Find(TruckPaths.SteeringWheel));

        sky?.Refresh();
        _UpdateReflectionIntensity();
    }

    void SpawnTruck()
    {
        var parent = World.Find(DrivingScenePaths.Vehicles);
        string name = KX_Prefs.CurrentTruck;
        truck = World.Resources.Create(ResourcePaths.Trucks + name, parent);
        if (truck == null && name != StarterTruck)
        {
            // A saved truck name the game does not know: drive the starter truck rather than none.
            Haulage.Engine.Diagnostics.Log.Warning($"There is no truck \"{Shorten(name)}\" (the saved current truck); driving the \"{StarterTruck}\"");
            name = StarterTruck;
            truck = World.Resources.Create(ResourcePaths.Trucks + name, parent);
        }
        if (truck == null) return;
        truck.Name = name;
        SetUpgrade();

        var lastPosition = KX_Prefs.LastPosition;
        if (lastPosition.LengthSquared() >= 1e-10f && RememberPosition && IsOnMap(lastPosition))
        {
            truck.Position = lastPosition;
            truck.Rotation = KX_Prefs.LastRotation;
        }
        else if (World.FindWithTag(WorldPaths.SpawnPoint) is { } spawn)
        {
            truck.Position = spawn.Position;
            truck.Rotation = spawn.Rotation;
        }

        if (World.Find(DrivingScenePaths.TrafficSpawner) is { } spawner)
        {
            spawner.SetParent(truck, worldPositionStays: true);
            if (truck.FindChild(ScenePath.Name(DrivingScenePaths.TrafficSpawner)) is { } moved) moved.LocalPosition = Vector3.Zero;
        }
    }

    // ---- the start step ----

    protected override void Start()
    {
        var plain = Haulage.Engine.Storage.Stores.Plain;
        if (plain.GetFloat(PlainKeys.SteerX, 0f) == 0f && SteeringWheelRect is { } steering)
        {
            var at = steering.ScreenPosition;
            plain.SetFloat(PlainKeys.SteerX, at.X);
            plain.SetFloat(PlainKeys.SteerY, at.Y);
        }
        if (plain.GetInt(PlainKeys.ScreenWidth, 0) == 0)
        {
            plain.SetInt(PlainKeys.ScreenWidth, World.Screen.Width);
            plain.SetInt(PlainKeys.ScreenHeight, World.Screen.Height);
        }
        if (KX_Prefs.Resolution != 1f) SetResolution(KX_Prefs.Resolution);
        LoadSettings();
        if (World.Find(DrivingScreenPaths.Root) != null && World.Find(DrivingScreenPaths.DamageGauge)?.GetComponent<Image>() is { } damage)
            damage.FillAmount = KX_Prefs.TruckDamage;

        StartRoutine(UpdateReflectionIntensity());
        StartRoutine(Autosave());
        RenderCubeMap();

        // The rest may lack its data; a failure ends the start quietly (and the fade-in waits).
        try
        {
            bool grassOff = KX_Prefs.Grass == "Off";
            ForEachMapSection(section =>
            {
                section.SetActive(false);
                if (grassOff) section.FindChild("Grass")?.SetActive(false);
            });
            if (World.Find(WorldPaths.Cities) is { } cities)
                foreach (var city in cities.Children) city.SetActive(false);

            if (KX_Prefs.IsTrailerContacted || KX_Prefs.Job.JobID != 0) SetNavigation(true, KX_Prefs.IsTrailerContacted);

            if (startAnimate) SetStartAnim();
            else
            {
                if (vcc != null) vcc.Enabled = true;
                Vehicle?.KillOrStartEngine(false);
            }
            isMapSet = true;
            World.Find(WorldPaths.Ads)?.Find("RewardedVideo")?.SetActive(true);
            World.Screen.NeverSleep = true;
        }
        catch (Exception e)
        {
            Haulage.Engine.Diagnostics.Log.Warning("The driving scene's start stopped early: " + e.Message);
        }
    }

    // ---- saving ----

    protected override void OnApplicationPause(bool paused) => SaveGame();

    protected override void OnApplicationQuit() => SaveGame();

    /// <summary>
    /// Saves the clock, the truck's place, the coupled trailer's rotation, the route's progress and the fuel.
    /// A place, rotation or fuel level that is not a sound number (a truck thrown out of the world) is not
    /// saved, so the last sound one stays.
    /// </summary>
    public void SaveGame()
    {
        _savedAt = World.Time.RealTime;
        // One commit: a crash in the middle keeps the last save whole.
        using var batch = Haulage.Engine.Storage.Stores.Current.Batch();
        if (sky != null) KX_Prefs.Time = sky.Cycle.Ticks;
        if (truck != null && !truck.IsDestroyed)
        {
            if (IsSound(truck.Position) && IsSound(truck.Rotation))
            {
                KX_Prefs.LastPosition = truck.Position;
                KX_Prefs.LastRotation = truck.Rotation;
            }
            else Haulage.Engine.Diagnostics.Log.Warning($"The truck's place ({truck.Position}, {truck.Rotation}) is not a sound value; the last saved place is kept");
        }
        if (KX_Prefs.IsTrailerContacted && trailerTransform != null && !trailerTransform.IsDestroyed && IsSound(trailerTransform.Rotation))
            KX_Prefs.LastTrailerRotation = trailerTransform.Rotation;
        KX_Prefs.NavPercentage = NavPercentage.Write(navperc);
        if (FuelGauge is { } fuel && float.IsFinite(fuel.FillAmount)) KX_Prefs.Fuel = fuel.FillAmount;
    }

    // ---- helpers ----

    /// <summary>The player's truck controller, or null before it is spawned.</summary>
    VehicleController? Vehicle => truck?.GetComponent<VehicleController>();

    Image? FuelGauge => World.Find(DrivingScreenPaths.FuelGauge)?.GetComponent<Image>();

    RectTransform? SteeringWheelRect => World.Find(DrivingScreenPaths.SteeringWheel)?.GetComponent<RectTransform>();

    /// <summary>Every child of "Map" that is a map section (not "Cities" and not "LoadMap").</summary>
    void ForEachMapSection(Action<SceneObject> act)
    {
        if (World.Find(WorldPaths.Map) is not { } map) return;
        foreach (var section in map.Children.ToArray())
            if (section.Name != ScenePath.Name(WorldPaths.Cities) && section.Name != ScenePath.Name(WorldPaths.LoadMap)) act(section);
    }

    static Material? FirstSharedMaterial(SceneObject? o) => o?.GetComponent<MeshRenderer>()?.SharedMaterial;
}
