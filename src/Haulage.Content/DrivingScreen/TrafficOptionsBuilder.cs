/*
 * Builds a tree of plain UI objects under one panel stretched over the whole screen, every control
 * placed from its bottom-left corner. The three figure labels start blank and the sliders get no
 * range or value here, so both are left to code that runs later. Controls are named from the paths
 * class, which keeps their names in one place. The panel's own component goes on last, once all
 * the controls exist.
 */
using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Menus;
using Haulage.Game.ScenePaths;
using static Haulage.Content.Driving.UiKit;
using P = Haulage.Game.ScenePaths.TrafficOptionsPaths;

namespace Haulage.Content.Driving;

/// <summary>
/// The traffic tuning overlay in the bottom-left corner, for a development run only: two lines of figures,
/// the car-amount slider, the respawn-time slider and the overturned-cars switch, laid out from the corner
/// as a debug overlay is (pixels of the 1920 x 1080 layout, y measured up from the bottom).
/// </summary>
public static class TrafficOptionsBuilder
{
    public static void Build(SceneObject ui, DrivingIcons icons, bool developmentRun)
    {
        var panel = Node(ui, ScenePath.Name(P.Panel)).Stretch().Owner;
        // The flag only sets the active state: in an ordinary run the controls are still built,
        // but stay inactive with their panel.
        panel.SetActive(developmentRun);

        Label(At(panel, P.TargetLabel, BottomLeft, Vector2.Zero, new Vector2(10f, 20f), new Vector2(350f, 25f)), "", 18, DrivingPalette.TextMain, TextAnchor.MiddleLeft, FontStyle.Normal);
        Label(At(panel, P.ActualLabel, BottomLeft, Vector2.Zero, new Vector2(10f, 0f), new Vector2(350f, 25f)), "", 18, DrivingPalette.TextMain, TextAnchor.MiddleLeft, FontStyle.Normal);
        Bar(panel, P.AmountSlider, icons, new Vector2(10f, 30f), new Vector2(250f, 25f));
        Label(At(panel, P.RespawnTimeLabel, BottomLeft, Vector2.Zero, new Vector2(10f, 85f), new Vector2(110f, 25f)), "", 18, DrivingPalette.TextMain, TextAnchor.MiddleLeft, FontStyle.Normal);
        // Starts at x 120, exactly where the label before it ends (10 + 110).
        Bar(panel, P.RespawnTimeSlider, icons, new Vector2(120f, 85f), new Vector2(100f, 25f));

        var toggleRect = At(panel, P.UpsideDownToggle, BottomLeft, Vector2.Zero, new Vector2(10f, 60f), new Vector2(250f, 25f));
        var box = At(toggleRect.Owner, "Box", BottomLeft, Vector2.Zero, Vector2.Zero, new Vector2(25f, 25f));
        // Only this 25-unit box takes touches; the tick inside it and the words beside it let them
        // through.
        var pad = Sliced(box, icons.Square, DrivingPalette.Tray, takesTouches: true);
        var check = Sliced(Node(box.Owner, "Check").Stretch(5f, 5f, 5f, 5f), icons.Square, DrivingPalette.Green);
        Label(At(toggleRect.Owner, "Label", BottomLeft, Vector2.Zero, new Vector2(32f, 0f), new Vector2(220f, 25f)), "Auto Respawn upside down cars?", 16, DrivingPalette.TextMain, TextAnchor.MiddleLeft, FontStyle.Normal);
        var toggle = toggleRect.Owner.AddComponent<Toggle>();
        toggle.TargetGraphic = pad;
        toggle.Graphic = check;

        panel.AddComponent<KX_GUIOptions>();
    }

    /// <summary>
    /// The track takes the touches and carries the slider, while the fill lies in an inset area, so
    /// a rim of 3 stays visible: a 250 x 25 track leaves 244 x 19 for the fill.
    /// </summary>
    static void Bar(SceneObject panel, string name, DrivingIcons icons, Vector2 position, Vector2 size)
    {
        var track = At(panel, name, BottomLeft, Vector2.Zero, position, size);
        Sliced(track, icons.Pill, DrivingPalette.Tray, takesTouches: true);
        var fill = Node(Node(track.Owner, "Fill Area").Stretch(3f, 3f, 3f, 3f).Owner, "Fill").Stretch();
        Sliced(fill, icons.Pill, DrivingPalette.Green);
        track.Owner.AddComponent<Slider>().FillRect = fill;
    }
}
