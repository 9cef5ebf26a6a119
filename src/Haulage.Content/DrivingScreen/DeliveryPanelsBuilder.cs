/*
 * Builds two object trees under the driving screen's root and leaves both hidden; texts are filled
 * and parts switched on later by path. Build runs Autopark and JobDone, which do not depend on
 * each other, and JobDone passes its window to Top, Content and PillButton for the inner parts.
 * Many object names come from the DeliveryPaths constants through Name, so the nesting made here
 * must match those paths, or lookups like those in DeliveryPoses find nothing. Positions are
 * hand-set distances from an anchor on the parent, so a changed size means rechecking its
 * neighbours.
 */
using System.Numerics;
using Haulage.Engine.Animation;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;
using static Haulage.Content.Driving.UiKit;
using P = Haulage.Game.ScenePaths.DeliveryPaths;

namespace Haulage.Content.Driving;

/// <summary>
/// The delivery's two panels, hidden until the game shows them: "UI/Autopark", a strip under the top edge
/// in the destination's delivery area (the auto-park offer, the parking progress or the wrong-way hint), and
/// "UI/JobDone", the payout over a dimmed screen: the level ring with the experience, distance and time of
/// the trip, the reward, parking bonus, cargo damage and total in money and experience, and the double and
/// continue buttons.
/// </summary>
static class DeliveryPanelsBuilder
{
    /// <summary>
    /// The offer and the progress track are sized from this: both come out 580 wide, 640 less 60.
    /// </summary>
    public static readonly Vector2 StripSize = new(640f, 130f);
    /// <summary>
    /// Top and Content take their widths from X (980 and 940), but the money column ends at a fixed
    /// 680, so a narrower window pushes the experience column into it.
    /// </summary>
    public static readonly Vector2 WindowSize = new(1060f, 700f);

    static readonly Color Shade = Color.FromBytes(0, 0, 0, 150);
    static readonly Color ContinueFill = Color.FromBytes(62, 178, 48, 240);
    static readonly Color RingTrack = Color.FromBytes(255, 255, 255, 40);
    static readonly Color SliderTrack = Color.FromBytes(255, 255, 255, 36);

    public static void Build(SceneObject ui, DrivingIcons icons)
    {
        Autopark(ui, icons);
        JobDone(ui, icons);
    }

    /// <summary>
    /// The offer, the progress and the wrong-way hint occupy the same strip. The offer starts
    /// visible and the other two hidden, so showing one means hiding the others, as
    /// DeliveryPoses.Parking does.
    /// </summary>
    static void Autopark(SceneObject ui, DrivingIcons icons)
    {
        var root = Hidden(Fill(ui, Name(P.Autopark))).Owner;
        // TopLeft with X set to 0.5 is the top centre. The strip's centre lies 200 below the edge,
        // so at 130 high it covers 135 to 265.
        var bg = At(root, Name(P.AutoparkBg), TopLeft with { X = 0.5f }, new Vector2(0f, -200f), StripSize);
        Sliced(bg, icons.Panel, Color.White, takesTouches: true);

        // The offer: park it for a video.
        var offer = At(bg.Owner, Name(P.AutoparkButton), Centre, Vector2.Zero, StripSize - new Vector2(60f, 50f));
        Sliced(offer, icons.Pill, DrivingPalette.NoticeFill, takesTouches: true);
        var button = offer.Owner.AddComponent<Button>();
        button.HighlightedColor = Color.FromBytes(255, 240, 220);
        button.PressedColor = Color.FromBytes(200, 180, 160);
        Picture(At(offer.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(40f, 40f)), icons.Camera, DrivingPalette.Ink);
        // The left inset of 80 keeps the words clear of the icon, which covers 26 to 66.
        Label(Node(offer.Owner, "Text").Stretch(80f, 0f, 20f, 0f), "AUTO-PARK  ·  WATCH A VIDEO", 26, DrivingPalette.Ink);

        // The progress while the trailer stands in the spot.
        var progress = Hidden(Node(bg.Owner, Name(P.AutoparkSlider)).Stretch(30f, 22f, 30f, 22f)).Owner;
        Label(At(progress, "Title", TopLeft, new Vector2(0f, 1f), Vector2.Zero, new Vector2(500f, 36f)), "PARKING", 24, DrivingPalette.TextDim, TextAnchor.MiddleLeft);
        // Matches the 580 left between the parent's side insets. Centred 22 above the bottom and
        // 26 high, it covers 9 to 35, under the title at 50 to 86.
        var track = At(progress, "Background", BottomLeft with { X = 0.5f }, new Vector2(0f, 22f), new Vector2(StripSize.X - 60f, 26f));
        Sliced(track, icons.Pill, SliderTrack);
        // The slider sizes Fill inside this area, so the inset of 3 keeps a rim of track visible
        // round a full bar.
        var fillArea = Node(track.Owner, "Fill Area").Stretch(3f, 3f, 3f, 3f);
        var fill = Node(fillArea.Owner, "Fill").Stretch();
        Sliced(fill, icons.Pill, DrivingPalette.Green);
        var slider = progress.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // The bar is a read-out: its value is set from code, not dragged by the player.
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0.1f);

        // The trailer is in the spot the wrong way round.
        var wrong = Hidden(Node(bg.Owner, Name(P.AutoparkWrong)).Stretch(30f, 0f, 30f, 0f)).Owner;
        Picture(At(wrong, "Icon", new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(60f, 60f)), icons.WarningSign, DrivingPalette.Amber);
        var hint = Label(Node(wrong, "Text").Stretch(90f, 0f, 0f, 0f), "Wrong way round: back the trailer into the bay", 25, DrivingPalette.TextMain, TextAnchor.MiddleLeft, FontStyle.Normal);
        // The words get 490 of width (640 less 60 of insets and 90 for the icon), so a long hint
        // needs a second line.
        hint.Wrap = true;

        // The panel's pop-in when the offer first shows.
        root.AddComponent<AnimationPlayer>().AddClip(new AnimationClip("PopIn")
            .Add(Name(P.AutoparkBg), AnimatedProperty.LocalScale, KeyBlend.Smooth,
                (0f, new Vector3(0.6f)), (0.2f, new Vector3(1.05f)), (0.3f, Vector3.One)));
    }

    /// <summary>
    /// Measured down the 700-high window, the title covers 25 to 75, Top 90 to 260, Content 250 to
    /// 530 and the buttons 598 to 678.
    /// </summary>
    static void JobDone(SceneObject ui, DrivingIcons icons)
    {
        var root = Hidden(Fill(ui, Name(P.JobDone))).Owner;
        var shade = root.AddComponent<Image>();
        shade.Color = Shade;
        // The shade fills the screen and takes touches, so a tap beside the window does not reach
        // what lies beneath.
        shade.RaycastTarget = true;

        // The window is named after the parent segment of P.Double, so the other paths into the
        // window must run through that same parent.
        var window = At(root, ScenePath.Name(ScenePath.Parent(P.Double)), Centre, new Vector2(0f, 20f), WindowSize);
        Sliced(window, icons.Panel, Color.White, takesTouches: true);
        var panel = window.Owner;
        Label(At(panel, "Title", TopLeft with { X = 0.5f }, new Vector2(0f, -50f), new Vector2(700f, 50f)), "DELIVERED", 34, DrivingPalette.Green);
        Top(panel, icons);
        Content(panel, icons);

        // Pills 340 wide centred at -190 and 190 leave a gap of 40 in the middle.
        PillButton(panel, icons, Name(P.Double), new Vector2(-190f, 62f), DrivingPalette.NoticeFill, DrivingPalette.Ink, "Double reward", null);
        PillButton(panel, icons, Name(P.Continue), new Vector2(190f, 62f), ContinueFill, Color.White, "Continue", null);
    }

    /// <summary>The ring with the level, the experience, and the trip's distance and time beside it.</summary>
    static void Top(SceneObject panel, DrivingIcons icons)
    {
        var top = At(panel, "Top", TopLeft with { X = 0.5f }, new Vector2(0f, -175f), new Vector2(WindowSize.X - 80f, 170f)).Owner;
        var logo = At(top, "Logo", new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(150f, 150f));
        // The dim track is full and made first, so the green ring lies over it; that one starts at
        // 0 and grows through its FillAmount.
        RadialRing(Node(logo.Owner, "Track").Stretch(), icons.Ring, RingTrack, 1f);
        RadialRing(Node(logo.Owner, Name(P.Ring)).Stretch(), icons.Ring, DrivingPalette.Green, 0f);
        Label(At(logo.Owner, "Star", Centre, Vector2.Zero, new Vector2(120f, 40f)), "LEVEL", 18, DrivingPalette.TextDim);

        // The pivot on the left edge makes 190 the start of the text, 30 past the logo's right
        // side at 160.
        Label(At(top, Name(P.Level), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(190f, 28f), new Vector2(300f, 56f)), "Lvl 1", 44, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        Label(At(top, Name(P.Xp), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(190f, -30f), new Vector2(300f, 40f)), "0 / 1000", 28, DrivingPalette.TextDim, TextAnchor.MiddleLeft, FontStyle.Normal);

        // The row takes the path's parent segment as its name, because the path itself ends at the
        // "Text" label that Fact adds.
        Fact(top, icons.Pin, ScenePath.Name(ScenePath.Parent(P.Distance)), new Vector2(-20f, 30f));
        Fact(top, icons.Clock, ScenePath.Name(ScenePath.Parent(P.TravelTime)), new Vector2(-20f, -30f));
    }

    /// <summary>
    /// The row hangs from the right side, its right edge 20 in, and its text stays empty until a
    /// value is written.
    /// </summary>
    static void Fact(SceneObject top, Sprite icon, string name, Vector2 position)
    {
        var rt = At(top, name, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), position, new Vector2(330f, 50f));
        Picture(At(rt.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(40f, 40f)), icon, DrivingPalette.Amber);
        Label(Node(rt.Owner, "Text").Stretch(60f, 0f, 0f, 0f), "", 30, DrivingPalette.TextMain, TextAnchor.MiddleRight);
    }

    /// <summary>Four rows of money and experience: reward, parking, cargo damage and the total below a rule.</summary>
    static void Content(SceneObject panel, DrivingIcons icons)
    {
        var content = At(panel, "Content", Centre, new Vector2(0f, -40f), new Vector2(WindowSize.X - 120f, 280f)).Owner;
        // With the pivot on the right edge, 680 is where the text ends, the same as in Row, so
        // header and amounts line up.
        Label(At(content, "MoneyHeader", TopLeft, new Vector2(1f, 0.5f), new Vector2(680f, -20f), new Vector2(260f, 34f)), "MONEY", 20, DrivingPalette.TextFaint, TextAnchor.MiddleRight);
        Label(At(content, "XpHeader", TopRight, new Vector2(1f, 0.5f), new Vector2(0f, -20f), new Vector2(220f, 34f)), "EXPERIENCE", 20, DrivingPalette.TextFaint, TextAnchor.MiddleRight);
        (string Caption, string Money, string Xp, Color Ink)[] rows =
        [
            ("Delivery reward", Name(P.Reward), Name(P.RewardXp), DrivingPalette.TextMain),
            ("Parking bonus", Name(P.Park), Name(P.ParkXp), DrivingPalette.TextMain),
            ("Cargo damage", Name(P.Damage), Name(P.DamageXp), DrivingPalette.Red),
        ];
        // The rows fall at -70, -122 and -174. A fourth would land at -226, on the rule at -222,
        // so adding one means moving the rule and the total.
        for (int i = 0; i < rows.Length; i++) Row(content, rows[i].Caption, rows[i].Money, rows[i].Xp, -70f - 52f * i, 28, rows[i].Ink, FontStyle.Normal);
        var rule = At(content, "Rule", TopLeft, new Vector2(0f, 0.5f), new Vector2(0f, -222f), new Vector2(WindowSize.X - 120f, 2f));
        Picture(rule, icons.Pill, DrivingPalette.GlassEdge).PreserveAspect = false;
        // Centred at -256 and 46 high, the total reaches -279, just inside the content's 280.
        Row(content, "Total", Name(P.Total), Name(P.TotalXp), -256f, 34, DrivingPalette.Green, FontStyle.Bold);
    }

    /// <summary>
    /// The amounts start empty under their path names, to be found and written later. Money covers
    /// 380 to 680 and experience 680 to 940, both right-aligned so digits line up.
    /// </summary>
    static void Row(SceneObject content, string caption, string money, string xp, float y, int size, Color ink, FontStyle style)
    {
        Label(At(content, caption + " Caption", TopLeft, new Vector2(0f, 0.5f), new Vector2(0f, y), new Vector2(420f, 46f)), caption, size, DrivingPalette.TextDim, TextAnchor.MiddleLeft, style);
        Label(At(content, money, TopLeft, new Vector2(1f, 0.5f), new Vector2(680f, y), new Vector2(300f, 46f)), "", size, ink, TextAnchor.MiddleRight, style);
        Label(At(content, xp, TopRight, new Vector2(1f, 0.5f), new Vector2(0f, y), new Vector2(260f, 46f)), "", size, ink, TextAnchor.MiddleRight, style);
    }

    /// <summary>
    /// Without an icon, as both callers ask, the caption is laid out over the whole pill; an icon
    /// would move its left edge in by 50.
    /// </summary>
    static void PillButton(SceneObject panel, DrivingIcons icons, string name, Vector2 position, Color fill, Color ink, string text, Sprite? icon)
    {
        var rt = At(panel, name, BottomCentre, position, new Vector2(340f, 80f));
        Sliced(rt, icons.Pill, fill, takesTouches: true);
        var button = rt.Owner.AddComponent<Button>();
        button.HighlightedColor = Color.FromBytes(235, 245, 235);
        button.PressedColor = Color.FromBytes(190, 200, 190);
        float left = 0f;
        if (icon != null)
        {
            Picture(At(rt.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(36f, 36f)), icon, ink);
            left = 50f;
        }
        Label(Node(rt.Owner, "Text").Stretch(left, 0f, 0f, 0f), text, 27, ink);
    }

    /// <summary>
    /// Yields a path's last segment alone; the levels above it come from the parent the object is
    /// created under.
    /// </summary>
    static string Name(string path) => ScenePath.Name(path);
}
