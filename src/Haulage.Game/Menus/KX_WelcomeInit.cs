using Haulage.Engine.Animation;
using System.Numerics;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Storage;
using Haulage.Engine.UI;
using Haulage.Game.Garage;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Vehicle;
using Haulage.Systems.Vehicle;
using QL;

namespace Haulage.Game.Menus;

/// <summary>
/// On the menu backdrop's camera "Bg/RenderCam": sets the menu scene up as it switches in. It stands a
/// still copy of the player's truck in its stored look and the current job's trailer on the backdrop,
/// sizes the backdrop's picture to the screen, records the screen size and the trucks' paint on the first
/// start, shows the player's name and level, and switches the post-processing as the settings say. A new
/// player is asked for a name; once there is one, the first visit sets the default graphics.
/// </summary>
public sealed class KX_WelcomeInit : Component
{
    /// <summary>The trailer shown when no job is under way.</summary>
    public const string DefaultTrailer = "Container";

    /// <summary>The menu copy of the current truck.</summary>
    public SceneObject? truck;

    /// <summary>The trailer beside it.</summary>
    public SceneObject? trailer;

    /// <summary>The picture this camera draws the backdrop into, sized from the screen at set-up.</summary>
    public RenderTexture? rt;

    /// <summary>Where the picture is shown; its texture follows <see cref="rt"/>.</summary>
    public RawImage? view;

    /// <summary>The wheel spin the menu's passing traffic wears.</summary>
    public AnimationClip? spin;

    /// <summary>The paint every truck wears on the first start, head and body alike.</summary>
    public static readonly IReadOnlyList<(string Truck, string Color)> FirstColors =
    [
        ("Renault", "Yellow"), ("Daf", "Orange"), ("Iveco", "Red"), ("Volvo", "Red"),
        ("Ford", "Green"), ("Mercedes", "Grey"), ("Scania", "Blue"),
    ];

    /// <summary>Screen pixels above and below the backdrop's picture kept for the header and the buttons.</summary>
    public const int BarsHeight = 240;

    public const string QualityNote = "Quality set to high by your device score.";

    /// <summary>The parts of a vehicle model that drive, collide and sound, which the menu's still copies go without.</summary>
    public const string WheelColliders = "Wheel Colliders";
    static readonly string[] MovingParts = [WheelColliders, "PlayerTraffic", TruckPaths.Interior, TruckPaths.Sounds, "All Contact Particles", TruckPaths.AudioSources];

    // Our truck and trailer models both stand on their origins, so the trailer stands on the truck's ground.
    /// <summary>Where the truck stands on the backdrop, and how it is turned.</summary>
    public static readonly Vector3 TruckPlace = new(-1.09f, -1.3f, 1.8f), TrailerPlace = new(-1f, -1.3f, -5.5f);
    public static readonly Quaternion TruckTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5235988f);

    protected override void Awake()
    {
        World.Audio.MasterVolume = KX_Prefs.Audio;
        var backdrop = World.Find(MenuScenePaths.Backdrop);
        truck = StandTruck(backdrop);
        trailer = StandTrailer(backdrop);

        var plain = Stores.Plain;
        if (plain.GetInt(PlainKeys.ScreenWidth, 0) == 0)
        {
            plain.SetInt(PlainKeys.ScreenWidth, World.Screen.Width);
            plain.SetInt(PlainKeys.ScreenHeight, World.Screen.Height);
            foreach (var (name, color) in FirstColors)
            {
                plain.SetString(PlainKeys.TruckTopColorPrefix + name, color);
                plain.SetString(PlainKeys.TruckBottomColorPrefix + name, color);
            }
        }
        int width = plain.GetInt(PlainKeys.ScreenWidth, 0), height = plain.GetInt(PlainKeys.ScreenHeight, 0);
        // The screen back at its recorded full size: on the desktop the window stays as the player left it
        // and the 3D is drawn at full scale, until the driving scene applies the stored resolution again.
        World.Screen.RenderDivisor = 1f;
        SizePicture(width / 2, (height - BarsHeight) / 2);

        Show(MenuScenePaths.HeaderName, KX_Prefs.Player);
        Show(MenuScenePaths.HeaderLevel, KX_Prefs.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));

        if (GetComponent<Camera>() is { } camera)
        {
            camera.Enabled = false;
            camera.Enabled = true;
            camera.Render();
        }
        if (KX_Firebase.GameTime) Time.TimeScale = 1f;
        Time.FixedDeltaTime = VehicleSettings.For(World).FixedTimeStep;
        try { SetUpgrade(); }
        catch (Exception e) { Log.Warning("The menu's truck keeps its plain look: " + e.Message); }
    }

    protected override void Start()
    {
        if (KX_Prefs.FirstRun) World.Find(MenuScenePaths.EnterName)?.SetActive(true);
        // A new player's name is still "Guest": the name prompt's button sets the graphics then.
        if (KX_Prefs.Player != KX_WelcomeButtons.GuestName) SetQuality();
    }

    /// <summary>Dresses the menu's truck in the current truck's stored paint and items.</summary>
    public void SetUpgrade()
    {
        if (truck != null) TruckLook.Apply(World, truck);
    }

    /// <summary>The default graphics on the first visit, the bloom follow-up once after, and the post-processing switches.</summary>
    public void SetQuality()
    {
        var plain = Stores.Plain;
        var post = GetComponent<PostEffects>();
        if (plain.GetInt(PlainKeys.IsQualitySet, 0) == 0)
        {
            try
            {
                KX_Prefs.Bloom = true;
                KX_Prefs.ColorGrading = true;
                if (post != null) post.Enabled = true;
                KX_Prefs.Quality = "High";
                World.Quality.SetLevel(KX_Prefs.Quality);
                KX_Prefs.Shadows = "On";
                World.Find(MenuScenePaths.QualityHighMark)?.SetActive(true);
                Show(MenuScenePaths.QualityText, QualityNote);
                plain.SetInt(PlainKeys.QualityLevel, 2);
                plain.SetInt(PlainKeys.IsQualitySet, 1);
                plain.SetInt(PlainKeys.IsQualitySet1, 1);
            }
            catch (Exception e) { Log.Warning("The default graphics were not all set: " + e.Message); }
        }
        else if (plain.GetInt(PlainKeys.IsQualitySet1, 0) == 0)
        {
            plain.SetInt(PlainKeys.QualityLevel, 2);
            if (KX_Prefs.ColorGrading) KX_Prefs.Bloom = true;
            plain.SetInt(PlainKeys.IsQualitySet1, 1);
        }
        if (post != null)
        {
            post.Profile.ColorGrading.Enabled = KX_Prefs.ColorGrading;
            post.Profile.Bloom.Enabled = KX_Prefs.Bloom;
        }
    }

    SceneObject? StandTruck(SceneObject? backdrop)
    {
        if (backdrop == null) return null;
        var copy = World.Resources.Create(ResourcePaths.Truck(KX_Prefs.CurrentTruck), backdrop);
        if (copy == null) return null;
        if (copy.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        copy.Rotation = TruckTurn;
        copy.LocalPosition = TruckPlace;
        foreach (var part in MovingParts)
            if (copy.Find(part) is { } child) World.DestroyImmediate(child);
        World.Destroy(copy.GetComponent<VehicleController>());
        World.Destroy(copy.GetComponent<KX_TruckDamage>());
        World.Destroy(copy.GetComponent<Rigidbody>());
        World.Destroy(copy.Find(VehiclePaths.Chassis)?.GetComponent<VehicleChassis>());
        if (copy.Find(TruckPaths.Cab) is { } cab)
        {
            World.Destroy(cab.GetComponent<ConfigurableJoint>());
            World.Destroy(cab.GetComponent<Rigidbody>());
        }
        return copy;
    }

    SceneObject? StandTrailer(SceneObject? backdrop)
    {
        if (backdrop == null) return null;
        string name = KX_Prefs.Job.Name;
        if (string.IsNullOrEmpty(name)) name = DefaultTrailer;
        var copy = World.Resources.Create(ResourcePaths.Trailer(name), backdrop);
        if (copy == null) return null;
        if (copy.Find(WheelColliders) is { } wheels) World.DestroyImmediate(wheels);
        if (copy.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        World.Destroy(copy.GetComponent<TrailerAttachment>());
        World.Destroy(copy.GetComponent<CouplingJoint>());
        World.Destroy(copy.GetComponent<Rigidbody>());
        copy.LocalPosition = TrailerPlace;
        return copy;
    }

    void SizePicture(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        rt = new RenderTexture("MenuBackdrop", width, height);
        if (GetComponent<Camera>() is { } camera) camera.TargetTexture = rt;
        if (view != null) view.Texture = rt;
    }

    void Show(string path, string text)
    {
        if (World.Find(path)?.GetComponent<Text>() is { } label) label.Value = text;
    }
}
