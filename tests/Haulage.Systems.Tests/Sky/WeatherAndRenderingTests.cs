/*
 * Changes the dome's clouds, air, lightning and colour range as the weather and the settings
 * would, then reads what reaches the render settings and the light. A change shows only once a
 * frame is stepped or Refresh is called, so each test does one of these before it reads. The
 * render settings are one live object that later frames overwrite, so values needed for comparison
 * are copied out first. The last two tests cover what the dome leaves to others: the light's
 * switch and shadow kind, and the clock of a copied dome.
 */
using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Systems.Sky;

namespace Haulage.Systems.Tests.Sky;

public class WeatherAndRenderingTests
{
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(1.2f, 1.4f, -0.2f, 1f, 1f, 0f)]   // the weather's sums may leave the range: the renderer gets it clamped
    public void Cloud_settings_reach_the_renderer_within_range(float coverage, float sharpness, float attenuation,
        float drawnCoverage, float drawnSharpness, float drawnAttenuation)
    {
        using var rig = new SkyRig();
        rig.Dome.Clouds.Coverage = coverage;
        rig.Dome.Clouds.Sharpness = sharpness;
        rig.Dome.Clouds.Attenuation = attenuation;
        rig.Host.Step();
        var s = rig.Rendering;
        // Coverage is tried only at or beyond the ends of its range, since in between the drawn
        // value may be higher than the one set, as the next test allows.
        Assert.Equal((drawnCoverage, drawnSharpness, drawnAttenuation), (s.CloudCoverage, s.CloudSharpness, s.CloudAttenuation));
    }

    [Fact]
    public void More_coverage_always_draws_more_cloud()
    {
        using var rig = new SkyRig();
        // Starting below zero lets a coverage of 0, which draws 0, pass the first strict
        // comparison.
        float last = -1f;
        for (float c = 0f; c <= 1f; c += 0.05f)
        {
            rig.Dome.Clouds.Coverage = c;
            rig.Dome.Refresh();
            Assert.True(rig.Rendering.CloudCoverage > last, $"coverage {c} draws {rig.Rendering.CloudCoverage}, no more than {last}");
            // Clouds are not drawn thinner than set; the small slack is for float rounding.
            Assert.True(rig.Rendering.CloudCoverage >= c - 1e-6f);
            last = rig.Rendering.CloudCoverage;
        }
    }

    [Fact]
    public void Rain_greys_and_darkens_the_sky_dims_the_sun_and_draws_the_fog_in()
    {
        using var rig = new SkyRig();
        // The dry values go into separate objects because Rain writes to the dome's own. Given
        // those, Rain would work from its own results, and the 0.5 of coverage added by full rain
        // would still be there after Rain(0).
        var dryClouds = new SkyClouds
        {
            Coverage = rig.Dome.Clouds.Coverage, Attenuation = rig.Dome.Clouds.Attenuation,
            Brightness = rig.Dome.Clouds.Brightness, Sharpness = rig.Dome.Clouds.Sharpness,
        };
        var dryAir = new SkyAtmosphere { Brightness = rig.Dome.Atmosphere.Brightness, Fogginess = rig.Dome.Atmosphere.Fogginess };
        // The dry look is also taken after a call to Rain, which sets fogginess and sharpness to
        // 0, so that it matches the state the last call returns to.
        rig.Rain(0f, dryClouds, dryAir);
        var dry = Snapshot(rig);
        rig.Rain(1f, dryClouds, dryAir);
        var rain = Snapshot(rig);

        Assert.True(SkyRig.Luma(rain.Top) < SkyRig.Luma(dry.Top) * 0.8f, $"the sky did not darken: {dry.Top} to {rain.Top}");
        Assert.True(SkyRig.Chroma(rain.Top) < SkyRig.Chroma(dry.Top) * 0.3f, $"the sky did not grey: {dry.Top} to {rain.Top}");
        Assert.True(SkyRig.Chroma(rain.Fog) < SkyRig.Chroma(dry.Fog) * 0.5f, $"the fog did not grey: {dry.Fog} to {rain.Fog}");
        Assert.True(rain.FogStart < dry.FogStart * 0.3f, $"the fog starts at {rain.FogStart} m in rain, {dry.FogStart} m dry");
        Assert.True(rain.FogDensity > dry.FogDensity * 3f);
        Assert.Equal((0f, 1f), (dry.Haze, rain.Haze));
        Assert.True(rain.Sun < dry.Sun * 0.6f, $"the sun at {rain.Sun} in rain, {dry.Sun} dry");
        Assert.True(SkyRig.Luma(rain.Ambient) < SkyRig.Luma(dry.Ambient) * 0.85f);
        Assert.True(SkyRig.Luma(rain.Clouds) < SkyRig.Luma(dry.Clouds) * 0.7f, $"rain clouds {rain.Clouds}, dry {dry.Clouds}");
        Assert.True(rain.Coverage > 0.9f && rain.Sharpness == 1f);

        // Once the rain has gone the sky is as it was.
        rig.Rain(0f, dryClouds, dryAir);
        // Record equality compares all ten values exactly, so rain may leave no trace, not even a
        // rounding error.
        Assert.Equal(dry, Snapshot(rig));
    }

    /// <summary>
    /// Holds the values of one frame, because the next one overwrites the render settings.
    /// </summary>
    sealed record Look(Color Top, Color Fog, Color Ambient, Color Clouds, float Sun, float FogStart, float FogDensity, float Haze, float Coverage, float Sharpness);

    static Look Snapshot(SkyRig rig)
    {
        var s = rig.Rendering;
        return new Look(s.SkyTopColor, s.FogColor, s.AmbientLight, s.CloudColor, rig.Light.Intensity, s.FogStartDistance, s.FogDensity, s.SkyHaze,
            s.CloudCoverage, s.CloudSharpness);
    }

    [Fact]
    public void A_lightning_flash_lights_up_the_night_while_its_holder_is_out()
    {
        // With no moon up, the ambient light starts as dark as it gets and a flash stands out.
        using var rig = new SkyRig(SkyRig.NewMoonDay);
        rig.At(1f);
        var s = rig.Rendering;
        float dark = SkyRig.Luma(s.AmbientLight), sky = SkyRig.Luma(s.SkyTopColor);

        // The flash light on while the holder is switched off (no rain) lights nothing.
        rig.Dome.LightningLight!.Enabled = true;
        // The light's own switch is not enough: the holder must be active as well, so the ambient
        // light has to stay as it was.
        rig.Host.Step();
        Assert.Equal(dark, SkyRig.Luma(s.AmbientLight), 5);

        rig.Dome.Lightning!.SetActive(true);
        rig.Host.Step();
        Assert.True(SkyRig.Luma(s.AmbientLight) > dark * 2f, $"no flash: {dark} to {SkyRig.Luma(s.AmbientLight)}");
        // The flash light goes out before the second kind of flash, so only the brighter air can
        // account for the brighter sky.
        rig.Dome.LightningLight.Enabled = false;

        // The weather's other flash: the air at brightness 2 for a moment.
        rig.Dome.Atmosphere.Brightness = 2f;
        rig.Host.Step();
        Assert.True(SkyRig.Luma(s.SkyTopColor) > sky * 2f, $"the sky did not flash: {sky} to {SkyRig.Luma(s.SkyTopColor)}");
        // Puts back the brightness the dome started with, which the last check relies on.
        rig.Dome.Atmosphere.Brightness = 1.5f;
        rig.Host.Step();
        Assert.Equal(sky, SkyRig.Luma(s.SkyTopColor), 5);
    }

    [Fact]
    public void In_hdr_the_night_is_left_darker_for_the_exposure_to_lift_and_the_day_is_the_same()
    {
        using var rig = new SkyRig();
        var s = rig.Rendering;
        (float ambient, float top, float light) Read() => (SkyRig.Luma(s.AmbientLight), SkyRig.Luma(s.SkyTopColor), rig.Light.Intensity);

        // The night value is the exposure in stops turned into a factor: 2 stops would make the
        // LDR values four times the HDR ones. At noon the factor is 1. The rig's full moon date
        // keeps the night light above zero, so the ratios can be formed.
        foreach (var (hour, lift) in new[] { (0f, MathF.Pow(2f, SkyDome.NightExposure)), (12f, 1f) })
        {
            rig.Dome.ColorRange = ColorRange.Ldr;
            rig.At(hour);
            Assert.Equal(ColorRange.Ldr, s.SkyColorRange);
            var ldr = Read();
            rig.Dome.ColorRange = ColorRange.Hdr;
            // Setting the same hour again undoes the clock's advance during the last frame, so
            // both readings are of one moment.
            rig.At(hour);
            Assert.Equal(ColorRange.Hdr, s.SkyColorRange);
            var hdr = Read();
            Assert.Equal(lift, ldr.ambient / hdr.ambient, 3);
            Assert.Equal(lift, ldr.top / hdr.top, 3);
            Assert.Equal(lift, ldr.light / hdr.light, 3);
        }
    }

    [Fact]
    public void The_dome_steers_its_light_but_leaves_its_switch_and_shadow_kind_to_the_game()
    {
        using var rig = new SkyRig();
        var light = rig.Light;
        rig.At(0f);
        // The driving scene switches the sun off at night and the settings choose its shadows.
        light.Enabled = false;
        light.Shadows = LightShadows.None;
        // A second of frames gives the dome many chances to write over the two choices, if it did
        // so.
        rig.Seconds(1f);
        Assert.False(light.Enabled);
        Assert.Equal(LightShadows.None, light.Shadows);
        // Read after the frames have run, because the moon moves with the clock.
        var towardsMoon = rig.Dome.MoonDirection;
        Assert.True(Vector3.Dot(light.Direction, -towardsMoon) > 0.999f, "a switched-off light is still turned with the sky");

        light.Enabled = true;
        light.Shadows = LightShadows.Hard;
        rig.At(12f);
        Assert.Equal(LightShadows.Hard, light.Shadows);
        Assert.InRange(light.ShadowStrength, 0.5f, 1f);
        rig.Dome.Clouds.Coverage = 1f;
        rig.Host.Step();
        // Overcast softens shadows through their strength alone; the kind stays Hard, as the game
        // chose.
        Assert.True(light.ShadowStrength < 0.3f, $"hard shadows under an overcast sky: {light.ShadowStrength}");
    }

    [Fact]
    public void The_dome_keeps_to_the_main_camera_and_a_copy_keeps_its_own_clock()
    {
        using var rig = new SkyRig();
        var camera = rig.World.Create("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent<Camera>();
        camera.Position = new Vector3(1200f, 35f, -800f);
        // The dome moves to the tagged camera during a frame, which keeps the sky centred on the
        // viewer.
        rig.Host.Step();
        Assert.Equal(camera.Position, rig.Dome.Owner.Position);

        var copy = rig.World.Instantiate(rig.Dome.Owner).GetComponent<SkyDome>()!;
        // Progress is stopped on the copy alone; if the two shared a clock, the original would
        // stand still as well and fail below.
        copy.Cycle.Progress = false;
        var copied = copy.Cycle.Ticks;
        rig.Seconds(10f);
        Assert.Equal(copied, copy.Cycle.Ticks);
        Assert.True(rig.Dome.Cycle.Ticks > copied);
        // Separate cloud settings keep weather written to one dome from showing on the other.
        Assert.NotSame(rig.Dome.Clouds, copy.Clouds);
    }
}
