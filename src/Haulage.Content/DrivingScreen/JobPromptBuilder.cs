using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;
using static Haulage.Content.Driving.UiKit;

namespace Haulage.Content.Driving;

/// <summary>
/// "UI/ShowJobList": the job point's question, hidden until the truck drives onto a city's job pad. A
/// compact glass window above the road asks whether to open the job board, with "Yes" (green) and "No"
/// under it. No shade behind it: the player may just drive on, which closes it too.
/// </summary>
static class JobPromptBuilder
{
    public static readonly Vector2 WindowSize = new(760f, 330f);

    static readonly Vector2 WindowPosition = new(0f, 120f);
    static readonly Color YesFill = Color.FromBytes(62, 178, 48, 240);
    static readonly Color NoFill = Color.FromBytes(255, 255, 255, 60);

    public const string Question = "Do you want to see the available jobs?";

    public static void Build(SceneObject ui, DrivingIcons icons)
    {
        var root = Hidden(Fill(ui, ScenePath.Name(DrivingScreenPaths.ShowJobList))).Owner;
        var window = DialogWindow(root, ScenePath.Name(DrivingScreenPaths.ShowJobListWindow), icons, icons.Crate, "JOB BOARD", WindowPosition, WindowSize);

        var message = Label(At(window, ScenePath.Name(DrivingScreenPaths.ShowJobListText), Centre, new Vector2(0f, 14f), new Vector2(WindowSize.X - 80f, 90f)),
            Question, 28, DrivingPalette.TextMain, TextAnchor.MiddleCenter, FontStyle.Normal);
        message.Wrap = true;

        Answer(window, icons, ScenePath.Name(DrivingScreenPaths.ShowJobListYes), new Vector2(-150f, 60f), YesFill, "Yes", "Enter");
        Answer(window, icons, ScenePath.Name(DrivingScreenPaths.ShowJobListNo), new Vector2(150f, 60f), NoFill, "No", "Esc");
    }

    /// <summary>A pill button along the window's foot, its word in "Text" and the key that answers it beside it.</summary>
    static void Answer(SceneObject window, DrivingIcons icons, string name, Vector2 position, Color fill, string text, string key)
    {
        var rt = At(window, name, BottomCentre, position, new Vector2(260f, 76f));
        Sliced(rt, icons.Pill, fill, takesTouches: true);
        var button = rt.Owner.AddComponent<Button>();
        button.HighlightedColor = Color.FromBytes(235, 245, 235);
        button.PressedColor = Color.FromBytes(190, 200, 190);
        Label(Node(rt.Owner, "Text").Stretch(), text, 28, Color.White);
        Label(At(rt.Owner, "Key", new Vector2(1f, 0.5f), new Vector2(-52f, 0f), new Vector2(90f, 30f)),
            key, 15, DrivingPalette.TextFaint, TextAnchor.MiddleRight, FontStyle.Normal);
    }
}
