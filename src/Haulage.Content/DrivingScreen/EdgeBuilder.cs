using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using static Haulage.Content.Driving.UiKit;

namespace Haulage.Content.Driving;

/// <summary>
/// The parts round the dashboard: the orbit area under everything, the navigation screen in the top
/// right corner, the pause button and the extra buttons in the top left, the engine-start button and the
/// black overlay the scene fades in from.
/// </summary>
static class EdgeBuilder
{
    /// <summary>The navigation screen's picture, in canvas units (its bezel adds 10 all round).</summary>
    public static readonly Vector2 MapSize = new(420f, 280f);

    /// <summary>"UI/OrBitArea": a full-screen hold button that only catches what the controls above it miss.</summary>
    public static void OrbitArea(SceneObject ui)
    {
        var area = Fill(ui, "OrBitArea");
        var catcher = area.Owner.AddComponent<Image>();
        catcher.Color = Color.Clear;
        var hold = area.Owner.AddComponent<HoldButton>();
        hold.UseColorTint = false;
    }

    /// <summary>"UI/NavMask/Masked": a rounded screen showing the navigation camera's picture, the player's arrow in its middle.</summary>
    public static RenderTexture NavigationScreen(SceneObject ui, DrivingIcons icons, float pixelsPerUnit)
    {
        var mask = Fill(ui, "NavMask").Owner;
        var screen = At(mask, "Masked", TopRight, new Vector2(-30f - 10f - MapSize.X / 2f, -30f - 10f - MapSize.Y / 2f), MapSize);
        var texture = new RenderTexture("NavigationScreen",
            (int)MathF.Round(MapSize.X * pixelsPerUnit), (int)MathF.Round(MapSize.Y * pixelsPerUnit));
        var picture = screen.Owner.AddComponent<RawImage>();
        picture.Texture = texture;
        picture.RaycastTarget = false;
        // The bezel covers the picture's square corners: the screen reads as rounded.
        Sliced(Node(screen.Owner, "Frame").Stretch(-10f, -10f, -10f, -10f), icons.MapFrame, Color.White);
        Picture(screen.Owner, "Marker", icons.Marker, Centre, Vector2.Zero, 34f, Color.White);
        return texture;
    }

    /// <summary>"UI/OtherButtons": the three-dot button that opens the wiper, hazard and engine buttons beside it.</summary>
    public static void OtherButtons(SceneObject ui, DrivingIcons icons)
    {
        var panel = Fill(ui, "OtherButtons").Owner;
        RoundButton(panel, "More", icons.More, TopLeft, new Vector2(200f, DashboardBuilder.LeftColumnY(0)), 100f);
        Hidden(RoundButton(panel, "Wiper", icons.Wiper, TopLeft, new Vector2(320f, DashboardBuilder.LeftColumnY(0)), 100f));
        Hidden(RoundButton(panel, "Hazard", icons.Hazard, TopLeft, new Vector2(440f, DashboardBuilder.LeftColumnY(0)), 100f));
        Hidden(RoundButton(panel, "StartEngine", icons.Power, TopLeft, new Vector2(560f, DashboardBuilder.LeftColumnY(0)), 100f));
    }

    /// <summary>"UI/Pause": opens the in-game menu.</summary>
    public static void Pause(SceneObject ui, DrivingIcons icons)
        => RoundButton(ui, "Pause", icons.Pause, TopLeft, new Vector2(80f, DashboardBuilder.LeftColumnY(0)), 100f);

    /// <summary>"UI/StartEngine": the big start button of the engine-start sequence, hidden until it begins.</summary>
    public static void StartEngine(SceneObject ui, DrivingIcons icons)
    {
        var rt = Hidden(At(ui, "StartEngine", BottomCentre, new Vector2(0f, 200f), new Vector2(210f, 210f)));
        Picture(rt, icons.StartButton, Color.White, takesTouches: true);
        var button = rt.Owner.AddComponent<Button>();
        button.HighlightedColor = Color.FromBytes(255, 236, 230);
        button.PressedColor = Color.FromBytes(200, 170, 165);
        Label(rt.Owner, "Text", "ENGINE\nSTART", Centre, new Vector2(0f, -18f), new Vector2(140f, 60f), 21, Color.White).LineSpacing = 0.95f;
        var hint = At(rt.Owner, "Hint", Centre, new Vector2(0f, -148f), new Vector2(360f, 46f));
        Sliced(hint, icons.Pill, DrivingPalette.Glass);
        Label(Node(hint.Owner, "Text").Stretch(), "Tap to start the engine", 22, DrivingPalette.TextMain, TextAnchor.MiddleCenter, FontStyle.Normal);
    }

    /// <summary>"UI/Transition": the black the scene fades in from, over everything and never in a finger's way.</summary>
    public static void Transition(SceneObject ui)
    {
        var cover = Fill(ui, "Transition").Owner.AddComponent<Image>();
        cover.Color = Color.Black;
        cover.RaycastTarget = false;
    }
}
