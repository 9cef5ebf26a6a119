using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Engine.UI;
using Haulage.Game.Menus;
using Haulage.Game.ScenePaths;
using static Haulage.Content.Driving.UiKit;

namespace Haulage.Content.Menus;

/// <summary>
/// The scene the game opens with: the game's name on the night-blue of the driving screen's glass, a road
/// line under it and the bar that follows the menu scene's load. It is kept to plain shapes and text so
/// the first picture is up at once; everything heavier waits for the scenes it loads.
/// </summary>
public static class SplashScene
{
    public const string Name = MenuScene.Splash;

    static readonly Color Backdrop = Color.FromBytes(12, 15, 22);
    static readonly Color Band = Color.FromBytes(22, 27, 38);
    static readonly Color Track = Color.FromBytes(255, 255, 255, 28);

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(GameScene scene)
    {
        var root = scene.Create(DrivingScreenPaths.Root);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = DrivingScreen.ReferenceResolution;
        canvas.MatchMode = ScreenMatchMode.Expand;

        var screen = Node(root, "SplashScreen").Stretch();
        Solid(screen, Backdrop);
        // A band across the middle, as the driving screen's glass panels are.
        var band = Solid(Node(screen.Owner, "Band").Stretch(0f, 380f, 0f, 380f), Band);
        Solid(At(band.Owner, "TopEdge", TopLeft with { X = 0.5f }, Vector2.Zero, new Vector2(4000f, 2f)), DrivingPalette.GlassEdge);
        Solid(At(band.Owner, "BottomEdge", BottomCentre, Vector2.Zero, new Vector2(4000f, 2f)), DrivingPalette.GlassEdge);

        Label(At(screen.Owner, "Title", Centre, new Vector2(0f, 80f), new Vector2(1400f, 150f)), "HAULAGE", 132, DrivingPalette.TextMain);
        // The road's centre line under the name: dashes in the driving screen's green.
        var line = At(screen.Owner, "Line", Centre, new Vector2(0f, -14f), new Vector2(760f, 8f)).Owner;
        for (int i = 0; i < 9; i++)
            Solid(At(line, "Dash" + i, new Vector2(0f, 0.5f), new Vector2(i * 90f + 35f, 0f), new Vector2(60f, 8f)), DrivingPalette.Green);
        Label(At(screen.Owner, "Subtitle", Centre, new Vector2(0f, -64f), new Vector2(1400f, 50f)),
            "NINE CITIES  ·  ONE ROAD  ·  YOUR COMPANY", 30, DrivingPalette.TextDim, style: FontStyle.Normal);

        var bar = At(screen.Owner, "Bar", BottomCentre, new Vector2(0f, 170f), new Vector2(900f, 14f));
        Solid(bar, Track);
        var fill = Solid(Node(bar.Owner, "Fill").Stretch(), DrivingPalette.Green);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        var percent = Label(At(screen.Owner, "Percent", BottomCentre, new Vector2(0f, 210f), new Vector2(900f, 40f)),
            "0 %", 28, DrivingPalette.TextMain);
        Label(At(screen.Owner, "Hint", BottomCentre, new Vector2(0f, 120f), new Vector2(900f, 36f)),
            "Getting the trucks ready", 24, DrivingPalette.TextFaint, style: FontStyle.Normal);

        var loader = screen.Owner.AddComponent<KX_SplashScreen>();
        loader.fillBarImage = fill;
        loader.fillBarText = percent;
    }

    static Image Solid(RectTransform rt, Color color)
    {
        var image = rt.Owner.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
