using Haulage.Engine.UI;
using Haulage.Game.Menus;
using Haulage.Game.Platform;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Jobs;

// A city's job point opens the board: the in-game menu on its Navigation tab with the city's jobs, the
// first one selected.
public sealed partial class KX_JobList : IJobBoardOpener
{
    public void OpenJobList()
    {
        Press(DrivingScreenPaths.Pause);
        refreshedTime = 0;
        World.Find(SettingsPanelPaths.Header)?.GetComponent<KX_MenuChange>()?.OnMenuChanged(SettingsPanelPaths.NavigationTabName);
        foreach (var page in new[] { SettingsPanelPaths.Settings, SettingsPanelPaths.Controls, SettingsPanelPaths.Garage })
            World.Find(page)?.SetActive(false);
        World.Find(SettingsPanelPaths.Navigation)?.SetActive(true);
        Owner.Find(JobBoardPaths.NoJobButton)?.GetComponent<Button>()?.Press();
        if (Owner.Find(JobBoardPaths.ListArea + "/Job1") is { } first)
        {
            first.GetComponent<Button>()?.Press();
            first.FindChild(JobBoardPaths.EntryHighlight)?.SetActive(true);
        }
    }

    void Press(string path) => World.Find(path)?.GetComponent<Button>()?.Press();
}
