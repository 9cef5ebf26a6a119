using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;
using static Haulage.Content.Driving.UiKit;

namespace Haulage.Content.Driving;

/// <summary>
/// The two service dialogs over the middle of the road, both hidden until the game opens them:
/// "UI/RepairGas", the offer of a station or of road assistance to repair or refuel (the game writes its
/// message and both button texts), and "UI/RescueMenu", the tow service's offer behind a dimmed screen.
/// Each has a pay button, a watch-a-video button and a close button in its top corner.
/// </summary>
static class ServiceDialogsBuilder
{
    public static readonly Vector2 WindowSize = new(900f, 450f);

    /// <summary>The windows sit a little above the middle, clear of the controls along the bottom.</summary>
    static readonly Vector2 WindowPosition = new(0f, 70f);

    static readonly Color PayFill = Color.FromBytes(62, 178, 48, 240);
    static readonly Color WatchFill = DrivingPalette.NoticeFill;
    static readonly Color Shade = Color.FromBytes(0, 0, 0, 130);

    public static void Build(SceneObject ui, DrivingIcons icons)
    {
        RepairGas(ui, icons);
        RescueMenu(ui, icons);
    }

    /// <summary>
    /// "UI/RepairGas": no shade behind it, so the pedals and the wheel stay in reach, since at a station
    /// the player may simply drive on.
    /// </summary>
    static void RepairGas(SceneObject ui, DrivingIcons icons)
    {
        var root = Hidden(Fill(ui, Name(DrivingScreenPaths.RepairGas))).Owner;
        var window = Window(root, Name(DrivingScreenPaths.RepairGasWindow), icons, icons.Wrench, "SERVICE");
        Dialog(window, icons, Name(DrivingScreenPaths.RepairGasText), Name(DrivingScreenPaths.RepairGasPay),
            Name(DrivingScreenPaths.RepairGasWatch), Name(DrivingScreenPaths.RepairGasClose), "Free Repair");
        Picture(At(window, "FuelIcon", TopLeft, new Vector2(92f, -44f), new Vector2(34f, 34f)), icons.FuelPump, DrivingPalette.TextDim);
    }

    /// <summary>"UI/RescueMenu": behind a shade that keeps touches off the road while the game may stand still.</summary>
    static void RescueMenu(SceneObject ui, DrivingIcons icons)
    {
        var root = Hidden(Fill(ui, Name(DrivingScreenPaths.RescueMenu))).Owner;
        var shade = root.AddComponent<Image>();
        shade.Color = Shade;
        shade.RaycastTarget = true;
        var window = Window(root, Name(DrivingScreenPaths.RescueWindow), icons, icons.Tow, "ROAD ASSISTANCE");
        Dialog(window, icons, Name(DrivingScreenPaths.RescueText), Name(DrivingScreenPaths.RescueYes),
            Name(DrivingScreenPaths.RescueVideo), Name(DrivingScreenPaths.RescueClose), "Free Rescue");
    }

    static SceneObject Window(SceneObject root, string name, DrivingIcons icons, Sprite symbol, string title)
        => DialogWindow(root, name, icons, symbol, title, WindowPosition, WindowSize);

    static void Dialog(SceneObject window, DrivingIcons icons, string text, string pay, string watch, string close, string watchText)
    {
        var message = Label(At(window, text, Centre, new Vector2(0f, 28f), new Vector2(WindowSize.X - 80f, 210f)),
            "", 27, DrivingPalette.TextMain, TextAnchor.MiddleCenter, FontStyle.Normal);
        message.Wrap = true;
        message.LineSpacing = 1.05f;

        PillButton(window, icons, pay, new Vector2(-180f, 54f), PayFill, Color.White, "Pay");
        PillButton(window, icons, watch, new Vector2(180f, 54f), WatchFill, DrivingPalette.Ink, watchText);
        CloseButton(window, icons, close);
    }

    /// <summary>A wide rounded button along the window's foot, its words in its child "Text".</summary>
    static void PillButton(SceneObject window, DrivingIcons icons, string name, Vector2 position, Color fill, Color ink, string text)
    {
        var rt = At(window, name, BottomCentre, position, new Vector2(320f, 76f));
        Sliced(rt, icons.Pill, fill, takesTouches: true);
        var button = rt.Owner.AddComponent<Button>();
        button.HighlightedColor = Color.FromBytes(235, 245, 235);
        button.PressedColor = Color.FromBytes(190, 200, 190);
        Label(Node(rt.Owner, "Text").Stretch(), text, 26, ink);
    }

    /// <summary>A round close button in the window's top-right corner, its cross drawn from two bars.</summary>
    static void CloseButton(SceneObject window, DrivingIcons icons, string name)
    {
        var rt = At(window, name, TopRight, new Vector2(-46f, -44f), new Vector2(58f, 58f));
        Picture(rt, icons.Disc, Color.FromBytes(255, 255, 255, 60), takesTouches: true);
        rt.Owner.AddComponent<Button>();
        foreach (float angle in new[] { 45f, -45f })
        {
            var bar = At(rt.Owner, angle > 0 ? "Bar" : "Bar (1)", Centre, Vector2.Zero, new Vector2(30f, 5f));
            bar.Owner.LocalRotation = Rotation.Euler(0f, 0f, angle);
            Picture(bar, icons.Pill, DrivingPalette.TextMain).PreserveAspect = false;
        }
    }

    static string Name(string path) => ScenePath.Name(path);
}
