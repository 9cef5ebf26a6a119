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
        dashboard.AddComponent<KX_TrailerCoupling>();
        Driving.ControlsBuilder.Wire(Below(ui, DrivingScreenPaths.Controls).AddComponent<RCC_MobileButtons>());
        dashboard.AddComponent<DashboardKeys>();
        dashboard.AddComponent<Haulage.Game.Jobs.DevelopmentJobKeys>();
        Below(ui, DrivingScreenPaths.KeysOverlay).AddComponent<KeysOverlay>();

        foreach (var (path, action) in DrivingScreenPaths.DispatcherButtons)
        {
            var button = Below(ui, path).GetComponent<Button>()
                         ?? throw new InvalidOperationException($"'{path}' is no button.");
            button.OnClick.AddPersistentCall(buttons, nameof(KX_DashboardButtons.OnClick), action);
        }

        ServiceDialogs(ui);
        JobPrompt(ui);
    }

    /// <summary>The job point's prompt: the job point binds "Yes" when it opens it; "No" closes it; Enter and Escape answer.</summary>
    static void JobPrompt(SceneObject ui)
    {
        var prompt = Below(ui, DrivingScreenPaths.ShowJobList).AddComponent<ServiceDialog>();
        var no = ButtonAt(ui, DrivingScreenPaths.ShowJobListNo);
        no.OnClick.AddPersistentCall(prompt, nameof(ServiceDialog.Close));
        prompt.Confirm = ButtonAt(ui, DrivingScreenPaths.ShowJobListYes);
        prompt.Cancel = no;
    }

    /// <summary>
    /// The service dialogs: the tow button opens the rescue offer, whose component answers its buttons; both
    /// dialogs close from their corner button and answer Enter and Escape.
    /// </summary>
    static void ServiceDialogs(SceneObject ui)
    {
        var rescueMenu = Below(ui, DrivingScreenPaths.RescueMenu);
        var rescue = rescueMenu.AddComponent<KX_RescueTruck>();
        ButtonAt(ui, DrivingScreenPaths.TowButton).OnClick.AddPersistentCall(rescue, nameof(KX_RescueTruck.ShowUI));
        var yes = ButtonAt(ui, DrivingScreenPaths.RescueYes);
        yes.OnClick.AddPersistentCall(rescue, nameof(KX_RescueTruck.Rescue), false);
        ButtonAt(ui, DrivingScreenPaths.RescueVideo).OnClick.AddPersistentCall(rescue, nameof(KX_RescueTruck.Video));
        var closeRescue = ButtonAt(ui, DrivingScreenPaths.RescueClose);
        closeRescue.OnClick.AddPersistentCall(rescue, nameof(KX_RescueTruck.HideUI));
        var rescueKeys = rescueMenu.AddComponent<ServiceDialog>();
        rescueKeys.Confirm = yes;
        rescueKeys.Cancel = closeRescue;

        var repairGas = Below(ui, DrivingScreenPaths.RepairGas).AddComponent<ServiceDialog>();
        var close = ButtonAt(ui, DrivingScreenPaths.RepairGasClose);
        close.OnClick.AddPersistentCall(repairGas, nameof(ServiceDialog.Close));
        repairGas.Confirm = ButtonAt(ui, DrivingScreenPaths.RepairGasPay);
        repairGas.Cancel = close;
    }

    static Button ButtonAt(SceneObject ui, string path) =>
        Below(ui, path).GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' is no button.");

    /// <summary>An object of the screen by its path from the scene root, which the screen's root "UI" begins.</summary>
    static SceneObject Below(SceneObject ui, string path) =>
        ui.Find(path[(DrivingScreenPaths.Root.Length + 1)..]) ?? throw new InvalidOperationException($"The driving screen has no '{path}'.");
}
