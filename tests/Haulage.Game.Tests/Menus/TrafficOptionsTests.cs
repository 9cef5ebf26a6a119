/*
 * Checks the traffic tuning overlay of the driving scene: how its car slider is rounded, how its
 * controls reach the TrafficSpawner, and that it shows only in a development run. The overlay test
 * moves the controls, steps once, and compares both the spawner and the overlay's labels with the
 * result. The rounding is tested on its own through a static method, without a scene.
 */
using Haulage.Engine.UI;
using Haulage.Game.Menus;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;
using Haulage.Systems.Traffic;

namespace Haulage.Game.Tests.Menus;

[Collection(ProfileCollection.Name)]
public class TrafficOptionsTests : DrivingSceneTest
{
    /// <summary>
    /// The two halves only make sense together: rounding up would give 3 and 4, cutting off would
    /// give 2 and 3, and only half-to-even gives 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    [InlineData(0f, 0)]
    public void The_car_slider_rounds_to_the_nearest_whole_number_halves_to_the_even_one(float value, int target)
        => Assert.Equal(target, KX_GUIOptions.TargetFor(value));

    [Fact]
    public void In_a_development_run_the_overlay_sets_the_spawner_from_its_controls_and_reads_it_back()
    {
        Load();
        Host.Step();
        var panel = World.Find(TrafficOptionsPaths.Panel)!;
        Assert.True(panel.ActiveInHierarchy);
        var spawner = World.FindObjectOfType<TrafficSpawner>(includeInactive: true)!;
        var options = panel.GetComponent<KX_GUIOptions>()!;
        Assert.Equal(spawner.Cars.Count, options.totalCars);

        // The value lies on a half, so the target of 4 checked below also shows that the slider
        // goes through the rounding.
        panel.Find(TrafficOptionsPaths.AmountSlider)!.GetComponent<Slider>()!.Value = 3.5f;
        panel.Find(TrafficOptionsPaths.RespawnTimeSlider)!.GetComponent<Slider>()!.Value = 12f;
        panel.Find(TrafficOptionsPaths.UpsideDownToggle)!.GetComponent<Toggle>()!.IsOn = false;
        Host.Step();

        Assert.Equal(4, spawner.TargetAmount);
        Assert.Equal(12f, spawner.UpsideDownRespawnTime);
        Assert.False(spawner.RespawnUpsideDown);
        string Label(string path) => panel.Find(path)!.GetComponent<Text>()!.Value;
        Assert.Equal("Target Amount of cars: 4", Label(TrafficOptionsPaths.TargetLabel));
        // Cars counted as far are taken off the total, so this label can read lower than
        // totalCars.
        Assert.Equal("Actual Amount of cars on scene: " + (spawner.Cars.Count - spawner.FarCarsCount), Label(TrafficOptionsPaths.ActualLabel));
        Assert.Equal("Respawn Time 12", Label(TrafficOptionsPaths.RespawnTimeLabel));
    }

    [Fact]
    public void A_player_s_run_shows_no_tuning_overlay()
    {
        Load(development: false);
        Assert.False(World.Find(TrafficOptionsPaths.Panel)!.ActiveSelf);
    }
}
