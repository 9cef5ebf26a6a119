using Haulage.Content.Driving;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Jobs;
using Haulage.Game.Menus;
using Haulage.Game.ScenePaths;

namespace Haulage.Content.GamePlay;

/// <summary>
/// Puts the delivery's components on the driving screen: the payout on "UI/JobDone" with its double and
/// continue buttons, and the company statistics on their panel of the job board's page (made here when the
/// page is not there yet).
/// </summary>
public static class DeliveryBehaviour
{
    public static void Add(SceneObject ui)
    {
        var jobDone = Below(ui, DeliveryPaths.JobDone);
        var functions = jobDone.AddComponent<KX_JobFunctions>();
        ButtonAt(jobDone, DeliveryPaths.Double).OnClick.AddPersistentCall(functions, nameof(KX_JobFunctions.Double));
        ButtonAt(jobDone, DeliveryPaths.Continue).OnClick.AddPersistentCall(functions, nameof(KX_JobFunctions.Continue));

        CompanyStatsBuilder.Build(ui, DrivingIcons.Shared).AddComponent<KX_CompanyStats>();
    }

    static Button ButtonAt(SceneObject panel, string path) =>
        panel.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException($"'{panel.Path}' has no button '{path}'.");

    static SceneObject Below(SceneObject ui, string path) =>
        ui.Find(path[(DrivingScreenPaths.Root.Length + 1)..]) ?? throw new InvalidOperationException($"The driving screen has no '{path}'.");
}
