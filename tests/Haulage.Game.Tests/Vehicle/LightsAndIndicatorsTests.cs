/*
 * Checks the headlights, indicators, hazard lights and wipers by pressing dashboard buttons and
 * comparing the truck's lamps with the button and tell-tale colours. Each test starts the scene
 * afresh and reads state straight after a press, or after a measured stretch of simulated time
 * when blinking is involved. The blink times are chosen to fall just before or after a change of
 * half-period, so altering the blinker's rate or count means working them out again.
 */
using Haulage.Engine.Rendering;
using Haulage.Game.Platform;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Profile;
using Haulage.Game.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

[Collection(ProfileCollection.Name)]
public class LightsAndIndicatorsTests : DashboardTest
{
    /// <summary>
    /// Presses add up from the lights being off. High beam keeps low beam on, so the lamps are lit
    /// after one press and after two, and dark after three.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, 50f, 70f, 0.3f)]
    [InlineData(2, true, true, 90f, 80f, 1f)]
    [InlineData(3, false, false, 90f, 80f, 1f)] // off: the lamps go dark, the beam keeps its last reach
    public void The_headlight_button_cycles_low_beam_high_beam_and_off(int presses, bool low, bool high, float reach, float cone, float glowAlpha)
    {
        Start();
        for (int i = 0; i < presses; i++) Dash.OnClick("Headlight");
        Assert.Equal(low, Vehicle.LowBeamHeadlightsOn);
        Assert.Equal(high, Vehicle.HighBeamHeadlightsOn);
        Assert.Equal(low, Active(VehiclePaths.HeadLights));
        Assert.Equal(low, Active(VehiclePaths.BrakeLights)); // the tail lamps
        var beam = Truck.Find(VehiclePaths.HeadLightBeam)!.GetComponent<Light>()!;
        Assert.Equal((reach, cone), (beam.Range, beam.SpotAngle));
        Assert.Equal(glowAlpha, Truck.Find(VehiclePaths.HeadLightGlow)!.GetComponent<MeshRenderer>()!.Material!.Color.A, 3);
        // High is tested first because low is also true on high beam; the other order would expect
        // the low-beam colour after two presses.
        var button = high ? KX_DashboardButtons.HighBeam : low ? KX_DashboardButtons.LampLit : KX_DashboardButtons.LampDark;
        Assert.Equal(button, ColourOf(DrivingScreenPaths.HeadlightsButton));
    }

    [Fact]
    public void While_the_truck_is_driven_by_the_game_the_headlight_button_only_clicks()
    {
        Start();
        Vehicle.AIDriven = true;
        Dash.OnClick("Headlight");
        Assert.False(Vehicle.LowBeamHeadlightsOn);
        Assert.False(Active(VehiclePaths.HeadLights));
        // The click sound shows that the press was received although the lights stayed off.
        Assert.True(Truck.Find(TruckPaths.Stick)!.GetComponent<Haulage.Engine.Audio.AudioSource>()!.IsPlaying);
    }

    /// <summary>
    /// With half-periods of about 0.5 s the tenth begins near 4.5 s. The signal is therefore still
    /// set at 4.31 s and gone at 4.61 s, except for hazard lights.
    /// </summary>
    [Theory]
    [InlineData("LeftIndicator", "left", true)]
    [InlineData("RightIndicator", "right", true)]
    [InlineData("HazardLights", "hazard", false)]
    public void An_indicator_goes_off_by_itself_at_its_tenth_half_period_and_hazard_lights_never(string button, string signal, bool goesOff)
    {
        Start();
        Dash.OnClick(button);
        // Hazard lights are followed on the left lamp and the left tell-tale.
        string lamp = signal == "right" ? VehiclePaths.RightIndicator : VehiclePaths.LeftIndicator;
        string tellTale = signal == "right" ? DrivingScreenPaths.RightTellTale : DrivingScreenPaths.LeftTellTale;
        Assert.True(Active(lamp));
        Assert.Equal(KX_DashboardButtons.LampLit, ColourOf(tellTale));
        // Just past the first half-period, so the lamp has changed once.
        Host.RunFor(0.51);
        Assert.False(Active(lamp)); // the second half-period, dark
        Assert.Equal(KX_DashboardButtons.LampDark, ColourOf(tellTale));
        Host.RunFor(3.8); // 4.3 s after the press
        Assert.Equal(signal, Dash.signal);
        Host.RunFor(0.3); // 4.6 s
        Assert.Equal(goesOff ? "" : signal, Dash.signal);
        Assert.Equal(!goesOff, Dash.blinking);
        Host.RunFor(10);
        Assert.Equal(goesOff ? "" : signal, Dash.signal);
        // Hazard lights are left out because they are still blinking, and their lamp may be lit or
        // dark at this moment.
        if (goesOff)
        {
            Assert.False(Active(lamp));
            Assert.Equal(KX_DashboardButtons.LampDark, ColourOf(tellTale));
            Assert.False(Active(TruckPaths.Blinker));
        }
    }

    [Fact]
    public void Pressing_the_indicator_again_switches_it_off_at_once_and_silences_the_blinker()
    {
        Start();
        Dash.OnClick("LeftIndicator");
        Assert.True(Active(TruckPaths.Blinker));
        // Still inside the first, lit half-period, so the lamp can only have gone dark through the
        // second press.
        Host.RunFor(0.2);
        Dash.OnClick("LeftIndicator");
        Assert.Equal("", Dash.signal);
        Assert.False(Dash.blinking);
        Assert.False(Active(TruckPaths.Blinker));
        Assert.False(Active(VehiclePaths.LeftIndicator));
        Host.RunFor(1.5);
        Assert.False(Active(VehiclePaths.LeftIndicator));
        Assert.Equal(KX_DashboardButtons.LampDark, ColourOf(DrivingScreenPaths.LeftTellTale));
    }

    /// <summary>
    /// A count carried over from the left indicator would end near 4.5 s, so the right one still
    /// being set at 6.4 s proves the restart. At 5.2 s after its own press it has passed its limit
    /// and is off.
    /// </summary>
    [Fact]
    public void Another_indicator_pressed_while_blinking_takes_over_the_running_blinker_and_starts_its_count_again()
    {
        Start();
        Dash.OnClick("LeftIndicator");
        Host.RunFor(3.2);
        Dash.OnClick("RightIndicator");
        Assert.Equal(0, Dash.signalTime);
        Host.RunFor(3.2); // 6.4 s after the first press, 3.2 s after the second
        Assert.Equal("right", Dash.signal);
        Assert.False(Active(VehiclePaths.LeftIndicator));
        Host.RunFor(2);
        Assert.Equal("", Dash.signal);
    }

    [Fact]
    public void The_extra_buttons_open_and_the_wiper_button_steps_the_weather_s_wipers_through_slow_fast_and_off()
    {
        Start();
        var weather = World.Find(WorldPaths.Weather)!.GetComponent<Haulage.Game.WorldEffects.KX_WeatherTs>()!;
        var speeds = new List<int>();
        // The wiper button is hidden until the extra buttons are opened, and a second press on
        // OtherButtons hides it again.
        Assert.False(World.Find(DrivingScreenPaths.Wiper)!.ActiveSelf);
        Dash.OnClick("OtherButtons");
        Assert.True(World.Find(DrivingScreenPaths.Wiper)!.ActiveSelf);
        Assert.True(World.Find(DrivingScreenPaths.Hazard)!.ActiveSelf);
        Assert.True(World.Find(DrivingScreenPaths.EngineSwitch)!.ActiveSelf);

        Dash.OnClick("Wiper");
        speeds.Add(weather.wiperSpeed);
        // The button takes its active colour with the first speed and goes back to idle once the
        // speed returns to 0.
        Assert.Equal(KX_DashboardButtons.ButtonActive, ColourOf(DrivingScreenPaths.Wiper));
        Dash.OnClick("Wiper");
        speeds.Add(weather.wiperSpeed);
        Dash.OnClick("Wiper");
        speeds.Add(weather.wiperSpeed);
        Assert.Equal([1, 2, 0], speeds);
        Assert.Equal(KX_DashboardButtons.ButtonIdle, ColourOf(DrivingScreenPaths.Wiper));

        Dash.OnClick("OtherButtons");
        Assert.False(World.Find(DrivingScreenPaths.Wiper)!.ActiveSelf);
    }
}
