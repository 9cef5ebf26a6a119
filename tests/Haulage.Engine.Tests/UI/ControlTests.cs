/*
 * Drives buttons, toggles, sliders and hold buttons both by pointer, through UiFixture, and by
 * direct calls from code. A control placed at Vector2.Zero is centred on screen point (960, 540),
 * so clicks go there, and one 400 wide spans 760 to 1160 across. The tests tell apart two kinds of
 * listener: persistent calls, which belong to the scene data and are copied with it, and listeners
 * added at run time, which are not.
 */
using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>Scene-data target of a button: counts its calls by argument.</summary>
    sealed class Dispatcher : Component
    {
        public List<string> Calls = new();
        /// <summary>
        /// Called by name with the string stored in the persistent call, so Calls shows both how
        /// often and with which argument it was reached.
        /// </summary>
        public void OnClick(string button) => Calls.Add(button);
    }

    [Fact]
    public void Removing_the_listeners_keeps_those_of_the_scene_data()
    {
        var ui = new UiFixture();
        var button = ui.Image("Pause", Vector2.Zero, new Vector2(100f, 100f)).Owner.AddComponent<Button>();
        var dispatcher = ui.Root.AddComponent<Dispatcher>();
        // Made of a target, a method name and an argument, not a delegate; this is what allows a
        // copy to point it at another object.
        button.OnClick.AddPersistentCall(dispatcher, nameof(Dispatcher.OnClick), "Pause");
        int runtime = 0;
        button.OnClick.AddListener(() => runtime++);

        ui.Click(new Vector2(960f, 540f));
        button.OnClick.RemoveAllListeners();
        Assert.True(button.Press()); // pressed from code, as the menus press "UI/Pause"

        // The click reached both listeners; the press after the removal reached only the
        // persistent one, hence two calls here and one below.
        Assert.Equal(new[] { "Pause", "Pause" }, dispatcher.Calls);
        Assert.Equal(1, runtime);
        Assert.Equal((1, 0), (button.OnClick.PersistentCount, button.OnClick.RuntimeCount));
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_inactive_does_not_click()
    {
        var ui = new UiFixture();
        var button = ui.Image("Quit", Vector2.Zero, new Vector2(100f, 100f)).Owner.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        ui.Click(new Vector2(960f, 540f));
        Assert.False(button.Press());
        // Made interactable again first, so that being inactive is the only reason left for the
        // next press to be refused.
        button.Interactable = true;
        button.Owner.SetActive(false);
        Assert.False(button.Press());
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_copied_button_keeps_its_scene_data_listeners_pointed_into_the_copy_and_drops_run_time_ones()
    {
        var ui = new UiFixture();
        var template = new SceneObject("Entry");
        var target = template.AddComponent<Dispatcher>();
        var button = template.AddChild("Select").AddComponent<Button>();
        button.OnClick.AddPersistentCall(target, nameof(Dispatcher.OnClick), "Select");
        // If the copy took this listener along, pressing the copied button would run it and throw.
        button.OnClick.AddListener(() => throw new InvalidOperationException("run-time listeners are not copied"));

        var copy = ui.World.Instantiate(template, ui.Root);
        var copiedButton = copy.Find("Select")!.GetComponent<Button>()!;
        copiedButton.Press();

        // The target lay inside the copied tree, so the copied call goes to the copy's own
        // Dispatcher and the template's hears nothing.
        Assert.Equal(new[] { "Select" }, copy.GetComponent<Dispatcher>()!.Calls);
        Assert.Empty(target.Calls);
        Assert.Equal(1, button.OnClick.RuntimeCount); // the template's own are untouched
    }

    [Fact]
    public void Switching_a_grouped_toggle_on_switches_the_others_off_each_with_its_event()
    {
        var ui = new UiFixture();
        var group = ui.Root.AddChild("Graphics").AddComponent<ToggleGroup>();
        var events = new List<string>();
        var toggles = new[] { "High", "Medium", "Low" }.Select(name =>
        {
            var t = group.Owner.AddChild(name).AddComponent<Toggle>();
            t.Group = group;
            t.OnValueChanged.AddListener(on => events.Add($"{name}:{on}"));
            return t;
        }).ToArray();

        toggles[0].IsOn = true;          // from code: fires like a click
        toggles[2].IsOn = true;
        // Switching Low on turns High off, and High's event comes before Low's. Medium was off
        // already and fires nothing.
        Assert.Equal(new[] { "High:True", "High:False", "Low:True" }, events);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));

        // The last one on stays on: the group may not be empty.
        events.Clear();
        // Refused, because no other toggle of the group is on and AllowSwitchOff has not been set.
        toggles[2].IsOn = false;
        Assert.True(toggles[2].IsOn);

        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        // The one event comes from the refused switch-off and reports Low as still on. The silent
        // switch to Medium adds none, not even for Low going off.
        Assert.Equal(new[] { "Low:True" }, events);

        group.AllowSwitchOff = true;
        toggles[1].IsOn = false;
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_copied_group_switches_only_its_own_toggles()
    {
        var ui = new UiFixture();
        var template = new SceneObject("Shadows");
        var group = template.AddComponent<ToggleGroup>();
        var on = template.AddChild("On").AddComponent<Toggle>();
        var off = template.AddChild("Off").AddComponent<Toggle>();
        on.Group = off.Group = group;
        // Switched on before the copy is made, so the copy starts with its own "On" lit and has
        // something to switch off.
        on.IsOn = true;

        var copy = ui.World.Instantiate(template, ui.Root);
        var copyOn = copy.Find("On")!.GetComponent<Toggle>()!;
        copy.Find("Off")!.GetComponent<Toggle>()!.IsOn = true;

        Assert.False(copyOn.IsOn);
        Assert.True(on.IsOn);
        // Each group holds just its own two toggles: the copied ones joined the copied group and
        // did not add themselves to the template's.
        Assert.Equal(2, copy.GetComponent<ToggleGroup>()!.Toggles.Count);
        Assert.Equal(2, group.Toggles.Count);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_mark_while_on()
    {
        var ui = new UiFixture();
        var toggle = ui.Image("Shadows", Vector2.Zero, new Vector2(100f, 100f)).Owner.AddComponent<Toggle>();
        var mark = ui.Image("Check", Vector2.Zero, new Vector2(50f, 50f), toggle.Owner);
        // The mark covers the point that is clicked; taken out of the pointer's search, it cannot
        // stand between the click and the toggle.
        mark.RaycastTarget = false;
        toggle.Graphic = mark;
        // Gives a known start, off, so that the first click must switch it on.
        toggle.SetIsOnWithoutNotify(false);

        ui.Click(new Vector2(960f, 540f));
        Assert.True(toggle.IsOn);
        Assert.True(mark.Enabled);
        ui.Click(new Vector2(960f, 540f));
        Assert.False(toggle.IsOn);
        Assert.False(mark.Enabled);
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(-0.5f, 0.5f, false, 0.7f, 0.5f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 12f, 10f)]
    public void Slider_values_are_clamped_to_the_range_and_rounded_to_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var slider = new SceneObject("Slider").AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // Set last, so that the range and rounding already apply: in 0 to 10 with whole numbers,
        // 3.6 becomes 4 and 12 becomes 10.
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 5);
    }

    [Fact]
    public void Setting_a_slider_from_code_fires_its_event_once_per_change_and_moves_fill_and_handle()
    {
        var ui = new UiFixture();
        var slider = ui.Rect("Sound", Vector2.Zero, new Vector2(400f, 40f)).Owner.AddComponent<Slider>();
        var fill = ui.Rect("Fill", Vector2.Zero, Vector2.Zero, slider.Owner);
        fill.Stretch();
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        slider.Value = 0.6f;
        slider.Value = 0.6f;              // no change, no event
        slider.SetValueWithoutNotify(0.3f);
        slider.Value = 5f;                // clamped to 1
        // Listeners get the clamped value, 1 and not 5. The silent 0.3 is missing, as is the
        // repeated 0.6.
        Assert.Equal(new[] { 0.6f, 1f }, values);
        slider.Value = 0.25f;
        // The fill's right anchor follows the value's share of the range, here 0.25; its height
        // stays full.
        Assert.Equal(new Vector2(0.25f, 1f), fill.AnchorMax);
        Assert.Equal(860f, fill.ScreenRect.XMax, 2); // a quarter of 760..1160
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_its_value_from_the_pointer_at_once()
    {
        var ui = new UiFixture();
        var slider = ui.Image("Sensitivity", Vector2.Zero, new Vector2(400f, 40f)).Owner.AddComponent<Slider>();
        // The range is now -1 to 1, two units over 400 pixels: 860 lies 100 pixels in, giving -1 +
        // 0.25 × 2 = -0.5, and 5 pixels more add 0.025.
        slider.MinValue = -1f;
        ui.Press(new Vector2(860f, 540f));   // a quarter along 760..1160
        Assert.Equal(-0.5f, slider.Value, 4);
        ui.DragTo(new Vector2(865f, 540f));          // a small move drags at once (no threshold)
        Assert.Equal(-0.475f, slider.Value, 4);
        // Far past the right end the value stops at the maximum, and the release there leaves it
        // so.
        ui.DragTo(new Vector2(2000f, 540f));
        ui.Release(new Vector2(2000f, 540f));
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_hold_button_is_pressed_from_its_press_to_the_release_wherever_the_pointer_goes()
    {
        var ui = new UiFixture();
        var gas = ui.Image("Gas", Vector2.Zero, new Vector2(100f, 100f)).Owner.AddComponent<HoldButton>();
        gas.PressedColor = Haulage.Engine.Rendering.Color.Green;

        ui.Press(new Vector2(960f, 540f));
        Assert.True(gas.IsPressed);
        Assert.Equal(Haulage.Engine.Rendering.Color.Green, gas.GetComponent<Image>()!.TintColor);
        // The button spans 910 to 1010 across, so the pointer is now well outside it, yet the hold
        // goes on until the release.
        ui.DragTo(new Vector2(1500f, 540f));
        Assert.True(gas.IsPressed);
        ui.Release(new Vector2(1500f, 540f));
        Assert.False(gas.IsPressed);
        // The release also gives the image its normal tint back.
        Assert.Equal(Haulage.Engine.Rendering.Color.White, gas.GetComponent<Image>()!.TintColor);
    }
}
