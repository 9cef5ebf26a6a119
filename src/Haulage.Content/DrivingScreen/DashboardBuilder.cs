using System.Globalization;
using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Systems.UI;
using static Haulage.Content.Driving.UiKit;

namespace Haulage.Content.Driving;

/// <summary>
/// "UI/DashBoard": the instrument strip along the bottom (rev counter, job tray, distance left and the
/// cockpit view's readouts), the fuel and engine gauges with their warnings down the left edge, and the
/// camera, headlight and tow buttons.
/// </summary>
static class DashboardBuilder
{
    /// <summary>The bottom strip's height above the screen's lower edge at rest.</summary>
    public const float StripY = 16f;
    public const float StripWidth = 984f;
    public const float StripHeight = 60f;
    public const float PanelWidth = 280f;
    public const float RevCounterHeight = 190f;

    /// <summary>The rev counter stands on the strip's left end; the distance left lies on its right end.</summary>
    public const float SidePanelX = StripWidth / 2f - PanelWidth / 2f;

    /// <summary>The tray's rest places (size and anchored position from the strip's lower-left corner).</summary>
    public static readonly Vector2 TraySize = new(400f, 60f), TrayPosition = new(492f, 30f);
    public static readonly Vector2 CockpitTraySize = new(600f, 60f), CockpitTrayPosition = new(392f, 30f);

    /// <summary>The route ring and the distance beside it, from the lower-left corner of the strip's right end.</summary>
    static readonly Vector2 RingCentre = new(44f, StripHeight / 2f);
    const float RingSize = 54f;
    static readonly Vector2 KmCentre = new(170f, StripHeight / 2f), KmSize = new(196f, 46f);

    public static SceneObject Build(SceneObject ui, DrivingIcons icons)
    {
        var dash = Fill(ui, "DashBoard").Owner;
        BottomStrip(dash, icons);
        RevCounter(dash, icons);
        Distance(dash, icons);
        Cockpit(dash, icons);
        RouteProgress(dash, icons);
        Gauge(dash, icons, "Fuel", 1, icons.FuelPump, DrivingPalette.Amber, "Low fuel!", "FuelRunOut", "OUT OF FUEL");
        Gauge(dash, icons, "TruckDamage", 2, icons.Wrench, DrivingPalette.Green, "Engine needs to be repaired!", "Wreck", "ENGINE WRECKED");
        EdgeButtons(dash, icons);
        return dash;
    }

    // ---- the strip along the bottom ----

    static void BottomStrip(SceneObject dash, DrivingIcons icons)
    {
        var strip = At(dash, "BottomBg", BottomCentre, new Vector2(0.5f, 0f), new Vector2(0f, StripY), new Vector2(StripWidth, StripHeight));
        Sliced(strip, icons.Panel, Color.White);

        // The tray: the job line and the clock; the cockpit view widens it to the left for the speed.
        var tray = At(strip.Owner, "Right", BottomLeft, TrayPosition, TraySize);
        Sliced(tray, icons.Tray, Color.White);
        Label(At(tray.Owner, "Hour", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(66f, 40f)),
            "12:00", 23, DrivingPalette.TextMain, TextAnchor.MiddleRight);
        var divider = At(tray.Owner, "Divider", new Vector2(1f, 0.5f), new Vector2(-92f, 0f), new Vector2(2f, 34f));
        Picture(divider, icons.Pill, Color.FromBytes(255, 255, 255, 40)).PreserveAspect = false;

        // The job line fills the tray left of the clock, in both views.
        float jobLeft = TrayPosition.X - TraySize.X / 2f + 14f, jobWidth = TraySize.X - 112f;
        var job = At(strip.Owner, "CurrentJob", BottomLeft, new Vector2(0f, 0.5f), new Vector2(jobLeft, StripHeight / 2f), new Vector2(jobWidth, 40f));
        var jobText = Label(job, "", 23, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
        Placeholder(job.Owner, "NoJob", "No job", 23, TextAnchor.MiddleLeft, jobText);

        // The indicator tell-tales, in both views, on a small tab over the tray's middle.
        var tellTales = At(strip.Owner, "TellTales", BottomLeft, new Vector2(TrayPosition.X, StripHeight + 22f), new Vector2(132f, 38f));
        Sliced(tellTales, icons.Pill, DrivingPalette.Glass);
        Picture(At(tellTales.Owner, "LeftIndicator", Centre, new Vector2(-34f, 0f), new Vector2(30f, 30f)), icons.ArrowLeft, DrivingPalette.LampDark);
        Picture(At(tellTales.Owner, "RightIndicator", Centre, new Vector2(34f, 0f), new Vector2(30f, 30f)), icons.ArrowRight, DrivingPalette.LampDark);

        var cargo = Hidden(At(strip.Owner, "CargoDamage", BottomLeft, new Vector2(0f, 0.5f), new Vector2(jobLeft - 6f, StripHeight / 2f), new Vector2(jobWidth + 6f, 44f)));
        Sliced(cargo, icons.Pill, DrivingPalette.AlertFill);
        Picture(At(cargo.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(26f, 26f)), icons.WarningSign, Color.White);
        Label(At(cargo.Owner, "Text", BottomLeft, Vector2.Zero, new Vector2(44f, 0f), new Vector2(jobWidth - 44f, 44f)),
            "Cargo damaged!", 22, Color.White, TextAnchor.MiddleLeft);
    }

    static void RevCounter(SceneObject dash, DrivingIcons icons)
    {
        var rpm = At(dash, "RPM", BottomCentre, new Vector2(0.5f, 0f), new Vector2(-SidePanelX, StripY), new Vector2(PanelWidth, RevCounterHeight));
        Sliced(rpm, icons.Panel, Color.White);
        var panel = rpm.Owner;

        // The scale's pivot lies below the panel: the needle sweeps a long shallow arc across its top.
        var pivot = new Vector2(PanelWidth / 2f, 112f - 255f);
        Picture(At(panel, "Scale", BottomLeft, Vector2.Zero, new Vector2(0f, 112f), new Vector2(PanelWidth, 78f)), icons.RpmScale, Color.White);
        var numbers = Node(panel, "Numbers").Stretch().Owner;
        for (int rpmValue = 0; rpmValue <= 3000; rpmValue += 500)
        {
            var at = pivot + Sdf.Direction(DrivingIcons.RpmAngle(rpmValue)) * (DrivingIcons.RpmScaleRadius - 27f);
            Label(numbers, "N" + rpmValue.ToString(CultureInfo.InvariantCulture), (rpmValue / 100).ToString(CultureInfo.InvariantCulture),
                BottomLeft, at, new Vector2(34f, 20f), 16, rpmValue >= 2500 ? DrivingPalette.Red : DrivingPalette.TextDim);
        }

        // The needle object turns by the revolutions; its hand is set off so that 1500 points straight up.
        var needle = At(panel, "RpmNeedle", BottomLeft, new Vector2(0.5f, 0f), pivot, new Vector2(20f, DrivingIcons.RpmScaleRadius + 20f));
        needle.Owner.LocalRotation = Haulage.Engine.Mathematics.Rotation.Euler(0f, 0f, NeedleAngle(0f));
        var hand = Node(needle.Owner, "Hand");
        hand.AnchorMin = Vector2.Zero;
        hand.AnchorMax = Vector2.One;
        hand.Pivot = new Vector2(0.5f, 0f);
        hand.SizeDelta = Vector2.Zero;
        hand.AnchoredPosition = Vector2.Zero;
        hand.Owner.LocalRotation = Haulage.Engine.Mathematics.Rotation.Euler(0f, 0f, -NeedleAngle(1500f));
        var tip = At(hand.Owner, "Tip", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, DrivingIcons.RpmScaleRadius - 20f), new Vector2(16f, 36f));
        Picture(tip, icons.RpmNeedle, Color.White);

        Label(panel, "Speed", "0", BottomLeft, new Vector2(112f, 72f), new Vector2(170f, 64f), 56, DrivingPalette.TextMain);
        Label(panel, "SpeedType", "KM/H", BottomLeft, new Vector2(112f, 30f), new Vector2(120f, 22f), 16, DrivingPalette.TextDim);
        var gearPill = At(panel, "GearBg", BottomLeft, new Vector2(230f, 68f), new Vector2(62f, 46f));
        Sliced(gearPill, icons.Pill, Color.FromBytes(255, 255, 255, 26));
        Label(panel, "Gear", "N", BottomLeft, new Vector2(230f, 68f), new Vector2(62f, 46f), 28, DrivingPalette.Green);
        Label(panel, "Caption", "x100 RPM", BottomLeft, new Vector2(230f, 30f), new Vector2(80f, 20f), 13, DrivingPalette.TextFaint);
    }

    /// <summary>The needle's z angle at a number of revolutions, as the dashboard turns it.</summary>
    public static float NeedleAngle(float rpm) => 100f - rpm / 70f;

    /// <summary>"Nav": the distance left and the route's ring on the strip's right end.</summary>
    static void Distance(SceneObject dash, DrivingIcons icons)
    {
        var nav = At(dash, "Nav", BottomCentre, new Vector2(0.5f, 0f), new Vector2(SidePanelX, StripY), new Vector2(PanelWidth, StripHeight)).Owner;
        RouteRingBackdrop(nav, icons);
        var text = At(nav, "Text", BottomLeft, KmCentre, KmSize);
        var km = Label(Node(text.Owner, "KmLeft").Stretch(), "", 34, DrivingPalette.TextMain);
        Placeholder(text.Owner, "NoRoute", "\u2013 KM", 34, TextAnchor.MiddleCenter, km);
    }

    /// <summary>The ring's dim track and the pin in its middle; the progress fill lies over them.</summary>
    static void RouteRingBackdrop(SceneObject parent, DrivingIcons icons)
    {
        Picture(At(parent, "Track", BottomLeft, RingCentre, new Vector2(RingSize, RingSize)), icons.Ring, Color.FromBytes(255, 255, 255, 40));
        Picture(At(parent, "Icon", BottomLeft, RingCentre, new Vector2(24f, 24f)), icons.Pin, DrivingPalette.TextMain);
    }

    /// <summary>
    /// "InCam": what the cockpit view shows instead of the rev counter and the distance: speed and gear on
    /// the widened tray, the distance left where the outside view has it. Nothing stands above the strip,
    /// so the cab's own instruments stay in view.
    /// </summary>
    static void Cockpit(SceneObject dash, DrivingIcons icons)
    {
        var inCam = Hidden(Fill(dash, "InCam")).Owner;
        var route = At(inCam, "Route", BottomCentre, new Vector2(0.5f, 0f), new Vector2(SidePanelX, StripY), new Vector2(PanelWidth, StripHeight)).Owner;
        RouteRingBackdrop(route, icons);
        var kmAt = new Vector2(SidePanelX - PanelWidth / 2f + KmCentre.X, StripY + KmCentre.Y);
        var km = Label(inCam, "KmLeft", "", BottomCentre, kmAt, KmSize, 34, DrivingPalette.TextMain);
        Placeholder(inCam, "NoRoute", "\u2013 KM", 34, TextAnchor.MiddleCenter, km, BottomCentre, kmAt, KmSize);

        // Over the tray's widened left end: x from the screen's centre.
        float left = -StripWidth / 2f + CockpitTrayPosition.X - CockpitTraySize.X / 2f;
        float y = StripY + StripHeight / 2f;
        Label(inCam, "Speed", "0", BottomCentre, new Vector2(left + 56f, y), new Vector2(96f, 50f), 38, DrivingPalette.TextMain, TextAnchor.MiddleRight);
        Label(inCam, "SpeedType", "KM/H", BottomCentre, new Vector2(left + 129f, y - 6f), new Vector2(50f, 24f), 15, DrivingPalette.TextDim, TextAnchor.MiddleLeft);
        Label(inCam, "Gear", "N", BottomCentre, new Vector2(left + 176f, y), new Vector2(44f, 44f), 28, DrivingPalette.Green);
        var divider = At(inCam, "Divider", BottomCentre, new Vector2(left + 203f, y), new Vector2(2f, 34f));
        Picture(divider, icons.Pill, Color.FromBytes(255, 255, 255, 40)).PreserveAspect = false;
    }

    /// <summary>"NavPercentage": the route's progress as a ring on the strip, in both views; hidden without a route.</summary>
    static void RouteProgress(SceneObject dash, DrivingIcons icons)
    {
        var centre = new Vector2(SidePanelX - PanelWidth / 2f + RingCentre.X, StripY + RingCentre.Y);
        var ring = Hidden(At(dash, "NavPercentage", BottomCentre, centre, new Vector2(RingSize, RingSize)));
        RadialRing(ring, icons.Ring, DrivingPalette.Green, 0f);
    }

    // ---- gauges down the left edge ----

    /// <summary>Rows of the left column, counted from the top (the pause button's row is 0).</summary>
    public static float LeftColumnY(int row) => -80f - row * 128f;

    static void Gauge(SceneObject dash, DrivingIcons icons, string name, int row, Sprite symbol, Color healthy,
        string message, string helpName, string helpTitle)
    {
        var gauge = At(dash, name, TopLeft, new Vector2(80f, LeftColumnY(row)), new Vector2(112f, 112f));
        Picture(gauge, icons.Disc, Color.FromBytes(255, 255, 255, 235));
        Picture(At(gauge.Owner, "Track", Centre, Vector2.Zero, new Vector2(96f, 96f)), icons.Ring, Color.FromBytes(255, 255, 255, 30));
        var fill = RadialRing(At(gauge.Owner, "Radial", Centre, Vector2.Zero, new Vector2(96f, 96f)), icons.Ring, healthy, 1f);
        var tint = fill.Owner.AddComponent<FillTint>();
        tint.Healthy = healthy;
        tint.Low = DrivingPalette.Amber;
        tint.Critical = DrivingPalette.Red;
        Picture(At(gauge.Owner, "Icon", Centre, Vector2.Zero, new Vector2(44f, 44f)), symbol, DrivingPalette.TextMain);

        // The warning banner: the game writes its words into "Image/Text".
        var banner = Hidden(At(gauge.Owner, "Message", new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(470f, 54f)));
        var pill = At(banner.Owner, "Image", BottomLeft, Vector2.Zero, Vector2.Zero, new Vector2(470f, 54f));
        Sliced(pill, icons.Pill, DrivingPalette.NoticeFill);
        Picture(At(pill.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(28f, 28f)), icons.WarningSign, DrivingPalette.Ink);
        Label(At(pill.Owner, "Text", BottomLeft, Vector2.Zero, new Vector2(56f, 0f), new Vector2(400f, 54f)), message, 22, DrivingPalette.Ink, TextAnchor.MiddleLeft);

        // The road-assistance button that replaces the banner when the truck cannot go on.
        var help = Hidden(At(gauge.Owner, helpName, new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(330f, 70f)));
        Sliced(help, icons.Pill, DrivingPalette.AlertFill, takesTouches: true);
        help.Owner.AddComponent<Button>();
        Picture(At(help.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(38f, 38f)), symbol, Color.White);
        Label(At(help.Owner, "Title", BottomLeft, Vector2.Zero, new Vector2(68f, 30f), new Vector2(250f, 30f)), helpTitle, 22, Color.White, TextAnchor.MiddleLeft);
        Label(At(help.Owner, "Hint", BottomLeft, Vector2.Zero, new Vector2(68f, 10f), new Vector2(250f, 22f)), "Tap for road assistance", 16, Color.FromBytes(255, 220, 214), TextAnchor.MiddleLeft, FontStyle.Normal);
    }

    // ---- buttons ----

    static void EdgeButtons(SceneObject dash, DrivingIcons icons)
    {
        RoundButton(dash, "Tow Button", icons.Tow, TopLeft, new Vector2(80f, LeftColumnY(3)), 100f);

        // Under the navigation screen, right to left: headlights nearest the edge, then the camera.
        RoundButton(dash, "Headlights Button", icons.Headlight, TopRight, new Vector2(-80f, -404f), 100f);
        var camera = RoundButton(dash, "Change Camera Button", icons.Camera, TopRight, new Vector2(-200f, -404f), 100f);
        Label(camera.Owner, "Text", "1/3", Centre, new Vector2(0f, -27f), new Vector2(60f, 24f), 17, DrivingPalette.TextMain);
    }

    /// <summary>A dim stand-in shown while a label the game writes is empty.</summary>
    static void Placeholder(SceneObject parent, string name, string text, int size, TextAnchor alignment, Text watched)
    {
        var rt = Node(parent, name).Stretch();
        rt.Owner.SetSiblingIndex(0);
        var label = Label(rt, text, size, DrivingPalette.TextFaint, alignment);
        label.Owner.AddComponent<LabelPlaceholder>().Watched = watched;
    }

    static void Placeholder(SceneObject parent, string name, string text, int size, TextAnchor alignment, Text watched, Vector2 anchor, Vector2 position, Vector2 rectSize)
    {
        var label = Label(parent, name, text, anchor, position, rectSize, size, DrivingPalette.TextFaint, alignment);
        label.Owner.AddComponent<LabelPlaceholder>().Watched = watched;
    }
}
