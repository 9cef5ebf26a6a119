using Haulage.Engine.Input;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Vehicle;

/// <summary>
/// The keys list of the driving screen, on "UI/Keys": F1, or a click on the small "F1 Keys" hint, shows
/// and hides the list "UI/Keys/Panel". The hint waits until the engine-start button has gone, so the start
/// of the drive shows that button alone.
/// </summary>
public sealed class KeysOverlay : Component
{
    SceneObject? _hint, _startButton, _panel;

    protected override void Start()
    {
        _hint = World.Find(DrivingScreenPaths.KeysHint);
        _startButton = World.Find(DrivingScreenPaths.StartEngine);
        _panel = World.Find(DrivingScreenPaths.KeysPanel);
        if (_hint?.GetComponent<Button>() is { } hint)
        {
            hint.OnClick.RemoveAllListeners();
            hint.OnClick.AddListener(Toggle);
        }
    }

    protected override void Update()
    {
        _hint?.SetActive(_startButton is not { ActiveInHierarchy: true });
        if (World.Input.GetKeyDown(Key.F1) && !DashboardKeys.TextInputHasFocus(World) && !Menus.DrivingKeysRebinder.HoldsKeyboard(World)) Toggle();
    }

    public bool IsShown => (_panel ?? World.Find(DrivingScreenPaths.KeysPanel)) is { ActiveSelf: true };

    public void Toggle()
    {
        var panel = _panel ?? World.Find(DrivingScreenPaths.KeysPanel);
        if (panel == null) return;
        if (!panel.ActiveSelf) ShowDrivingKeys(panel);
        panel.SetActive(!panel.ActiveSelf);
    }

    /// <summary>The list's column of driving keys, a row each ("Row0" …) with its key cap "Key/Text".</summary>
    public const string DrivingColumn = "Driving";

    /// <summary>Writes the driving keys as the player has bound them now onto their caps.</summary>
    static void ShowDrivingKeys(SceneObject panel)
    {
        if (panel.FindChild(DrivingColumn) is not { } column) return;
        var legend = DashboardKeys.DrivingLegend;
        for (int i = 0; i < legend.Count; i++)
        {
            if (column.FindChild("Row" + i)?.FindChild("Key") is not { } cap) continue;
            if (cap.FindChild("Text")?.GetComponent<Text>() is { } text) text.Value = legend[i].Keys;
            if (cap.GetComponent<RectTransform>() is { } rect)
            {
                float width = KeyCapWidth(legend[i].Keys);
                rect.SizeDelta = rect.SizeDelta with { X = width };
                rect.AnchoredPosition = rect.AnchoredPosition with { X = width / 2f };
            }
        }
    }

    /// <summary>How wide a key cap is for its text.</summary>
    public static float KeyCapWidth(string keys) => MathF.Max(48f, 20f + keys.Length * 10f);
}
