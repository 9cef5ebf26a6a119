using Haulage.Engine.Scene;
using Haulage.Game.Menus;
using Haulage.Game.Profile;
using Haulage.Game.Tests.Profile;

namespace Haulage.Game.Tests.Menus;

/// <summary>The graphics presets in a scene without the player's truck, and under a run held at one quality.</summary>
[Collection(ProfileCollection.Name)]
public class QualityPresetTests : ProfileTest
{
    [Theory]
    [InlineData("QualityHigh", null, "Medium", "Medium")]  // no truck: the high preset does nothing at all
    [InlineData("QualityLow", null, "Low", "Low")]         // the lower two still set the level and the name
    [InlineData("QualityMedium", null, "Medium", "Medium")]
    [InlineData("High", null, "Medium", "Medium")]         // a quality name is no preset
    [InlineData("qualitylow", null, "Medium", "Medium")]
    [InlineData("QualityLow", "High", "High", "Low")]      // a run held at High draws High, but the choice is stored
    public void Without_a_truck(string preset, string? heldAt, string level, string stored)
    {
        KX_Prefs.Quality = "Medium";
        var world = new World(seed: 1);
        if (heldAt != null) world.Quality.HoldForRun(heldAt);
        KX_SettingMenuButtons.SetQuality(world, preset);
        Assert.Equal(level, world.Quality.Current.Name);
        Assert.Equal(stored, KX_Prefs.Quality);
    }
}
