using Haulage.Engine.Input;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Menus;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;
using Haulage.Game.Vehicle;

namespace Haulage.Game.Tests.Menus;

/// <summary>The Controls page's driving keys: a click waits for a key, a taken key is refused on the page, Escape keeps the old one, and the keys list shows the new one.</summary>
[Collection(ProfileCollection.Name)]
public class DrivingKeysPageTests : DrivingSceneTest
{
    SceneObject Keys => World.Find(SettingsPagePaths.DrivingKeys)!;
    DrivingKeysRebinder Rebinder => Keys.GetComponent<DrivingKeysRebinder>()!;
    SceneObject Panel => World.Find(SettingsPanelPaths.Panel)!;

    string CapText(DrivingKey action) => Keys.FindChild(action.Action)!.FindChild(DrivingKeysRebinder.CapName)!
        .FindChild(DrivingKeysRebinder.CapTextName)!.GetComponent<Text>()!.Value;

    void Press(string path)
    {
        World.Find(path)!.GetComponent<Button>()!.Press();
        Host.Step();
    }

    void ClickCap(DrivingKey action)
    {
        Keys.FindChild(action.Action)!.FindChild(DrivingKeysRebinder.CapName)!.GetComponent<Button>()!.Press();
        Host.Step();
    }

    void Tap(Key key)
    {
        World.Input.SetKey(key, true);
        Host.Step();
        World.Input.SetKey(key, false);
        Host.Step();
    }

    [Fact]
    public void A_key_is_rebound_on_the_controls_page_and_shown_in_the_keys_list()
    {
        Load();
        Host.RunFrames(3);
        Press(DrivingScreenPaths.Pause);
        Press(SettingsPanelPaths.ControlsTab);
        Assert.Equal("W", CapText(DrivingKeys.Gas));

        ClickCap(DrivingKeys.Gas);
        Assert.Equal("Press a key", CapText(DrivingKeys.Gas));
        Assert.Contains("Press a key for Gas", Rebinder.Notice);

        // K is the cruise control's: refused, said so, and the wait goes on.
        Tap(Key.X);
        Assert.Contains("X is taken: Cruise control", Rebinder.Notice);
        Assert.Same(DrivingKeys.Gas, Rebinder.Waiting);
        Assert.Equal(Key.W, DrivingKeys.Get(DrivingKeys.Gas));

        // Escape ends the wait, not the menu.
        Tap(Key.Escape);
        Assert.True(Panel.ActiveSelf);
        Assert.Null(Rebinder.Waiting);
        Assert.Equal("W", CapText(DrivingKeys.Gas));
        Assert.Equal(Key.W, DrivingKeys.Get(DrivingKeys.Gas));

        ClickCap(DrivingKeys.Gas);
        Tap(Key.I);
        Assert.Null(Rebinder.Waiting);
        Assert.Equal("I", CapText(DrivingKeys.Gas));
        Assert.Equal(Key.I, DrivingKeys.Get(DrivingKeys.Gas));
        Assert.Contains("Gas is now on I", Rebinder.Notice);

        // With no wait, Escape closes the menu again; the keys list shows the new key.
        Tap(Key.Escape);
        Assert.False(Panel.ActiveSelf);
        Tap(Key.F1);
        var row = World.Find(DrivingScreenPaths.KeysPanel)!.FindChild(KeysOverlay.DrivingColumn)!.FindChild("Row0")!;
        Assert.Equal("I / S", row.FindChild("Key")!.FindChild("Text")!.GetComponent<Text>()!.Value);
    }
}
