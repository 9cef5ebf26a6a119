/*
 * Applies the stored settings to the driving scene, keeps its lighting in step with the sky, and
 * plays the opening from the fade-in to the handover to the driving camera. SetStartAnim comes
 * before StartEngine: it notes where the dashboard elements rest, hides them and picks the point
 * that Update then flies the camera towards. StartEngine launches the routines that bring the
 * dashboard back, and ShakeMotor, whose end sets isEngineStarted and so turns Update to the swing
 * behind the truck. The lighting methods share cgm, exposure, lerp and the flags daySet, nightSet
 * and isEnabled.
 */
using System.Collections;
using System.Numerics;
using Haulage.Engine.Animation;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Platform;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using EngineColor = Haulage.Engine.Rendering.Color;

namespace Haulage.Game.Driving;

// The settings applied to the scene, the lighting kept in step with the day, the fade-in, and the
// engine-start sequence: the camera circling in to the parked truck until the player starts the engine.
public sealed partial class KX_Init
{
    /// <summary>The 3D resolution asked for by the last <see cref="SetResolution"/>, landscape.</summary>
    public (int Width, int Height) RenderResolution { get; private set; }

    /// <summary>Applies the stored settings: quality, shadows, gearbox, volume and steering sensitivity.</summary>
    public void LoadSettings()
    {
        // A stored value other than these three leaves the quality as it is.
        switch (KX_Prefs.Quality)
        {
            case "High": Menus.KX_SettingMenuButtons.SetQuality(World, "QualityHigh"); break;
            case "Medium": Menus.KX_SettingMenuButtons.SetQuality(World, "QualityMedium"); break;
            case "Low": Menus.KX_SettingMenuButtons.SetQuality(World, "QualityLow"); break;
        }
        try
        {
            if (sky?.SunLight is { } sun)
            {
                // Both values are matched exactly; with anything else stored the light keeps the
                // shadows it has.
                if (KX_Prefs.Shadows == "On") sun.Shadows = LightShadows.Hard;
                else if (KX_Prefs.Shadows == "Off") sun.Shadows = LightShadows.None;
            }
        }
        catch (Exception) { /* a missing sun leaves the shadows as they are */ }
        _setPostEffects();
        // Anything but "Auto" counts as manual, so an unknown value also switches the gearbox over
        // and shows the manual control in place of the gear button.
        if (KX_Prefs.Gear != "Auto")
        {
            if (Vehicle is { } vehicle) vehicle.AutomaticGear = false;
            if (World.Find(DrivingScreenPaths.Controls) is { } controls)
            {
                controls.FindChild(ScenePath.Name(DrivingScreenPaths.GearButton))?.SetActive(false);
                controls.FindChild(ScenePath.Name(DrivingScreenPaths.ManualGear))?.SetActive(true);
            }
        }
        World.Audio.MasterVolume = KX_Prefs.Audio;
        if (World.Find(DrivingScreenPaths.Controls) is { } touch)
            foreach (var c in touch.Components)
                if (c is ITouchSensitivity input) input.sensitivity = KX_Prefs.Sensitivity;
    }

    /// <summary>Draws the 3D scene at the native size divided by <paramref name="res"/> (1, 1.5 or 2) and stores the divisor.</summary>
    public void SetResolution(float res)
    {
        var plain = Haulage.Engine.Storage.Stores.Plain;
        // The casts cut off fractions: a stored 1920 x 1080 at 1.5 gives 1280 x 720. A size that
        // was not stored counts as 0.
        int w = (int)(plain.GetInt(PlainKeys.ScreenWidth, 0) / res), h = (int)(plain.GetInt(PlainKeys.ScreenHeight, 0) / res);
        if (w < h) (w, h) = (h, w);
        KX_Prefs.Resolution = res;
        RenderResolution = (w, h);
        // On the desktop the window keeps its size; the divisor scales the 3D image inside it.
        World.Screen.RenderDivisor = Math.Max(1f, res);
        if (vcc?.mouseOrbit is { } orbit)
        {
            // The working speeds are reckoned from the base speeds, which stay untouched, so a
            // second call with another divisor does not pile one factor on the other.
            orbit._horizontalSpeed = orbit.horizontalSpeed * res;
            orbit._verticalSpeed = orbit.verticalSpeed * res;
        }
        if (World.Find(DrivingScreenPaths.SteeringWheel) is { } wheelObject)
            foreach (var c in wheelObject.Components)
                if (c is ISteeringWheelLayout layout) layout.SetChanges();
    }

    /// <summary>Applies the bloom and colour-grading switches, with the night's exposure.</summary>
    public void _setPostEffects()
    {
        isColorGradingOn = KX_Prefs.ColorGrading;
        isBloomOn = KX_Prefs.Bloom;
        bool night = sky?.IsNight ?? false;
        if (isColorGradingOn || isBloomOn)
        {
            behaviour = GetComponent<PostEffects>() ?? Owner.AddComponent<PostEffects>();
            if (World.Resources.Load<PostProfile>("PostProfile") is { } profile) behaviour.Profile = profile;
            // cgm is the working copy of the grading. It takes over the profile's values before
            // the exposure is set, so copying it back below changes the exposure and the switch
            // and nothing else.
            behaviour.Profile.ColorGrading.CopyTo(cgm);
            exposure = night ? NightExposure : 0f;
            // Bloom needs both its switch and daylight; _UpdateReflectionIntensity changes it
            // later, at nightfall and daybreak.
            behaviour.Profile.Bloom.Enabled = !night && isBloomOn;
            if (isColorGradingOn)
            {
                cgm.PostExposure = exposure;
                cgm.Enabled = true;
                cgm.CopyTo(behaviour.Profile.ColorGrading);
                if (sky != null) sky.ColorRange = ColorRange.Hdr;
            }
            else
            {
                if (sky != null) sky.ColorRange = ColorRange.Ldr;
                // Switched off in the profile directly, because cgm is not copied back on this
                // path.
                behaviour.Profile.ColorGrading.Enabled = false;
            }
        }
        else if (GetComponent<PostEffects>() is { } post)
        {
            World.Destroy(post);
            // Cleared together with the component, since the lighting update takes a non-null
            // behaviour as leave to write to its profile.
            behaviour = null;
        }
        if (!night)
        {
            // Marks the end of the scale at which the exposure already stands; the lighting update
            // follows the sky until both ends are marked.
            daySet = true;
            exposure = 0f;
        }
        else
        {
            nightSet = true;
            exposure = NightExposure;
        }
    }

    /// <summary>The colour-grading exposure at night.</summary>
    public const float NightExposure = 1.5f;

    /// <summary>The lowest the environment's reflections go, at night.</summary>
    public const float MinReflection = 0.25f;

    /// <summary>One lighting update: reflections, the cab's glow, the exposure, and the sun light and bloom by day and night.</summary>
    public void _UpdateReflectionIntensity()
    {
        // 1 is full day and 0 full night; without a sky it counts as day.
        float v = sky?.LerpValue ?? 1f;
        World.Rendering.ReflectionIntensity = MathF.Max(v, MinReflection);
        if (isInterior && sky != null)
        {
            var fog = sky.FogColor;
            // The glow is the fog's colour, slightly brighter, so the cab's surfaces follow the
            // light outside: a fog channel of 0.2 gives 0.3.
            var glow = new EngineColor(fog.R + 0.1f, fog.G + 0.1f, fog.B + 0.1f, fog.A + 1f);
            interior?.SetColor(MaterialProperties.EmisColor, glow);
            wheel?.SetColor(MaterialProperties.EmisColor, glow);
        }
        // Once daySet and nightSet are both true the change is complete and the exposure rests.
        // The sun switch below clears the flag of the end just left, which starts the following
        // again for the next change. An unchanged v is skipped as well.
        if (isColorGradingOn && !(nightSet && daySet) && v != lerp)
        {
            // The exposure runs against the daylight: v = 1 gives 0, v = 0.5 gives 0.75 and v = 0
            // gives 1.5. Values up to 0.01 are taken as 0, so the day end is reached although v
            // may stop just short of 1.
            float e = NightExposure - NightExposure * v;
            if (e >= NightExposure)
            {
                e = NightExposure;
                nightSet = true;
            }
            else if (e <= 0.01f)
            {
                e = 0f;
                daySet = true;
            }
            exposure = e;
            if (behaviour != null)
            {
                cgm.PostExposure = Math.Clamp(e, 0f, NightExposure);
                cgm.CopyTo(behaviour.Profile.ColorGrading);
            }
        }
        lerp = v;

        if (sky == null) return;
        var light = sky.SunLight;
        // isEnabled remembers the last switch made, so light and bloom are touched once per change
        // and not on every update.
        if (!sky.IsNight && !isEnabled)
        {
            if (light != null) light.Enabled = true;
            if (isBloomOn && behaviour != null) behaviour.Profile.Bloom.Enabled = true;
            isEnabled = true;
            // Lets the exposure move again when evening comes; daySet is cleared at nightfall for
            // the same reason.
            nightSet = false;
        }
        else if (sky.IsNight && isEnabled)
        {
            if (light != null) light.Enabled = false;
            if (isBloomOn && behaviour != null) behaviour.Profile.Bloom.Enabled = false;
            isEnabled = false;
            daySet = false;
        }
    }

    /// <summary>The lighting update, once a second, for as long as the scene runs.</summary>
    public IEnumerator UpdateReflectionIntensity()
    {
        while (true)
        {
            _UpdateReflectionIntensity();
            yield return shortWait;
        }
    }

    /// <summary>Layers the reflection cube map sees: the world without vehicles and effects.</summary>
    public static readonly string[] CubeMapLayers = ["Default", "Road", "PlayerBlock", "World", "Props", "Buildings", "Tree", "FarPlane"];

    /// <summary>Renders the environment's reflection once, from 10 m above the truck.</summary>
    public void RenderCubeMap()
    {
        var camera = GetComponent<Camera>();
        var cubemap = World.Resources.Load<Cubemap>("Cubemap");
        if (camera == null || cubemap == null) return;
        // The scene's own camera is borrowed for the picture, so its position, far plane and layer
        // mask are kept here and put back below; otherwise the player's view would jump and lose
        // layers.
        var position = Owner.Position;
        float far = camera.FarClipPlane;
        int mask = camera.CullingMask;
        if (truck != null) Owner.Position = truck.Position + Vector3.UnitY * 10f;
        camera.FarClipPlane = 1500f;
        camera.CullingMask = Layers.GetMask(CubeMapLayers);
        camera.RenderToCubemap(cubemap);
        camera.CullingMask = mask;
        camera.FarClipPlane = far;
        Owner.Position = position;
    }

    // ---- the fade-in and the camera flight ----

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!isLoaded && isMapSet)
        {
            // Each frame takes off the share dt of the darkness left, so the fade slows towards
            // its end: from 1 it needs about 0.4 s to reach 0.7 and about 3 s to reach 0.05, where
            // the overlay is removed.
            clor += (0f - clor) * Math.Clamp(dt, 0f, 1f);
            if (Transition?.GetComponent<Graphic>() is { } overlay) overlay.Color = new EngineColor(0f, 0f, 0f, clor);
            if (clor < 0.05f)
            {
                if (Transition != null) World.Destroy(Transition);
                Transition = null;
                isLoaded = true;
            }
            // The flight waits while the screen is still mostly dark, then runs alongside the rest
            // of the fade.
            if (clor > 0.7f) return;
        }
        if (!startAnimate || truck == null) return;

        var camera = GetComponent<Camera>();
        // Looked up once and kept in introFocus; a truck without a cab object is looked at as a
        // whole.
        var head = introFocus ??= truck.Find(TruckPaths.Cab) ?? truck;
        if (!isEngineStarted)
        {
            // The approach covers a share of the remaining way each frame, so it slows near
            // animateTo and can go on for as long as the player waits. The view widens from the 20
            // degrees set in SetStartAnim towards 100 meanwhile.
            Owner.Position = Vector3.Lerp(Owner.Position, animateTo, Math.Clamp(dt * 0.5f, 0f, 1f));
            LookAt(head.Position);
            if (camera != null) camera.FieldOfView = MathX.Lerp(camera.FieldOfView, 100f, Math.Clamp(dt, 0f, 1f));
        }
        else if (!isCamActivated)
        {
            var wanted = Rotation.Euler(15f, truck.EulerAngles.Y, 0f);
            Owner.LocalRotation = Quaternion.Slerp(Owner.LocalRotation, wanted, Math.Clamp(dt * 4f, 0f, 1f));
            // t creeps towards 50 by about a hundredth of the gap per second; from 0 it is near
            // 0.5 after one second. As it scales the step below, the camera sets off gently and
            // gains pace.
            t += (50f - t) * Math.Clamp(dt / 100f, 0f, 1f);
            // With a trailer the camera stops as far back as the chase view will hold it; without
            // one, or without a chase view, 10 m behind the truck.
            float back = isTrailer && vcc?.mouseOrbit is { } orbit ? -(orbit.distance + orbit._distance) : -10f;
            var target = truck.Position + Vector3.Transform(new Vector3(0f, 1.2f, back), Owner.Rotation);
            Owner.Position = VectorX.Slerp(Owner.Position, target, dt * t);
            if (camera != null)
            {
                camera.FieldOfView = MathX.Lerp(camera.FieldOfView, 60f, Math.Clamp(dt * 1.8f, 0f, 1f));
                // The field of view alone decides the handover. The easing never quite arrives at
                // 60, hence the margin of 0.1; coming from 100 it takes about 3.3 s.
                if (camera.FieldOfView < 60.1f)
                {
                    camera.FieldOfView = 60f;
                    // From here the camera controller moves the camera; isCamActivated keeps this
                    // method from pulling at it too.
                    if (vcc != null) vcc.Enabled = true;
                    isCamActivated = true;
                }
            }
        }
    }

    void LookAt(Vector3 point)
    {
        var to = point - Owner.Position;
        // Normalizing a vector of no length would give a rotation full of NaN, so a point at the
        // camera's own place leaves the rotation alone.
        if (to.LengthSquared() > 1e-8f) Owner.Rotation = Rotation.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    // ---- the engine-start sequence ----

    /// <summary>The dashboard elements the start sequence shrinks away and brings back, with their delays.</summary>
    static readonly (string Path, float Delay)[] RevealOrder =
    [
        (DrivingScreenPaths.Rpm, 1f), (DrivingScreenPaths.Nav, 1f), (DrivingScreenPaths.BottomBg, 1.3f),
        (DrivingScreenPaths.CameraButton, 1.6f), (DrivingScreenPaths.HeadlightsButton, 1.6f), (DrivingScreenPaths.TowButton, 1.6f),
        (DrivingScreenPaths.Fuel, 1.6f), (DrivingScreenPaths.TruckDamage, 1.6f), (ProgressRing, 1.6f), (DrivingScreenPaths.NavigationScreen, 1.6f),
        (DrivingScreenPaths.Pause, 1.6f), (DrivingScreenPaths.OtherButtons, 1.6f), (DrivingScreenPaths.Controls, 2.3f),
    ];

    /// <summary>Stands for the route's progress image in <see cref="RevealOrder"/>.</summary>
    const string ProgressRing = "(route progress)";

    /// <summary>
    /// The elements hidden by a scale of zero; the remaining four of RevealOrder are moved off the
    /// screen instead. A path added here must also be in RevealOrder, or nothing brings it back.
    /// </summary>
    static readonly string[] Shrunk =
    [
        DrivingScreenPaths.CameraButton, ProgressRing, DrivingScreenPaths.HeadlightsButton, DrivingScreenPaths.TowButton,
        DrivingScreenPaths.Fuel, DrivingScreenPaths.TruckDamage, DrivingScreenPaths.Pause, DrivingScreenPaths.OtherButtons, DrivingScreenPaths.NavigationScreen,
    ];

    /// <summary>
    /// Where each element stood before it was hidden, filled by SetStartAnim and read by StartAnim.
    /// </summary>
    readonly Dictionary<SceneObject, (Vector2 Position, Vector3 Scale)> _restingPose = new();

    /// <summary>
    /// The progress ring has no path to search by, so it is reached through its image; null means
    /// the element is skipped.
    /// </summary>
    SceneObject? Element(string path) => path == ProgressRing ? NavPercImage?.Owner : World.Find(path);

    /// <summary>Parks the dashboard off the screen and places the camera for the circling approach.</summary>
    public void SetStartAnim()
    {
        World.Find(DrivingScreenPaths.StartEngine)?.SetActive(true);
        if (truck == null) return;
        // Turned half round from the truck's heading, so the offsets below, although negative in
        // Z, lie ahead of the cab: the start 13 m away, the goal 4.5 m.
        var r = Rotation.Euler(10f, truck.EulerAngles.Y - 180f, 0f);
        Owner.Position = truck.Position + Vector3.Transform(new Vector3(1f, 3f, -13f), r);
        var random = World.Random;
        // The goal lies at least 3 m to the left or right, by an even chance, so the flight curves
        // past the truck's front and does not run straight at it.
        float x = random.Value > 0.5f ? random.Range(-6, -3) : random.Range(3, 6);
        float y = random.Range(-0.4f, 1f);
        animateTo = truck.Position + Vector3.Transform(new Vector3(x, y, -4.5f), r);
        if (GetComponent<Camera>() is { } camera) camera.FieldOfView = 20f;
        LookAt((truck.Find(TruckPaths.Cab) ?? truck).Position);

        // The poses must be noted before anything below is moved or shrunk, or the hidden state
        // would be restored as the resting one.
        foreach (var (path, _) in RevealOrder)
            if (Element(path) is { } o && o.GetComponent<RectTransform>() is { } rect)
                _restingPose[o] = (rect.AnchoredPosition, o.LocalScale);
        Park(DrivingScreenPaths.Controls, new Vector2(0f, -450f));
        Park(DrivingScreenPaths.BottomBg, new Vector2(0f, -350f));
        // These two keep their own X and only drop below the screen.
        foreach (var path in new[] { DrivingScreenPaths.Nav, DrivingScreenPaths.Rpm })
            if (World.Find(path)?.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = rect.AnchoredPosition with { Y = -350f };
        foreach (var path in Shrunk)
            if (Element(path) is { } o) o.LocalScale = Vector3.Zero;

        void Park(string path, Vector2 at)
        {
            if (World.Find(path)?.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = at;
        }
    }

    /// <summary>Brings the dashboard back piece by piece and shakes the cab as the engine catches.</summary>
    public void StartEngine()
    {
        World.Find(DrivingScreenPaths.StartEngine)?.SetActive(false);
        // Each element gets its own routine, so the delays run side by side from this moment and
        // do not add up.
        foreach (var (path, delay) in RevealOrder)
            if (Element(path) is { } item) StartRoutine(StartAnim(delay, item));
        StartRoutine(ShakeMotor());
    }

    /// <summary>Waits, then plays the element's own reveal animation, or puts it back where it rested.</summary>
    public IEnumerator StartAnim(float wait, SceneObject item)
    {
        yield return new WaitForSeconds(wait);
        // The element may have gone with its scene during the wait.
        if (item.IsDestroyed) yield break;
        // If Play returns false the element has nothing of its own to bring it back, and the noted
        // pose is used.
        if (item.GetComponent<AnimationPlayer>() is { } player && player.Play()) yield break;
        if (_restingPose.TryGetValue(item, out var rest) && item.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = rest.Position;
            item.LocalScale = rest.Scale;
        }
    }

    /// <summary>The cab trembles for a second as the engine catches, fading over the last quarter.</summary>
    public IEnumerator ShakeMotor()
    {
        const float duration = 1f, magnitude = 0.26f;
        var cab = truck?.Find(TruckPaths.Cab);
        if (cab == null)
        {
            // Without a cab there is nothing to shake, but the flag must still be set, or Update
            // would keep circling and never hand over.
            isEngineStarted = true;
            yield break;
        }
        var rest = cab.LocalRotation;
        float elapsed = 0f;
        var random = World.Random;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            // Full strength up to 0.75 s, half at 0.875 s, none at 1 s.
            float damping = 1f - Math.Clamp(4f * elapsed / duration - 3f, 0f, 1f);
            // Each jolt, at most 0.26 degrees either way, starts from the angles the last one
            // left, so the cab drifts; that is why the resting rotation is put back after the
            // loop.
            var e = cab.LocalEulerAngles;
            e.X += (2f * random.Value - 1f) * magnitude * damping;
            e.Y += (2f * random.Value - 1f) * magnitude * damping;
            cab.LocalRotation = Rotation.Euler(e);
            yield return null;
        }
        cab.LocalRotation = rest;
        isEngineStarted = true;
    }
}
