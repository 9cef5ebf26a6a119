using Haulage.Engine.Input;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Vehicle;

/// <summary>
/// The dashboard's buttons on the keyboard, beside the <see cref="KX_DashboardButtons"/> on "UI/DashBoard":
/// each key runs the same action as its button. While the engine-start button shows, E and Enter press
/// it; Escape opens the in-game menu through the pause button and closes it again, but leaves an open
/// road-service dialog to answer it. While the menu is open the other keys rest. Nothing fires while a text
/// field has the keyboard.
/// </summary>
public sealed class DashboardKeys : Component
{
    /// <summary>The keys and the dispatcher's action each runs.</summary>
    public static readonly IReadOnlyList<(Key[] Keys, string Action)> Bindings =
    [
        ([Key.L], "Headlight"),
        ([Key.LeftBracket, Key.Q], "LeftIndicator"),
        ([Key.RightBracket, Key.Z], "RightIndicator"),
        ([Key.F], "HazardLights"),
        ([Key.C], "Camera"),
        ([Key.X], "CC"),
        ([Key.E], "StartStop"),
        ([Key.G], "Gear"),
        ([Key.LeftShift, Key.RightShift], "GearUp"),
        ([Key.LeftControl, Key.RightControl], "GearDown"),
    ];

    /// <summary>The keys that press the engine-start button while it shows.</summary>
    public static readonly Key[] StartKeys = [Key.E, Key.Enter];

    /// <summary>What the keys overlay lists: the keys as the player reads them and what they do.</summary>
    public static readonly IReadOnlyList<(string Keys, string Does)> DashboardLegend =
    [
        ("L", "Lights: low beam, high, off"),
        ("[  or  Q", "Left indicator"),
        ("]  or  Z", "Right indicator"),
        ("F", "Hazard lights"),
        ("C", "Next camera view"),
        ("X", "Cruise control (above 60 km/h)"),
        ("E", "Engine on / off; Enter starts it too"),
        ("G", "Drive / reverse (automatic box)"),
        ("Shift / Ctrl", "Gear up / down (manual box)"),
        ("Esc", "Pause menu: open / close"),
        ("F1", "Show or hide this list"),
    ];

    /// <summary>The driving keys, read by the controls, as the player has bound them now.</summary>
    public static IReadOnlyList<(string Keys, string Does)> DrivingLegend => DrivingLegendWith(DrivingKeys.Get);

    /// <summary>The driving keys as they are first bound, before any profile is read.</summary>
    public static IReadOnlyList<(string Keys, string Does)> DefaultDrivingLegend => DrivingLegendWith(a => a.Default);

    static IReadOnlyList<(string Keys, string Does)> DrivingLegendWith(Func<DrivingKey, Key> keyOf) =>
    [
        (DrivingKeys.Label(keyOf(DrivingKeys.Gas)) + " / " + DrivingKeys.Label(keyOf(DrivingKeys.Brake)), "Gas and brake"),
        (DrivingKeys.Label(keyOf(DrivingKeys.SteerLeft)) + " / " + DrivingKeys.Label(keyOf(DrivingKeys.SteerRight)), "Steer"),
        ("Arrow keys", "Gas, brake and steer"),
        (DrivingKeys.Label(keyOf(DrivingKeys.Horn)), "Horn"),
        (DrivingKeys.Label(keyOf(DrivingKeys.Retarder)) + " / R", "Retarder"),
    ];



    // The screen's parts the keys look at every frame, found once.
    SceneObject? _menu, _startButton, _repairGas, _rescue, _jobPrompt;

    protected override void Start()
    {
        _menu = World.Find(SettingsPanelPaths.Panel);
        _startButton = World.Find(DrivingScreenPaths.StartEngine);
        _repairGas = World.Find(DrivingScreenPaths.RepairGas);
        _rescue = World.Find(DrivingScreenPaths.RescueMenu);
        _jobPrompt = World.Find(DrivingScreenPaths.ShowJobList);
    }

    protected override void Update()
    {
        if (TextInputHasFocus(World)) return;
        var input = World.Input;
        // While the Controls page waits for a key, Escape stops the wait, not the menu.
        if (input.GetKeyDown(Key.Escape) && !Menus.DrivingKeysRebinder.HoldsKeyboard(World)) Escape();
        if (Shown(_menu)) return;

        bool starting = Shown(_startButton);
        if (starting && StartKeys.Any(input.GetKeyDown))
        {
            Press(DrivingScreenPaths.StartEngine);
            return;
        }

        if (GetComponent<KX_DashboardButtons>() is not { IsActiveAndEnabled: true } dashboard) return;
        bool manual = KX_Prefs.Gear != "Auto";
        foreach (var (keys, action) in Bindings)
        {
            if (!keys.Any(input.GetKeyDown)) continue;
            if (action == "Gear" && manual) continue;
            if (action is "GearUp" or "GearDown" && !manual) continue;
            dashboard.OnClick(action);
        }
    }

    /// <summary>Whether a service dialog showed at the end of the last frame: its own Escape may have closed it since.</summary>
    bool _dialogWasOpen;

    protected override void LateUpdate() => _dialogWasOpen = ServiceDialogOpen();

    void Escape()
    {
        if (Shown(_menu)) Press(SettingsPanelPaths.Close);
        else if (!_dialogWasOpen && !ServiceDialogOpen()) Press(DrivingScreenPaths.Pause);
    }

    // A dialog answers Escape itself (No, close): the pause menu does not open behind it.
    bool ServiceDialogOpen() => Shown(_repairGas) || Shown(_rescue) || Shown(_jobPrompt);

    static bool Shown(SceneObject? o) => o is { ActiveInHierarchy: true };

    /// <summary>True while an input field holds the keyboard: typed letters are the field's, not the truck's.</summary>
    public static bool TextInputHasFocus(World world)
        => world.UI.Selected?.GetComponent<InputField>() is { IsActiveAndEnabled: true };

    /// <summary>Presses a screen button as a click would, running its handlers.</summary>
    void Press(string path) => World.Find(path)?.GetComponent<Button>()?.Press();
}
