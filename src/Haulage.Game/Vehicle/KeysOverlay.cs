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
        if (World.Input.GetKeyDown(Key.F1) && !DashboardKeys.TextInputHasFocus(World)) Toggle();
    }

    public bool IsShown => (_panel ?? World.Find(DrivingScreenPaths.KeysPanel)) is { ActiveSelf: true };

    public void Toggle()
    {
        var panel = _panel ?? World.Find(DrivingScreenPaths.KeysPanel);
        panel?.SetActive(!panel.ActiveSelf);
    }
}
