/*
 * Builds the job board's objects on the panel's navigation page and binds many of its buttons to
 * one KX_JobList component. Build finds or makes the page, adds the component, then fills two
 * columns that occupy the same place: the job list, which starts closed, and the current-job page,
 * which starts open. It also makes a hidden template for a list entry, hands it to the component
 * and moves the map view to the right of the columns. Dialogs live inside hidden full-size shades,
 * and plain listeners show or hide those shades. Texts that depend on a job start empty.
 */
using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Content.Garage;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Engine.UI;
using Haulage.Game.Jobs;
using Haulage.Game.ScenePaths;
using static Haulage.Content.Driving.UiKit;
using P = Haulage.Game.ScenePaths.JobBoardPaths;

namespace Haulage.Content.Jobs;

/// <summary>
/// The job board on the in-game panel's "Navigation" page: the list of jobs and the current-job page on the
/// left part of the page, the map view on the right. Objects of the panel that are not there yet are made by
/// name, so the panel's own page, built first, is the one the board fills.
/// </summary>
public static class JobBoardBuilder
{
    /// <summary>Width of the left column in the 1920 x 1080 layout.</summary>
    public const float ColumnWidth = 760f;
    /// <summary>
    /// Height of the entry template; together with its pivot at the lower left corner it decides
    /// where an entry has to be placed.
    /// </summary>
    public const float EntryHeight = 160f;

    static readonly Color Card = Color.FromBytes(34, 40, 54, 235);
    static readonly Color Highlight = Color.FromBytes(102, 255, 41, 255);
    static readonly Color TakeFill = Color.FromBytes(62, 178, 48, 240);
    static readonly Color Shade = Color.FromBytes(0, 0, 0, 150);

    /// <summary>
    /// Call once per scene, as the KX_JobList is added without a look for an existing one. It has
    /// to exist before the columns are built, because their buttons are bound to it.
    /// </summary>
    public static KX_JobList Build(GameScene scene)
    {
        var icons = DrivingIcons.Shared;
        var board = VehicleCatalogue.Path(scene, SettingsPanelPaths.Navigation);
        // Path adds bare objects, so the board and its parents may still lack the rectangle that
        // UI layout needs.
        EnsureRect(board);
        var list = board.AddComponent<KX_JobList>();

        // The page opens on the current job (or "find a job" without one); the list comes from there.
        var column = Column(board, P.Jobs, icons);
        BuildList(column, icons, list);
        column.SetActive(false);
        // Fills the board but has no content here and stays hidden.
        Hidden(Fill(board, P.Company));
        BuildPanel(Column(board, P.Panel, icons), icons, list);
        // The template hangs under the board, not in the list's content, so it is not itself one
        // of the list's entries.
        list.sampleJob = SampleJob(board, icons);

        // The map view takes the page's right part.
        if (board.Find(P.MapView)?.GetComponent<RectTransform>() is { } map)
        {
            // The left inset of 800 is the column's margin of 20, its width of 760 and a gap of
            // 20. The map then fills its resized parent. Without a map view in the scene this
            // whole step is skipped.
            if (map.Owner.Parent?.GetComponent<RectTransform>() is { } nav) nav.Stretch(ColumnWidth + 40f, 20f, 20f, 20f);
            map.Stretch();
        }
        return list;
    }

    /// <summary>
    /// Climbs from the node to the nearest object with a Canvas, or past the root if there is none,
    /// and gives a full-size rectangle to those without one. Rectangles already there keep their
    /// layout, and the canvas object is left alone.
    /// </summary>
    static void EnsureRect(SceneObject node)
    {
        for (var o = node; o != null && o.GetComponent<Canvas>() == null; o = o.Parent)
            if (o.GetComponent<RectTransform>() == null) o.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>
    /// The anchors pin the column to the left edge over the parent's full height. Horizontally they
    /// coincide, so 760 is the real width; vertically they span the parent, so -40 means 40 less
    /// than its height, 20 at either end thanks to the centred pivot.
    /// </summary>
    static SceneObject Column(SceneObject board, string name, DrivingIcons icons)
    {
        var rt = Node(board, name);
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.SizeDelta = new Vector2(ColumnWidth, -40f);
        rt.AnchoredPosition = new Vector2(20f, 0f);
        Sliced(rt, icons.Panel, Color.White, takesTouches: true);
        return rt.Owner;
    }

    /// <summary>
    /// From top to bottom: a header of 90, the scrolling entries, and the take button in the lowest
    /// 100. The notices and dialogs share this space and start hidden.
    /// </summary>
    static void BuildList(SceneObject jobs, DrivingIcons icons, KX_JobList list)
    {
        var header = Node(jobs, "Header").Place(TopLeft, TopLeft, Vector2.Zero, new Vector2(ColumnWidth, 90f));
        Label(At(header.Owner, "Title", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(500f, 50f)), "JOBS ON OFFER", 30, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        // Shows the number in KX_JobList.BlockSeconds as its first text; the disc stays hidden
        // until it is switched on.
        var block = Hidden(At(header.Owner, "Block", new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(60f, 60f)));
        Picture(block, icons.Disc, DrivingPalette.NoticeFill);
        Label(Node(block.Owner, "Text").Stretch(), KX_JobList.BlockSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 30, DrivingPalette.Ink);

        // Insets run left, bottom, right, top: 110 clears the button, which ends at 100, and 90
        // clears the header.
        var scroll = Node(jobs, "ScrollView").Stretch(0f, 110f, 0f, 90f);
        var viewport = Node(scroll.Owner, "Viewport").Stretch(10f, 0f, 10f, 0f);
        viewport.Owner.AddComponent<RectMask>();
        // At alpha 1 of 255 this can hardly be seen, yet it gives the viewport a graphic of its
        // own in the places no entry covers.
        viewport.Owner.AddComponent<Image>().Color = Color.FromBytes(0, 0, 0, 1);
        // Hangs from the viewport's top edge with its pivot there, so added height extends it
        // downwards. Its height starts at zero and must be set to fit the entries before there is
        // anything to scroll.
        var content = Node(viewport.Owner, "Content");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(1f, 0f);
        var scrollRect = scroll.Owner.AddComponent<ScrollRect>();
        scrollRect.Content = content;
        scrollRect.Viewport = viewport;
        scrollRect.Horizontal = false;
        scrollRect.ScrollSensitivity = 60f;

        var get = Node(jobs, "GetJob").Place(BottomCentre, BottomCentre, new Vector2(0f, 20f), new Vector2(ColumnWidth - 60f, 80f));
        var button = Node(get.Owner, "Button").Stretch();
        Sliced(button, icons.Pill, TakeFill, takesTouches: true);
        // Not clickable at first, so no job can be taken before the button is enabled.
        button.Owner.AddComponent<Button>().Interactable = false;
        Label(Node(button.Owner, "Text").Stretch(), "TAKE THIS JOB", 28, Color.White);

        // Takes the same area as the scroll view, as a message in place of the entries.
        var goTo = Hidden(Node(jobs, "GoToCity").Stretch(30f, 110f, 30f, 90f));
        Label(goTo, "Drive into a city to see the jobs it offers", 28, DrivingPalette.TextDim).Wrap = true;

        // One shade holds two dialogs, Sure and NotOk, both centred. Only the shade is hidden
        // here, so whoever opens it must also choose which of the two is active. No and Close hide
        // the shade, not their own window.
        var warn = Hidden(Node(jobs, "Warn").Stretch());
        var shade = warn.Owner.AddComponent<Image>();
        shade.Color = Shade;
        var sure = Dialog(warn.Owner, "Sure", icons, "Do you want to take this job?");
        PillButton(sure, "Yes", icons, new Vector2(-150f, 40f), TakeFill, "Yes");
        PillButton(sure, "No", icons, new Vector2(150f, 40f), DrivingPalette.Tray, "No").OnClick.AddPersistentListener(() => warn.Owner.SetActive(false));
        var notOk = Dialog(warn.Owner, "NotOk", icons, "");
        PillButton(notOk, "Ad", icons, new Vector2(-150f, 40f), DrivingPalette.NoticeFill, "Watch An Ad").OnClick.AddPersistentCall(list, nameof(KX_JobList.WatchAd));
        PillButton(notOk, "Close", icons, new Vector2(150f, 40f), DrivingPalette.Tray, "Close").OnClick.AddPersistentListener(() => warn.Owner.SetActive(false));

        var fromAd = Hidden(Node(jobs, "JobFromAd").Stretch());
        fromAd.Owner.AddComponent<Image>().Color = Shade;
        var lent = Dialog(fromAd.Owner, "Window", icons, "The trailer is lent to you for this one job.\r\nTake the job now?");
        // The argument true is fixed here and passed to GetJobFromAd on the click.
        PillButton(lent, "Yes", icons, new Vector2(0f, 40f), TakeFill, "Take the job").OnClick.AddPersistentCall(list, nameof(KX_JobList.GetJobFromAd), true);
        // The confirm button is "Jobs/JobFromAd/Yes": it sits in the window but is found from the dialog.
        var yes = lent.FindChild("Yes")!;
        // The local values are kept rather than the place on screen, because the anchors and
        // position are set anew just below.
        yes.SetParent(fromAd.Owner, worldPositionStays: false);
        // Out of the window it still stands at the window's foot: the window is centred, 380 high.
        var yesRect = yes.GetComponent<RectTransform>()!;
        yesRect.AnchorMin = yesRect.AnchorMax = new Vector2(0.5f, 0.5f);
        // The window's foot lies 190 below its centre, half of 380, and the button's lower edge
        // goes 40 above that, at -150. The pivot is still the button's bottom centre. A new height
        // in Dialog needs a new number here.
        yesRect.AnchoredPosition = new Vector2(0f, -190f + 40f);
    }

    /// <summary>
    /// Builds two alternatives in the same area below the header: NoJob, visible at first, and
    /// CurrentJob, hidden at first. Their contents start without values, and the button on NoJob
    /// calls SetList.
    /// </summary>
    static void BuildPanel(SceneObject panel, DrivingIcons icons, KX_JobList list)
    {
        var profile = Node(panel, "Profile").Place(TopLeft, TopLeft, Vector2.Zero, new Vector2(ColumnWidth, 90f));
        var inner = Node(profile.Owner, "Panel").Stretch();
        Label(At(inner.Owner, "Caption", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(300f, 50f)), "CURRENT JOB", 30, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        Label(At(inner.Owner, "Balance", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(360f, 50f)), "", 28, DrivingPalette.Green, TextAnchor.MiddleRight);

        var noJob = Node(panel, "NoJob").Stretch(30f, 20f, 30f, 100f);
        Label(At(noJob.Owner, "Text", Centre, new Vector2(0f, 80f), new Vector2(ColumnWidth - 80f, 120f)), "You have no job. Take one from the board of the city you are in.", 28, DrivingPalette.TextDim).Wrap = true;
        PillButton(noJob.Owner, "Button", icons, new Vector2(0f, 60f), TakeFill, "FIND A JOB").OnClick.AddPersistentCall(list, nameof(KX_JobList.SetList));

        var current = Hidden(Node(panel, "CurrentJob").Stretch(30f, 20f, 30f, 100f));
        var job = current.Owner;
        Label(At(job, "Path", TopLeft, TopLeft, new Vector2(0f, -10f), new Vector2(ColumnWidth - 60f, 50f)), "", 34, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        var picture = At(job, "Trailer", TopLeft, TopLeft, new Vector2(0f, -80f), new Vector2(360f, 200f));
        picture.Owner.AddComponent<RawImage>().RaycastTarget = false;
        // The rows start at -90, -140, -190 and -240, each 46 high, so the last ends at -286 and
        // clears the progress bar at -320. They take the right 320 of 700, beside the picture's
        // 360.
        float y = -90f;
        foreach (var (name, caption) in new[] { ("Reward", "Pay"), ("Km", "Distance"), ("CargoDamage", "Cargo"), ("KMP", "Per km") })
        {
            var row = At(job, name, TopRight, TopRight, new Vector2(0f, y), new Vector2(320f, 46f));
            Label(At(row.Owner, "Caption", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(140f, 46f)), caption, 24, DrivingPalette.TextDim, TextAnchor.MiddleLeft, FontStyle.Normal);
            Label(At(row.Owner, "Value", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(180f, 46f)), "", 26, DrivingPalette.TextMain, TextAnchor.MiddleRight);
            y -= 50f;
        }

        // A slider used as a progress bar from 0 to 100: with Interactable off, the player cannot
        // drag it.
        var perc = At(job, "Perc", TopLeft, TopLeft, new Vector2(0f, -320f), new Vector2(ColumnWidth - 60f, 44f));
        Sliced(perc, icons.Pill, DrivingPalette.Tray);
        var fillArea = Node(perc.Owner, "Fill Area").Stretch(4f, 4f, 4f, 4f);
        var fill = Node(fillArea.Owner, "Fill").Stretch();
        Sliced(fill, icons.Pill, DrivingPalette.Green);
        // A child of the fill, aligned to its right end, so the text travels with the bar as it
        // grows.
        Label(Hidden(Node(fill.Owner, "Km").Stretch(0f, 0f, 12f, 0f)), "", 22, DrivingPalette.Ink, TextAnchor.MiddleRight);
        var slider = perc.Owner.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.FillRect = fill;
        slider.Interactable = false;

        // The negative insets undo those of CurrentJob, 30, 20, 30 and 100, so the shade covers
        // the whole column and not just the job's area.
        var warn = Hidden(Node(job, "Warn").Stretch(-30f, -20f, -30f, -100f));
        warn.Owner.AddComponent<Image>().Color = Shade;
        var window = Dialog(warn.Owner, "Sure", icons, "");
        PillButton(window, "Yes", icons, new Vector2(-150f, 40f), DrivingPalette.AlertFill, "Cancel the job").OnClick.AddPersistentCall(list, nameof(KX_JobList.CancelJob));
        PillButton(window, "No", icons, new Vector2(150f, 40f), DrivingPalette.Tray, "Keep it").OnClick.AddPersistentListener(() => warn.Owner.SetActive(false));
        // A second handler on Yes, after CancelJob: without it the shade would keep its active
        // state and could show again with the next job.
        window.FindChild("Yes")!.GetComponent<Button>()!.OnClick.AddPersistentListener(() => warn.Owner.SetActive(false));

        // Opens the question only; the job is cancelled from the dialog's Yes.
        PillButton(job, "Cancel", icons, new Vector2(0f, 20f), DrivingPalette.AlertFill, "CANCEL JOB").OnClick.AddPersistentListener(() => warn.Owner.SetActive(true));
    }

    /// <summary>The template of one list entry: trailer picture on the left, destination, pay and distance beside it.</summary>
    static SceneObject SampleJob(SceneObject board, DrivingIcons icons)
    {
        // The pivot is the lower left corner while the anchor is the parent's top left, so a
        // position names an entry's lower edge: the first entry of a list sits at y = -160 to fill
        // the top 160.
        var rt = Node(board, P.SampleJob).Place(TopLeft, Vector2.Zero, Vector2.Zero, new Vector2(ColumnWidth - 70f, EntryHeight));
        Sliced(rt, icons.Tray, Card, takesTouches: true);
        var button = rt.Owner.AddComponent<Button>();
        button.HighlightedColor = Color.FromBytes(235, 245, 255);
        button.PressedColor = Color.FromBytes(200, 210, 220);
        var entry = rt.Owner;

        var highlight = Hidden(Node(entry, "Highlight").Stretch(-4f, -4f, -4f, -4f));
        Sliced(highlight, icons.Tray, Highlight.WithAlpha(0.55f));
        highlight.Owner.SetAsFirstSibling();

        // A height of 136 leaves 12 above and below in the 160 of the entry. The picture ends at
        // 242, and the texts start at 258.
        var trailer = At(entry, "Trailer", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(230f, 136f));
        trailer.Owner.AddComponent<RawImage>().RaycastTarget = false;

        // The text sits on a child named Text, not on Header itself. AddChild gives a bare object,
        // so the rectangle is added by hand.
        Label(At(entry, "Header", TopLeft, TopLeft, new Vector2(258f, -10f), new Vector2(300f, 44f)).Owner.AddChild("Text").AddComponent<RectTransform>().Stretch(), "", 30, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        Row(entry, "Reward", new Vector2(258f, -58f), 30, DrivingPalette.Green);
        Row(entry, "Distance", new Vector2(258f, -100f), 24, DrivingPalette.TextDim);
        Row(entry, "Load", new Vector2(420f, -100f), 24, DrivingPalette.TextDim);
        Label(At(entry, "Rating", TopLeft, TopLeft, new Vector2(440f, -58f), new Vector2(200f, 40f)), "", 22, DrivingPalette.TextDim, TextAnchor.MiddleRight, FontStyle.Normal);

        var lvl = At(entry, "Lvl", TopRight, TopRight, new Vector2(-12f, -12f), new Vector2(96f, 40f));
        Sliced(lvl, icons.Pill, DrivingPalette.AlertFill);
        Label(Node(lvl.Owner, "Text").Stretch(), "", 22, Color.White);

        var isOk = At(entry, "IsOk", BottomRight, BottomRight, new Vector2(-14f, 12f), new Vector2(44f, 44f));
        // Two discs in one place; the template starts with NotOk showing and Ok hidden, so an
        // entry has to be marked as fit on purpose.
        Hidden(Picture(Node(isOk.Owner, "Ok").Stretch(), icons.Disc, DrivingPalette.Green));
        Picture(Node(isOk.Owner, "NotOk").Stretch(), icons.Disc, DrivingPalette.Red);

        // Switched off as a template; a copy has to be activated if it is to be seen.
        entry.SetActive(false);
        return entry;
    }

    /// <summary>
    /// Puts the label on a child named Value, so an entry's figures are found by paths such as
    /// Reward/Value.
    /// </summary>
    static void Row(SceneObject entry, string name, Vector2 at, int size, Color color)
        => Label(At(entry, name, TopLeft, TopLeft, at, new Vector2(180f, 40f)).Owner.AddChild("Value").AddComponent<RectTransform>().Stretch(), "", size, color, TextAnchor.MiddleLeft);

    /// <summary>
    /// Returns the window so that callers can add buttons to it. The text leaves 130 free at the
    /// bottom, enough for buttons that reach from 40 to 112. The window is not hidden here; that is
    /// left to the parent.
    /// </summary>
    static SceneObject Dialog(SceneObject parent, string name, DrivingIcons icons, string text)
    {
        var window = At(parent, name, Centre, Vector2.Zero, new Vector2(ColumnWidth - 80f, 380f));
        Sliced(window, icons.Panel, Color.White, takesTouches: true);
        var label = Label(Node(window.Owner, "Text").Stretch(30f, 130f, 30f, 30f), text, 26, DrivingPalette.TextMain, TextAnchor.MiddleCenter, FontStyle.Normal);
        label.Wrap = true;
        return window.Owner;
    }

    /// <summary>
    /// The pivot is the bottom centre, so y is the button's lower edge and x its middle. Being 280
    /// wide, a pair at -150 and 150 leaves a gap of 20.
    /// </summary>
    static Button PillButton(SceneObject parent, string name, DrivingIcons icons, Vector2 position, Color fill, string text)
    {
        var rt = At(parent, name, BottomCentre, new Vector2(0.5f, 0f), position, new Vector2(280f, 72f));
        Sliced(rt, icons.Pill, fill, takesTouches: true);
        var button = rt.Owner.AddComponent<Button>();
        Label(Node(rt.Owner, "Text").Stretch(), text, 24, Color.White);
        return button;
    }
}
