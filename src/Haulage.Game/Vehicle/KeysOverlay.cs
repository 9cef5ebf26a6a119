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
    protected override void Start()
    {
        if (World.Find(DrivingScreenPaths.KeysHint)?.GetComponent<Button>() is { } hint)
        {
            hint.OnClick.RemoveAllListeners();
            hint.OnClick.AddListener(Toggle);
        }
    }

    protected override void Update()
    {
        if (World.Find(DrivingScreenPaths.KeysHint) is { } hint)
            hint.SetActive(World.Find(DrivingScreenPaths.StartEngine) is not { ActiveInHierarchy: true });
        if (World.Input.GetKeyDown(Key.F1) && !DashboardKeys.TextInputHasFocus(World)) Toggle();
    }

    public bool IsShown => World.Find(DrivingScreenPaths.KeysPanel) is { ActiveSelf: true };

    public void Toggle()
    {
        if (World.Find(DrivingScreenPaths.KeysPanel) is { } panel) panel.SetActive(!panel.ActiveSelf);
    }
}
