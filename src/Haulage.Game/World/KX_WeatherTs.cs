using System.Collections;
using Haulage.Engine.Animation;
using Haulage.Engine.Audio;
using Haulage.Engine.Rendering;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Game.Platform;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Rain;
using Haulage.Systems.Sky;

namespace Haulage.Game.WorldEffects;

/// <summary>
/// The driving scene's weather, on "Assets/Weather": dry spells and rain in turn. A rain of a random
/// intensity fades in, greying the sky, thickening clouds and fog, wetting the roads and the windscreen, and
/// fades out again after a random time; lightning comes with it. The wipers of the current truck run at
/// the dashboard's speed (<see cref="wiperSpeed"/>) whatever the weather. The object's audio source is the
/// wipers' sound.
/// </summary>
public sealed class KX_WeatherTs : Component, IWiperSpeed
{
    /// <summary>The road surfaces whose gloss follows the rain.</summary>
    public List<Material> RoadMaterials = new();

    public SkyDome? sky;
    public KX_Ligtning? ligtning;
    public RainEffect? rainParticle;

    /// <summary>Minutes of the current dry spell, of the current rain, and the rain's target intensity.</summary>
    public float rainMinute, duration, intensity;
    public float currentIntensity;

    // The dry weather's sky, saved when the weather wakes.
    public float orjCoverage, orjAttenuation, orjBrightness, orjFog, orjCloudBrightness;

    public float rainMinuteMin = 2f, rainMinuteMax = 4f;
    public float durationMin = 2f, durationMax = 5f;

    public SceneObject? wipers;
    public Material? rainDrops;
    public KX_WiperAnim? anim, anim1;
    public AnimationPlayer? anmtr1, anmtr2;

    /// <summary>0 off, 1 slow, 2 fast: written by the dashboard's wiper button.</summary>
    public int wiperSpeed;

    public float timer, minutes;

    /// <summary>It rains (and the fade-in has not reached the target).</summary>
    public bool startRain;

    /// <summary>The rain is fading out.</summary>
    public bool stopRain;

    public WaitForSeconds shortWait = Wait.Seconds(1f);
    public bool isWiperSet, isWiperSet1;

    // ---- dry look and wet look ----

    public const float DryGloss = 0.7f, DryOcclusion = 0.5f;

    /// <summary>Metres the fog's end comes no nearer than in the heaviest rain.</summary>
    public const float MinRainFogEnd = 150f;

    AudioSource? _wiperSound;

    protected override void Awake()
    {
        sky = World.Find(WorldPaths.SkyDome)?.GetComponent<SkyDome>();
        rainParticle = World.Find(WorldPaths.Rain)?.GetComponent<RainEffect>();
        ligtning = World.Find(WorldPaths.Ligtning)?.GetComponent<KX_Ligtning>();
        _wiperSound = GetComponent<AudioSource>();

        if (sky != null)
        {
            orjCoverage = sky.Clouds.Coverage;
            orjAttenuation = sky.Clouds.Attenuation;
            orjCloudBrightness = sky.Clouds.Brightness;
            orjBrightness = sky.Atmosphere.Brightness;
        }
        orjFog = World.Rendering.FogEndDistance;

        foreach (var road in RoadMaterials)
        {
            road.SetFloat(MaterialProperties.GlossMapScale, DryGloss);
            road.SetFloat(MaterialProperties.OcclusionStrength, DryOcclusion);
        }
        DrawNextWeather();
        StartRoutine(Update1());
    }

    protected override void Start() => SetWipers();

    /// <summary>The next dry spell's and rain's lengths and the rain's intensity.</summary>
    void DrawNextWeather()
    {
        rainMinute = World.Random.Range(rainMinuteMin, rainMinuteMax);
        duration = World.Random.Range(durationMin, durationMax);
        intensity = World.Random.Range(0.6f, 1f);
    }

    /// <summary>
    /// Binds the current truck's wipers and raindrops: when the scene starts, and again after the garage
    /// swaps the truck. The new truck's blades take the dashboard's speed at the next step of the weather,
    /// and its windscreen gets the rain that is falling.
    /// </summary>
    public void SetWipers()
    {
        var truck = PlayerVehicle.Find(World);
        wipers = truck?.Owner.Find(TruckPaths.Wipers);
        rainDrops = wipers?.FindChild(ScenePath.Name(TruckPaths.Rain))?.GetComponent<MeshRenderer>()?.SharedMaterial
                    ?? wipers?.FindChild(ScenePath.Name(TruckPaths.Rain))?.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.SharedMaterial;
        var blade1 = wipers?.FindChild(ScenePath.Name(TruckPaths.Wiper1));
        var blade2 = wipers?.FindChild(ScenePath.Name(TruckPaths.Wiper2));
        anim = blade1?.GetComponent<KX_WiperAnim>();
        anmtr1 = blade1?.GetComponent<AnimationPlayer>();
        anim1 = blade2?.GetComponent<KX_WiperAnim>();
        anmtr2 = blade2?.GetComponent<AnimationPlayer>();

        // A swapped-in truck's blades stand still until the wipers are set again.
        isWiperSet = isWiperSet1 = false;
        if (currentIntensity > 0f)
        {
            SetWindscreenRain(true);
            if (rainDrops != null) rainDrops.Color = new Color(1f, 1f, 1f, currentIntensity);
        }
    }

    void IWiperSpeed.SetWiperSpeed(int speed) => wiperSpeed = speed;

    IEnumerator Update1()
    {
        while (true)
        {
            timer += 1f;
            minutes = timer / 60f;
            if (!startRain && minutes >= rainMinute)
            {
                BeginRain();
            }
            if (startRain && !stopRain && minutes >= duration)
            {
                timer = minutes = 0f;
                stopRain = true;
                startRain = false;
                DrawNextWeather();
            }
            // The truck's controller may come alive after this component started.
            if (wipers == null) SetWipers();
            SetWiperSpeed();
            yield return shortWait;
        }
    }

    void BeginRain()
    {
        timer = minutes = 0f;
        startRain = true;
        stopRain = false;
        rainParticle?.Owner.SetActive(true);
        ligtning?.Owner.SetActive(true);
        sky?.Lightning?.SetActive(true);
        SetWindscreenRain(true);
    }

    /// <summary>
    /// A development shortcut: the dry spell ends now and the rain stands at once at its intensity (or at
    /// <paramref name="at"/>), with its usual length ahead.
    /// </summary>
    public void StartRainNow(float? at = null)
    {
        if (at is { } value) intensity = Math.Clamp(value, 0.01f, 1f);
        BeginRain();
        // Just short of the target, so the fade-in is still under way as in any rain.
        currentIntensity = intensity * 0.995f;
        SetRain(currentIntensity);
    }

    protected override void Update()
    {
        float t = Math.Clamp(Time.DeltaTime * 0.1f, 0f, 1f);
        if (startRain && currentIntensity != intensity)
        {
            currentIntensity += (intensity - currentIntensity) * t;
            SetRain(currentIntensity);
            if (currentIntensity == intensity) startRain = false;
        }
        if (stopRain && currentIntensity != 0f)
        {
            currentIntensity += (0f - currentIntensity) * t;
            SetRain(currentIntensity);
            if (currentIntensity <= 0.05f)
            {
                currentIntensity = 0f;
                SetRain(0f);
                stopRain = false;
            }
        }
    }

    /// <summary>Shows a rain of <paramref name="value"/> (0 to 1) on everything that shows rain.</summary>
    public void SetRain(float value)
    {
        if (ligtning != null) ligtning.rainIntensity = value;
        if (rainParticle != null) rainParticle.RainIntensity = value;
        if (sky != null)
        {
            sky.Atmosphere.Fogginess = value;
            sky.Clouds.Sharpness = value;
            sky.Clouds.Attenuation = orjAttenuation - 0.1f * value;
            sky.Clouds.Brightness = orjCloudBrightness - 0.3f * value;
            sky.Clouds.Coverage = orjCoverage + 0.5f * value;
            sky.Atmosphere.Brightness = orjBrightness - 0.5f * value;
        }
        // The world's fog ends nearer than a rain's 600 m pull: it stops where a downpour still lets one see.
        World.Rendering.FogEndDistance = MathF.Max(orjFog - 600f * value, MinRainFogEnd);
        if (rainDrops != null) rainDrops.Color = new Color(1f, 1f, 1f, value);
        foreach (var road in RoadMaterials)
        {
            road.SetFloat(MaterialProperties.GlossMapScale, DryGloss + 0.2f * value);
            road.SetFloat(MaterialProperties.OcclusionStrength, DryOcclusion - 0.3f * value);
            // What the renderer draws the water on the road from.
            road.SetFloat(MaterialProperties.Wetness, value);
        }
        if (value == 0f)
        {
            if (rainDrops != null) rainDrops.Color = new Color(1f, 1f, 1f, 0f);
            rainParticle?.Owner.SetActive(false);
            sky?.Lightning?.SetActive(false);
            ligtning?.Owner.SetActive(false);
            SetWindscreenRain(false);
        }
    }

    void SetWindscreenRain(bool on)
    {
        wipers?.FindChild(ScenePath.Name(TruckPaths.Rain))?.SetActive(on);
        wipers?.FindChild(ScenePath.Name(TruckPaths.Rain2))?.SetActive(on);
    }

    /// <summary>Applies the dashboard's wiper speed to the blades and their sound.</summary>
    void SetWiperSpeed()
    {
        if (!isWiperSet && wiperSpeed == 1)
        {
            ShowBlades();
            isWiperSet = true;
            Run(0.7f);
        }
        if (!isWiperSet1 && wiperSpeed == 2)
        {
            ShowBlades();
            isWiperSet1 = true;
            Run(1f);
        }
        if (isWiperSet && wiperSpeed == 0)
        {
            isWiperSet = isWiperSet1 = false;
            anim?.off();
            anim1?.off();
            _wiperSound?.Stop();
        }
    }

    void ShowBlades()
    {
        anim?.Owner.SetActive(true);
        anim1?.Owner.SetActive(true);
        // A blade told to stop and switched on again before its sweep ended keeps going.
        if (anim != null) anim.setOff = false;
        if (anim1 != null) anim1.setOff = false;
    }

    void Run(float speed)
    {
        if (anmtr1 != null) anmtr1.Speed = speed;
        if (anmtr2 != null) anmtr2.Speed = speed;
        if (_wiperSound == null) return;
        _wiperSound.Pitch = speed;
        if (!_wiperSound.IsPlaying) _wiperSound.Play();
    }
}
