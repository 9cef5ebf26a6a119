using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Platform;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Jobs;

/// <summary>
/// A city's job point ("Map/Cities/" + city + "/" + city + "Repair/Jobs"): driving the cab in offers the
/// job board through the prompt "UI/ShowJobList"; "Yes" opens the in-game menu on the board's list. While
/// a job is under way the job point is switched off, so it offers nothing.
/// </summary>
public sealed class KX_OpenJobList : Component, ITriggerListener
{
    /// <summary>The tag of the truck's cab collider, the one the job point answers.</summary>
    public const string PlayerTag = "PlayerTraffic";

    /// <summary>The prompt is showing.</summary>
    public bool hasEntered;

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag(PlayerTag) || hasEntered) return;
        hasEntered = true;
        World.Find(DrivingScreenPaths.ShowJobList)?.SetActive(true);
        if (World.Find(DrivingScreenPaths.ShowJobListYes)?.GetComponent<Button>() is { } yes)
        {
            yes.OnClick.RemoveAllListeners();
            yes.OnClick.AddListener(ShowList);
        }
    }

    /// <summary>Anything leaving the pad closes the prompt; the next drive-in offers the board again.</summary>
    void ITriggerListener.OnTriggerExit(Collider other)
    {
        hasEntered = false;
        HidePrompt();
    }

    /// <summary>"Yes": the in-game menu opens on the job board's list, and the prompt goes.</summary>
    public void ShowList()
    {
        // The menu may be closed (its objects switched off) when it is asked.
        World.FindObjectOfType<IJobBoardOpener>(includeInactive: true)?.OpenJobList();
        HidePrompt();
    }

    void HidePrompt() => World.Find(DrivingScreenPaths.ShowJobList)?.SetActive(false);
}
