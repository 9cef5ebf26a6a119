/*
 * Checks the quality levels and the choice of lights for a view. The quality tests drive a
 * QualitySettings through SetLevel, Set and HoldForRun, and watch Current and the Changed event.
 * The light tests fill a test world through AddLight, then ask LightSelection for the nearest
 * lamps and the world's render settings for the sun.
 */
using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class QualityAndLightTests
{
    [Theory]
    [InlineData("Low", 0, false, false, false)]
    [InlineData("Medium", 3, true, false, false)]
    [InlineData("High", 6, true, true, true)]
    public void Each_level_sets_shadows_and_only_High_smooths_edges(string name, int index, bool shadows, bool soft, bool smooth)
    {
        var quality = new QualitySettings();
        quality.SetLevel(index);
        Assert.Equal(name, quality.Current.Name);
        Assert.Equal(shadows, quality.Current.Shadows);
        // Shadows need both a resolution and a distance, so the two must be above zero together
        // exactly when the level has shadows.
        Assert.Equal(shadows, quality.Current.ShadowResolution > 0 && quality.Current.ShadowDistance > 0);
        Assert.Equal(soft, quality.Current.FilteredShadows);
        Assert.Equal(smooth, quality.Current.SmoothEdges);
        // Multisampling stays at zero even on High, whose smooth edges are a separate setting.
        Assert.Equal(0, quality.Current.Msaa);
        Assert.InRange(quality.Current.PixelLightCount, 1, LightSelection.MaxLocalLights);
    }

    [Fact]
    public void Higher_levels_see_farther_with_more_lamps_and_sharper_shadows()
    {
        var levels = QualitySettings.Levels;
        // Each level is compared with the one before it, so the list must run from lowest to
        // highest with no ties.
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].DrawDistance > levels[i - 1].DrawDistance);
            Assert.True(levels[i].PixelLightCount > levels[i - 1].PixelLightCount);
            Assert.True(levels[i].ShadowResolution > levels[i - 1].ShadowResolution);
        }
    }

    [Fact]
    public void Levels_are_chosen_by_index_or_name_and_unknown_ones_refused()
    {
        var quality = new QualitySettings();
        Assert.Equal("Medium", quality.Current.Name);
        var seen = new List<string>();
        quality.Changed += level => seen.Add(level.Name);
        quality.SetLevel("High");
        // Choosing the current level again raises no event, which is why High is seen once.
        quality.SetLevel("High");
        // Next wraps round from the highest level to the lowest, here from High to Low.
        quality.Set(quality.Next());
        Assert.Equal(new[] { "High", "Low" }, seen);
        // Level indices have gaps (0, 3 and 6 are in use), so 2 is refused, not rounded to a
        // neighbour. Neither refused call changes the level.
        Assert.Throws<ArgumentOutOfRangeException>(() => quality.SetLevel(2));
        Assert.Throws<ArgumentException>(() => quality.SetLevel("Ultra"));
        Assert.Equal("Low", quality.Current.Name);
    }

    [Fact]
    public void A_run_held_at_a_level_keeps_it_whatever_is_chosen_later()
    {
        var quality = new QualitySettings();
        var seen = new List<string>();
        quality.Changed += level => seen.Add(level.Name);
        quality.HoldForRun("Low");
        // These choices are accepted but have no effect and raise no event; only the hold itself
        // was announced.
        quality.SetLevel("High");
        quality.SetLevel(3);
        quality.Set(quality.Next());
        Assert.Equal("Low", quality.Current.Name);
        Assert.Equal(new[] { "Low" }, seen);
        // A held level does not switch off the name check, and a refused hold leaves the earlier
        // one in place.
        Assert.Throws<ArgumentException>(() => quality.SetLevel("Ultra"));
        Assert.Throws<ArgumentException>(() => quality.HoldForRun("Ultra"));
        Assert.Equal("Low", quality.RunLevel?.Name);
    }

    static Light AddLight(GameHost host, string name, LightType type, Vector3 at, float intensity = 1f)
    {
        var o = host.World.Create(name);
        o.Position = at;
        var light = o.AddComponent<Light>();
        light.Type = type;
        light.Intensity = intensity;
        return light;
    }

    [Fact]
    public void The_nearest_lit_lamps_light_the_view_up_to_the_allowed_count()
    {
        var host = TestWorld.Host();
        AddLight(host, "Sun", LightType.Directional, Vector3.Zero);
        AddLight(host, "Far", LightType.Point, new Vector3(0, 0, 90));
        AddLight(host, "HeadlightL", LightType.Spot, new Vector3(-1, 0, 3));
        AddLight(host, "Lamp", LightType.Point, new Vector3(0, 0, 20));
        AddLight(host, "Dark", LightType.Point, new Vector3(0, 0, 1), intensity: 0f);
        AddLight(host, "HeadlightR", LightType.Spot, new Vector3(1, 0, 2));
        AddLight(host, "Off", LightType.Point, new Vector3(0, 0, 2)).Enabled = false;
        AddLight(host, "Mid", LightType.Point, new Vector3(0, 0, 40));

        var chosen = new List<Light>();
        LightSelection.Nearest(host.World.Renderables, Vector3.Zero, 10, chosen);
        // Ordered by distance: the headlights at about 2.2 and 3.2, then 20 and 40. The
        // directional, unlit and disabled lights are left out, and so is the lamp at 90, although
        // the limit of 10 has room for it.
        Assert.Equal(new[] { "HeadlightR", "HeadlightL", "Lamp", "Mid" }, chosen.Select(l => l.Owner.Name));
        // The same list is passed again, so Nearest must replace its contents and not add to them.
        LightSelection.Nearest(host.World.Renderables, Vector3.Zero, 2, chosen);
        Assert.Equal(new[] { "HeadlightR", "HeadlightL" }, chosen.Select(l => l.Owner.Name));
    }

    [Fact]
    public void The_sun_is_the_set_light_while_it_shines_else_the_brightest_directional_one()
    {
        var host = TestWorld.Host();
        var settings = host.World.Rendering;
        var dim = AddLight(host, "Dim", LightType.Directional, Vector3.Zero, 0.5f);
        var bright = AddLight(host, "Bright", LightType.Directional, Vector3.Zero, 1.2f);
        // With no sun set, the intensity decides: 1.2 beats 0.5.
        Assert.Same(bright, settings.FindSun(host.World.Renderables));

        settings.Sun = dim;
        // The set light wins although the other is brighter.
        Assert.Same(dim, settings.FindSun(host.World.Renderables));
        dim.Enabled = false; // night: the sky switches its sun off, and no other light stands in
        Assert.Null(settings.FindSun(host.World.Renderables));
    }
}
