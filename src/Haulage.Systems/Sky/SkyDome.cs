using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Sky;

/// <summary>
/// The sky and the time of day, on "Assets/Sky Dome". The clock (<see cref="Cycle"/>) runs on game time;
/// from its date and hour the dome places the sun and the moon, decides day and night, and every frame
/// writes the world's lighting: the sky's colours, sun disc, moon, stars and cloud layer, the ambient light,
/// the fog's colour and the light on its child "Light", which is the sun by day and weak bluish moonlight
/// by night. The weather sets <see cref="Clouds"/> and <see cref="Atmosphere"/>; the child "Lightning"
/// holds the bolts "1" and "2" and the flash light, which the weather switches.
/// </summary>
/// <remarks>
/// The dome's forward is north and its right east. It follows the main camera, so the bolts stand in front
/// of the player wherever the truck is. Only game time moves it: tests step it exactly.
/// </remarks>
public sealed class SkyDome : Component
{
    public const string LightName = "Light";
    public const string LightningName = "Lightning";

    /// <summary>The sun's elevation in degrees below which it is night (a little after sunset).</summary>
    public const float NightElevation = -4f;

    /// <summary>Stops of exposure the driving scene's colour grading lifts the night by in HDR.</summary>
    public const float NightExposure = 1.5f;

    static readonly Color MoonLightColor = new(0.55f, 0.65f, 1f);
    static readonly Color FlashColor = new(0.8f, 0.85f, 1f);

    SkyCycle _cycle = new();
    SkyClouds _clouds = new();
    SkyAtmosphere _atmosphere = new();
    Vector2 _cloudOffset;
    float? _clearFogStart, _clearFogDensity;

    /// <summary>The in-game date and time.</summary>
    public SkyCycle Cycle => _cycle;

    /// <summary>The cloud layer, as the weather sets it.</summary>
    public SkyClouds Clouds => _clouds;

    /// <summary>Brightness and haze of the air, as the weather sets it.</summary>
    public SkyAtmosphere Atmosphere => _atmosphere;

    /// <summary>
    /// HDR when the camera's colour grading handles the range (and lifts the night with its exposure), LDR
    /// when the sky fits its colours itself.
    /// </summary>
    public ColorRange ColorRange { get; set; } = ColorRange.Ldr;

    /// <summary>Degrees north of the world's latitude; the game's Europe lies about 50 degrees north.</summary>
    public float Latitude { get; set; } = 50f;

    /// <summary>Whether the sun's path follows the seasons; off, every day is an equinox (sunrise 06:00, sunset 18:00).</summary>
    public bool Seasons { get; set; }

    /// <summary>Keeps the dome on the main camera's position.</summary>
    public bool FollowCamera { get; set; } = true;

    // ---- what the last update found ----

    /// <summary>The sun stands above <see cref="NightElevation"/>.</summary>
    public bool IsDay { get; private set; } = true;

    public bool IsNight => !IsDay;

    /// <summary>The day-night blend: 0 by night, 1 by day, passing smoothly through dawn and dusk.</summary>
    public float LerpValue { get; private set; } = 1f;

    /// <summary>Degrees the sun stands above the horizon (negative below it).</summary>
    public float SunElevation { get; private set; }

    /// <summary>The direction towards the sun, in the world.</summary>
    public Vector3 SunDirection { get; private set; } = Vector3.UnitY;

    /// <summary>The direction towards the moon, in the world.</summary>
    public Vector3 MoonDirection { get; private set; } = -Vector3.UnitY;

    public float MoonElevation { get; private set; }

    /// <summary>The lit share of the moon's disc, 0 at new moon to 1 at full moon.</summary>
    public float MoonIllumination { get; private set; }

    /// <summary>The fog's colour, which is the horizon's.</summary>
    public Color FogColor { get; private set; }

    /// <summary>The ambient light written to the world.</summary>
    public Color AmbientColor { get; private set; }

    // ---- children ----

    /// <summary>The light on the child "Light": the sun by day, the moon by night.</summary>
    public Light? SunLight => Owner.FindChild(LightName)?.GetComponent<Light>();

    /// <summary>The child "Lightning", inactive until the weather brings rain; its children "1" and "2" are the bolts.</summary>
    public SceneObject? Lightning => Owner.FindChild(LightningName);

    /// <summary>The flash on "Lightning": while the weather has it on, the whole scene lights up.</summary>
    public Light? LightningLight => Lightning?.GetComponent<Light>();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _cycle.Advance(dt);
        _cloudOffset += _clouds.Drift * dt;
        // Far from the origin the pattern's coordinates would lose precision; it repeats every unit.
        _cloudOffset = new Vector2(_cloudOffset.X - MathF.Floor(_cloudOffset.X), _cloudOffset.Y - MathF.Floor(_cloudOffset.Y));
    }

    protected override void LateUpdate()
    {
        if (FollowCamera && World.Renderables.MainCamera is { } camera) Owner.Position = camera.Owner.Position;
        Refresh();
    }

    /// <summary>
    /// Places the sun and the moon for the clock as it stands and writes the world's lighting now. The dome
    /// does this every frame; a scene that changed the clock calls it to see the change at once.
    /// </summary>
    public void Refresh()
    {
        PlaceBodies();
        WriteLighting();
    }

    void PlaceBodies()
    {
        double dayOfYear = _cycle.DayOfYear;
        double sunLongitude = SkyBodies.SunLongitude(dayOfYear);
        double hourAngle = (_cycle.Hour - 12.0) * 15.0;
        var turn = Owner.Rotation;

        var sun = SkyBodies.Direction(hourAngle, Seasons ? SkyBodies.Declination(sunLongitude) : 0.0, Latitude);
        SunElevation = SkyBodies.Elevation(sun);
        SunDirection = Vector3.Transform(sun, turn);

        // The moon trails the sun eastward by its elongation: rising about 50 minutes later each day.
        double elongation = SkyBodies.MoonElongation(_cycle.DateTime);
        var moon = SkyBodies.Direction(hourAngle - elongation, Seasons ? SkyBodies.Declination(sunLongitude + elongation) : 0.0, Latitude);
        MoonElevation = SkyBodies.Elevation(moon);
        MoonDirection = Vector3.Transform(moon, turn);
        MoonIllumination = SkyBodies.Illumination(elongation);

        IsDay = SunElevation >= NightElevation;
        LerpValue = Smooth(-8f, 8f, SunElevation);
    }

    void WriteLighting()
    {
        var settings = World.Rendering;
        var look = SkyPalette.At(SunElevation);
        float elevation = SunElevation;
        // The weather's coverage closes up towards its top end: a rain's half more makes a nearly unbroken deck.
        float written = MathX.Clamp01(_clouds.Coverage);
        float cover = written + 0.8f * written * written * (1f - written), overcast = cover * cover;
        float haze = MathX.Clamp01(_atmosphere.Fogginess);
        float air = MathF.Max(0f, _atmosphere.Brightness) / 1.5f;
        float dim = MathF.Min(air, 1f);

        // A lightning flash: the air brighter than a fair day's, or the flash light switched on. It lights
        // up the night; by day it only brightens the gloom a little.
        float flash = MathF.Max(air - 1f, 0f) * 0.3f;
        if (LightningLight is { IsActiveAndEnabled: true } bolt) flash += bolt.Intensity * 0.12f;
        flash *= MathX.Lerp(1f, 0.35f, LerpValue);
        var flashLight = Scale(FlashColor, flash);

        // In HDR the camera's exposure lifts the night by NightExposure stops; leave that room.
        float range = ColorRange == ColorRange.Hdr ? MathF.Pow(2f, -NightExposure * (1f - LerpValue)) : 1f;

        // Overcast skies go grey; rain and haze dim them.
        Color Sky(Color c) => Scale(Add(Scale(Grey(c, MathF.Min(1f, overcast * 1.1f)), air), flashLight), range);
        var zenith = Sky(look.Zenith);
        var horizon = Sky(look.Horizon);
        var ground = Sky(look.Ground);

        float night = Smooth(NightElevation, -10f, elevation);
        float moonUp = Smooth(-2f, 6f, MoonElevation);
        float moonLight = 0.14f * MathF.Pow(MoonIllumination, 0.7f) * moonUp * night * (1f - 0.7f * overcast);
        float sunLight = 1.15f * Smooth(NightElevation, 10f, elevation) * (1f - 0.7f * overcast) * MathF.Sqrt(dim);

        var ambient = Add(Scale(Grey(look.Ambient, overcast * 0.5f), 0.45f + 0.55f * dim), Scale(MoonLightColor, moonLight * 0.5f));
        AmbientColor = Scale(Add(ambient, flashLight), range);

        var fog = Grey(horizon, haze * 0.6f);
        FogColor = fog;

        settings.SkyTopColor = zenith;
        settings.SkyHorizonColor = horizon;
        settings.SkyBottomColor = ground;
        settings.AmbientLight = AmbientColor;
        settings.FogColor = fog;
        settings.SkyHaze = haze;
        _clearFogStart ??= settings.FogStartDistance;
        _clearFogDensity ??= settings.FogDensity;
        settings.FogStartDistance = _clearFogStart.Value * (1f - 0.85f * haze);
        settings.FogDensity = _clearFogDensity.Value * (1f + 3f * haze);
        settings.SkyColorRange = ColorRange;

        // The sun disc and the glow about it, strongest while the sun is low, fading out in the twilight.
        settings.SunDisc = true;
        settings.SunDiscDirection = SunDirection;
        // A low sun shows deep orange through the long path of air.
        settings.SunDiscColor = Scale(look.Sun, MathX.Lerp(0.45f, 1f, Smooth(0f, 20f, elevation)) * range);
        settings.SunHalo = (0.3f + 0.7f * (1f - Smooth(2f, 25f, elevation))) * Smooth(-12f, -3f, elevation) * (1f - 0.7f * overcast);

        settings.MoonDisc = MoonElevation > -3f && MoonIllumination > 0.01f;
        settings.MoonDirection = MoonDirection;
        settings.MoonColor = Scale(new Color(0.85f, 0.87f, 0.95f), MathX.Lerp(1f, 0.45f, LerpValue) * range);

        settings.StarBrightness = (1f - Smooth(-14f, -5f, elevation)) * (1f - haze) * dim * range;
        // The stars turn about the pole once a day, westward, and a little further each day of the year.
        var pole = Vector3.Transform(Vector3.Normalize(new Vector3(0f, MathF.Sin(Latitude * MathF.PI / 180f), MathF.Cos(Latitude * MathF.PI / 180f))), Owner.Rotation);
        double turn = (_cycle.Hour / 24.0 + _cycle.DayOfYear / 365.2422) * 2.0 * Math.PI;
        settings.StarRotation = Quaternion.CreateFromAxisAngle(pole, (float)(turn % (2.0 * Math.PI))) * Owner.Rotation;

        settings.CloudCoverage = cover;
        settings.CloudSharpness = MathX.Clamp01(_clouds.Sharpness);
        settings.CloudAttenuation = MathX.Clamp01(_clouds.Attenuation);
        settings.CloudOffset = _cloudOffset;
        // Clouds stand high: they catch the sun a while before sunrise and after sunset. A thick deck lets
        // little light through and darkens.
        float cloudSun = 0.6f * Smooth(-6f, 8f, elevation) * (1f - 0.5f * overcast) * MathF.Sqrt(dim);
        var cloudLit = Add(Add(Scale(look.Sun, cloudSun), Scale(look.Zenith, 0.5f * air)),
            Add(Scale(look.Horizon, 0.45f * air), Scale(MoonLightColor, moonLight * 1.5f)));
        float deck = (MathF.Max(0f, _clouds.Brightness) / 1.5f) * (1f - 0.5f * overcast);
        settings.CloudColor = Scale(Add(Scale(cloudLit, deck), flashLight), range);

        var light = SunLight;
        if (light == null) return;
        settings.Sun = light;
        Vector3 towards = IsDay ? SunDirection : MoonDirection;
        light.Owner.Rotation = Rotation.LookRotation(-towards, MathF.Abs(towards.Y) > 0.999f ? Owner.Forward : VectorX.Up);
        if (IsDay)
        {
            light.Color = look.Sun;
            light.Intensity = sunLight * range;
            light.ShadowStrength = 0.85f * (1f - 0.75f * overcast) * Smooth(-1f, 6f, elevation);
        }
        else
        {
            light.Color = MoonLightColor;
            light.Intensity = moonLight * range;
            light.ShadowStrength = 0.5f * (1f - overcast);
        }
    }

    protected override void OnCloned(Component original)
    {
        // Each copy keeps its own clock and weather.
        var from = (SkyDome)original;
        _cycle = new SkyCycle { DayLengthMinutes = from._cycle.DayLengthMinutes, Progress = from._cycle.Progress, Ticks = from._cycle.Ticks };
        _clouds = new SkyClouds
        {
            Coverage = from._clouds.Coverage, Attenuation = from._clouds.Attenuation, Brightness = from._clouds.Brightness,
            Sharpness = from._clouds.Sharpness, Drift = from._clouds.Drift,
        };
        _atmosphere = new SkyAtmosphere { Brightness = from._atmosphere.Brightness, Fogginess = from._atmosphere.Fogginess };
    }

    /// <summary>0 at <paramref name="from"/>, 1 at <paramref name="to"/> (either way round), smooth between.</summary>
    static float Smooth(float from, float to, float x)
    {
        float t = MathX.Clamp01((x - from) / (to - from));
        return t * t * (3f - 2f * t);
    }

    static Color Grey(Color c, float amount)
    {
        float y = 0.3f * c.R + 0.55f * c.G + 0.15f * c.B;
        return Color.Lerp(c, new Color(y, y, y, c.A), amount);
    }

    static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A);

    static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
