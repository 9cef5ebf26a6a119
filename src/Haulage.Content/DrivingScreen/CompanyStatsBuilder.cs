using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;
using static Haulage.Content.Driving.UiKit;
using P = Haulage.Game.ScenePaths.CompanyStatsPaths;

namespace Haulage.Content.Driving;

/// <summary>
/// The company statistics panel on the job board's page of the in-game panel: the player's name and level
/// with the experience, and a table of trucks and trailers owned, jobs done, money earned and spent and the
/// distance driven. It fills the panel's object where the job board made it.
/// </summary>
public static class CompanyStatsBuilder
{
    public static readonly Vector2 CardSize = new(760f, 640f);

    public static SceneObject Build(SceneObject ui, DrivingIcons icons)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(icons);
        // The job board makes the page's "Company" object; the statistics fill it.
        var panel = ui.Find(Below(P.Panel))
                    ?? throw new InvalidOperationException($"The job board has no '{P.Panel}' to fill: build the board first.");
        panel.SetActive(false);
        if (panel.GetComponent<RectTransform>() == null) panel.AddComponent<RectTransform>().Stretch();

        var content = Node(panel, ScenePath.Parent(P.Name));
        content.AnchorMin = new Vector2(0f, 0.5f);
        content.AnchorMax = new Vector2(0f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = CardSize;
        content.AnchoredPosition = new Vector2(20f, 0f);
        Sliced(content, icons.Panel, Color.White, takesTouches: true);
        var card = content.Owner;

        Label(At(card, "Title", TopLeft, new Vector2(0f, 0.5f), new Vector2(40f, -46f), new Vector2(500f, 40f)), "COMPANY", 24, DrivingPalette.TextDim, TextAnchor.MiddleLeft);
        Label(At(card, ScenePath.Name(P.Name), TopLeft, new Vector2(0f, 0.5f), new Vector2(40f, -100f), new Vector2(480f, 56f)), "", 40, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        Label(At(card, ScenePath.Name(P.Level), TopRight, new Vector2(1f, 0.5f), new Vector2(-40f, -100f), new Vector2(200f, 56f)), "", 40, DrivingPalette.Green, TextAnchor.MiddleRight);
        Label(At(card, ScenePath.Name(P.Xp), TopRight, new Vector2(1f, 0.5f), new Vector2(-40f, -146f), new Vector2(400f, 36f)), "", 24, DrivingPalette.TextDim, TextAnchor.MiddleRight, FontStyle.Normal);
        var rule = At(card, "Rule", TopLeft, new Vector2(0f, 0.5f), new Vector2(30f, -184f), new Vector2(CardSize.X - 60f, 2f));
        Picture(rule, icons.Pill, DrivingPalette.GlassEdge).PreserveAspect = false;

        var vals = Node(card, ScenePath.Name(ScenePath.Parent(P.Trucks))).Stretch(left: 40f, bottom: 100f, right: 40f, top: 200f).Owner;
        (string Caption, string Value, Sprite Icon)[] rows =
        [
            ("Trucks owned", P.Trucks, icons.Key),
            ("Trailers owned", P.Trailers, icons.Coupling),
            ("Jobs completed", P.Jobs, icons.Crate),
            ("Money earned", P.MoneyEarned, icons.Marker),
            ("Money spent", P.MoneySpent, icons.Wrench),
            ("Distance driven", P.DistanceDriven, icons.Pin),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = -34f - 56f * i;
            Picture(At(vals, rows[i].Caption + " Icon", TopLeft, new Vector2(20f, y), new Vector2(36f, 36f)), rows[i].Icon, DrivingPalette.Amber);
            Label(At(vals, rows[i].Caption, TopLeft, new Vector2(0f, 0.5f), new Vector2(60f, y), new Vector2(360f, 50f)), rows[i].Caption, 28, DrivingPalette.TextDim, TextAnchor.MiddleLeft, FontStyle.Normal);
            Label(At(vals, ScenePath.Name(rows[i].Value), TopRight, new Vector2(1f, 0.5f), new Vector2(0f, y), new Vector2(300f, 50f)), "", 30, DrivingPalette.TextMain, TextAnchor.MiddleRight);
        }
        Links(panel, card, icons);
        return panel;
    }

    /// <summary>
    /// The way in and out: a "COMPANY" button by the profile on the board's current-job page opens the
    /// statistics in its place, and "BACK" on the card returns to the job.
    /// </summary>
    static void Links(SceneObject statistics, SceneObject card, DrivingIcons icons)
    {
        var currentJob = statistics.Parent?.Find(JobBoardPaths.Panel);
        if (currentJob == null) return;
        var back = LinkButton(card, ScenePath.Name(P.BackButton), "BACK", icons, BottomCentre, new Vector2(0f, 30f));
        back.OnClick.AddPersistentListener(() => { statistics.SetActive(false); currentJob.SetActive(true); });
        var company = LinkButton(currentJob, ScenePath.Name(P.OpenButton), "COMPANY", icons, BottomCentre, new Vector2(0f, 210f));
        company.OnClick.AddPersistentListener(() => { currentJob.SetActive(false); statistics.SetActive(true); });
    }

    static Button LinkButton(SceneObject parent, string name, string text, DrivingIcons icons, Vector2 anchor, Vector2 position)
    {
        var rt = At(parent, name, anchor, new Vector2(0.5f, 0f), position, new Vector2(240f, 60f));
        Sliced(rt, icons.Pill, DrivingPalette.Tray, takesTouches: true);
        var button = rt.Owner.AddComponent<Button>();
        Label(Node(rt.Owner, "Text").Stretch(), text, 22, Color.White);
        return button;
    }

    /// <summary>A path from the scene root as a path below "UI".</summary>
    static string Below(string path) => path[(DrivingScreenPaths.Root.Length + 1)..];
}
