using Haulage.Engine.Hosting;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Systems.Sky;

namespace Haulage.Systems.Tests.Sky;

/// <summary>
/// A headless world with a sky dome as the game lays it out: "Sky Dome" with its light "Light" and the
/// switched-off "Lightning" holding the flash light and the bolts "1" and "2".
/// </summary>
internal sealed class SkyRig : IDisposable
{
    /// <summary>A full moon (14 March 2025): the moon stands in the south at midnight.</summary>
    public static readonly DateTime FullMoonDay = new(2025, 3, 14);

    /// <summary>A new moon (29 March 2025): the moon stays beside the sun.</summary>
    public static readonly DateTime NewMoonDay = new(2025, 3, 29);

    public SkyRig(DateTime? start = null)
    {
        Host = new GameHost(new World(seed: 1) { RethrowComponentExceptions = true });
        var domeObject = World.Create("Sky Dome");
        World.Create(SkyDome.LightName, domeObject).AddComponent<Light>().Shadows = LightShadows.Hard;
        var lightning = World.Create(SkyDome.LightningName, domeObject);
        var flash = lightning.AddComponent<Light>();
        flash.Intensity = 1.5f;
        flash.Enabled = false;
        World.Create("1", lightning).SetActive(false);
        World.Create("2", lightning).SetActive(false);
        lightning.SetActive(false);
        Dome = domeObject.AddComponent<SkyDome>();
        Dome.Cycle.DateTime = start ?? FullMoonDay.AddHours(12);
        Host.Step();
    }

    public GameHost Host { get; }
    public World World => Host.World;
    public SkyDome Dome { get; }
    public RenderSettings Rendering => World.Rendering;
    public Light Light => Dome.SunLight!;

    /// <summary>Sets the clock to an hour of the same day and lets one frame draw it.</summary>
    public void At(float hour)
    {
        Dome.Cycle.Hour = hour;
        Host.Step();
    }

    public void Seconds(float seconds) => Host.RunFor(seconds);

    /// <summary>The sky parameters as the weather writes them for a rain of <paramref name="value"/> (0 dry to 1), from the dry ones.</summary>
    public void Rain(float value, SkyClouds dryClouds, SkyAtmosphere dryAir)
    {
        Dome.Atmosphere.Fogginess = value;
        Dome.Clouds.Sharpness = value;
        Dome.Clouds.Attenuation = dryClouds.Attenuation - 0.1f * value;
        Dome.Clouds.Brightness = dryClouds.Brightness - 0.3f * value;
        Dome.Clouds.Coverage = dryClouds.Coverage + 0.5f * value;
        Dome.Atmosphere.Brightness = dryAir.Brightness - 0.5f * value;
        Host.Step();
    }

    public static float Luma(Color c) => 0.3f * c.R + 0.55f * c.G + 0.15f * c.B;

    /// <summary>How far a colour is from grey: its largest channel minus its smallest.</summary>
    public static float Chroma(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));

    public void Dispose() => Host.Dispose();
}
