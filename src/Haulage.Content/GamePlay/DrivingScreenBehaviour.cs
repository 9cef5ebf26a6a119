using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;
using Haulage.Game.Vehicle;

namespace Haulage.Content.GamePlay;

/// <summary>
/// Puts the driving scene's components on its screen: the controls on "UI/Controls", the dispatcher and the
/// gauges on "UI/DashBoard", each tap button bound to the dispatcher by its action's name.
/// </summary>
public static class DrivingScreenBehaviour
{
    public static void Add(SceneObject ui)
    {
        var dashboard = Below(ui, DrivingScreenPaths.DashBoard);
        var buttons = dashboard.AddComponent<KX_DashboardButtons>();
        dashboard.AddComponent<RCC_DashboardInputs>();
        Below(ui, DrivingScreenPaths.Controls).AddComponent<RCC_MobileButtons>();
        dashboard.AddComponent<DashboardKeys>();
        Below(ui, DrivingScreenPaths.KeysOverlay).AddComponent<KeysOverlay>();

        foreach (var (path, action) in DrivingScreenPaths.DispatcherButtons)
        {
            var button = Below(ui, path).GetComponent<Button>()
                         ?? throw new InvalidOperationException($"'{path}' is no button.");
            button.OnClick.AddPersistentCall(buttons, nameof(KX_DashboardButtons.OnClick), action);
        }
    }

    /// <summary>An object of the screen by its path from the scene root, which the screen's root "UI" begins.</summary>
    static SceneObject Below(SceneObject ui, string path) =>
        ui.Find(path[(DrivingScreenPaths.Root.Length + 1)..]) ?? throw new InvalidOperationException($"The driving screen has no '{path}'.");
}
