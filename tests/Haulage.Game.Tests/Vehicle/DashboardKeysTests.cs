/*
 * Checks that keyboard keys in the driving scene do the work of the dashboard buttons, and when
 * they must stay silent. A test loads the scene with Start, taps keys through simulated input,
 * then reads the truck or the screen; Observe turns the part that should have changed into a
 * string, so one theory can cover many keys. Stored preferences have to be set before Start,
 * because the scene loads there.
 */
using Haulage.Engine.Input;
using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Profile;
using Haulage.Game.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>
/// The preferences are static state, and xUnit does not run the tests of one collection in
/// parallel, so classes in this collection cannot change them under each other.
/// </summary>
[Collection(ProfileCollection.Name)]
public class DashboardKeysTests : DashboardTest
{
    /// <summary>
    /// The key is down for one frame and up for the next, so the scene sees a whole press and the
    /// next tap of the same key counts as a new one.
    /// </summary>
    void Tap(Key key)
    {
        World.Input.SetKey(key, true);
        Host.Step();
        World.Input.SetKey(key, false);
        Host.Step();
    }

    /// <summary>What a key is expected to change, read off the truck and the screen.</summary>
    string Observe(string what) => what switch
    {
        "lights" => Vehicle.LowBeamHeadlightsOn.ToString(),
        "signal" => Dash.signal,
        "camera" => World.Find(DrivingScreenPaths.CameraButtonText)!.GetComponent<Text>()!.Value,
        "cruise" => ColourOf(DrivingScreenPaths.CruiseImage) == KX_DashboardButtons.ButtonWarning ? "refused" : "not refused", // at a standstill
        "engine" => Vehicle.EngineRunning.ToString(),
        "lever" => Dash.gearReverse.ToString(),
        "shifting" => Vehicle.IsChangingGear.ToString(),
        "keys" => World.Find(DrivingScreenPaths.KeysPanel)!.ActiveSelf.ToString(),
        _ => throw new ArgumentException(what),
    };

    [Theory]
    [InlineData(Key.L, "lights", "True", false)]
    [InlineData(Key.LeftBracket, "signal", "left", false)]
    [InlineData(Key.Q, "signal", "left", false)]
    [InlineData(Key.RightBracket, "signal", "right", false)]
    [InlineData(Key.Z, "signal", "right", false)]
    [InlineData(Key.F, "signal", "hazard", false)]
    [InlineData(Key.C, "camera", "2/3", false)]
    [InlineData(Key.X, "cruise", "refused", false)]
    [InlineData(Key.E, "engine", "False", false)]
    [InlineData(Key.G, "lever", "True", false)]
    [InlineData(Key.G, "lever", "False", true)]       // the manual box has no lever
    [InlineData(Key.LeftShift, "shifting", "True", true)]
    [InlineData(Key.RightControl, "shifting", "True", true)]
    [InlineData(Key.LeftShift, "shifting", "False", false)] // the automatic box shifts itself
    [InlineData(Key.F1, "keys", "True", false)]
    public void Each_key_runs_its_dashboard_button_s_action(Key key, string what, string after, bool manual)
    {
        // Written before the scene loads, so that the truck comes up with the manual box.
        if (manual) KX_Prefs.Gear = "Manual";
        Start();
        Host.RunFor(1.1); // the engine runs
        Tap(key);
        Assert.Equal(after, Observe(what));
    }

    [Fact]
    public void No_key_fires_while_a_text_field_has_the_keyboard()
    {
        Start();
        var field = World.Find(DrivingScreenPaths.Root)!.AddChild("Name");
        field.AddComponent<RectTransform>();
        field.AddComponent<Image>();
        World.UI.SetSelected(field.AddComponent<InputField>().Owner);
        foreach (var key in new[] { Key.L, Key.Q, Key.C, Key.F1, Key.E }) Tap(key);
        Assert.False(Vehicle.LowBeamHeadlightsOn);
        Assert.Equal("", Dash.signal);
        Assert.Equal("1/3", Observe("camera"));
        Assert.Equal("False", Observe("keys"));
        // The five taps last only ten frames, so the engine may still be starting; either state
        // shows that E did not switch it off.
        Assert.True(Vehicle.EngineRunning || Vehicle.EngineStarting);
    }

    [Theory]
    [InlineData(Key.E)]
    [InlineData(Key.Enter)]
    public void During_the_start_sequence_E_or_Enter_presses_the_engine_start_button(Key key)
    {
        // Outside a development run the engine waits for the start button, so here the key has to
        // start it rather than toggle it.
        Start(development: false);
        Assert.True(World.Find(DrivingScreenPaths.StartEngine)!.ActiveInHierarchy);
        Assert.False(World.Find(DrivingScreenPaths.KeysHint)!.ActiveSelf); // the start button shows alone
        Tap(key);
        Assert.False(World.Find(DrivingScreenPaths.StartEngine)!.ActiveSelf);
        Assert.True(World.Find(DrivingScreenPaths.KeysHint)!.ActiveSelf);
        Host.RunFor(1.1);
        Assert.True(Vehicle.EngineRunning); // started once, not toggled off again by the same key
    }

    [Fact]
    public void Escape_presses_the_pause_button()
    {
        Start();
        int presses = 0;
        // Counts over both frames of the tap, so a result of 1 also rules out a second press on
        // release.
        World.Find(DrivingScreenPaths.Pause)!.GetComponent<Button>()!.OnClick.AddListener(() => presses++);
        Tap(Key.Escape);
        Assert.Equal(1, presses);
    }
}
