using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;
using static Haulage.Content.Driving.UiKit;

namespace Haulage.Content.Driving;

/// <summary>The in-game menu's way out: a pill in the header beside the close button, "MAIN MENU".</summary>
public static class QuitButtonBuilder
{
    static readonly Vector2 Size = new(250f, 72f);

    public static void Build(SceneObject panel, DrivingIcons icons, Vector2 windowSize, float headerHeight)
    {
        // Left of the close button, which sits in the header's right corner.
        var rt = At(panel, ScenePath.Name(SettingsPanelPaths.Quit), Centre,
            new Vector2(windowSize.X / 2f - 30f - 58f - 24f - Size.X / 2f, windowSize.Y / 2f - headerHeight / 2f), Size);
        Sliced(rt, icons.Pill, Color.FromBytes(236, 52, 40, 60), takesTouches: true);
        var button = rt.Owner.AddComponent<Button>();
        button.HighlightedColor = Color.FromBytes(255, 225, 220);
        button.PressedColor = Color.FromBytes(210, 170, 165);
        Picture(At(rt.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(42f, 0f), new Vector2(32f, 32f)), icons.Power, DrivingPalette.TextMain);
        Label(At(rt.Owner, "Text", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(72f, 0f), new Vector2(Size.X - 84f, Size.Y)),
            "MAIN MENU", 24, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
    }
}
