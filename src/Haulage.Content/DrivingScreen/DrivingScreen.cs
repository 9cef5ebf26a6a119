using Haulage.Game.ScenePaths;
using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Engine.UI;

namespace Haulage.Content.Driving;

/// <summary>
/// Builds the driving scene's screen: the canvas "UI" laid out for 1920 x 1080 and scaled to any window,
/// with every object the driving scene's components find by path (see <see cref="DrivingScreenPaths"/>).
/// It shows what those components will drive; it binds no behaviour itself. At scene start it stands as
/// the components expect: the wheel panel shown, the start-engine button, cockpit readouts, warnings,
/// extra buttons, couple button, manual gear and route progress hidden, and the fade-in overlay black.
/// </summary>
public static class DrivingScreen
{
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>Creates the root "UI" in a scene being built and lays the screen out in it.</summary>
    public static SceneObject Build(GameScene scene, World world)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(world);
        return Build(scene.Create(DrivingScreenPaths.Root), world);
    }

    /// <summary>
    /// Lays the screen out in an existing root named "UI", adding its canvas when it has none. The parts
    /// go before any children the root already has, so panels added earlier (the in-game menu) stay on top.
    /// </summary>
    public static SceneObject Build(SceneObject uiRoot, World world)
    {
        ArgumentNullException.ThrowIfNull(uiRoot);
        ArgumentNullException.ThrowIfNull(world);
        if (uiRoot.Name != DrivingScreenPaths.Root)
            throw new ArgumentException($"The driving screen's root must be named \"{DrivingScreenPaths.Root}\", not \"{uiRoot.Name}\": the game finds its parts by paths from there.", nameof(uiRoot));
        if (uiRoot.Find("DashBoard") != null)
            throw new InvalidOperationException($"'{uiRoot.Path}' already holds a driving screen.");

        var canvas = uiRoot.GetComponent<Canvas>() ?? uiRoot.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = ReferenceResolution;
        // The whole 1920 x 1080 layout stays in view; a wider or taller window only adds room at the edges.
        canvas.MatchMode = ScreenMatchMode.Expand;

        int existing = uiRoot.ChildCount;
        var icons = DrivingIcons.Shared;
        EdgeBuilder.OrbitArea(uiRoot);
        DashboardBuilder.Build(uiRoot, icons);
        EdgeBuilder.NavigationScreen(uiRoot, icons, NavigationPixelsPerUnit(world));
        ControlsBuilder.Build(uiRoot, icons);
        EdgeBuilder.OtherButtons(uiRoot, icons);
        EdgeBuilder.Pause(uiRoot, icons);
        EdgeBuilder.StartEngine(uiRoot, icons);
        ServiceDialogsBuilder.Build(uiRoot, icons);
        JobPromptBuilder.Build(uiRoot, icons);
        DeliveryPanelsBuilder.Build(uiRoot, icons);
        KeysOverlayBuilder.Build(uiRoot, icons, world.IsDevelopmentRun);
        TrafficOptionsBuilder.Build(uiRoot, icons, world.IsDevelopmentRun);
        EdgeBuilder.Transition(uiRoot);
        SettingsPanelBuilder.Build(uiRoot, icons);

        // Whatever the root held before goes back on top, in its order.
        for (int i = 0; i < existing; i++) uiRoot.GetChild(0).SetAsLastSibling();
        return uiRoot;
    }

    /// <summary>The picture the navigation camera is to draw into ("UI/NavMask/Masked").</summary>
    public static RenderTexture NavigationTexture(SceneObject uiRoot)
    {
        ArgumentNullException.ThrowIfNull(uiRoot);
        var screen = uiRoot.Find("NavMask/Masked")?.GetComponent<RawImage>()
            ?? throw new InvalidOperationException($"'{uiRoot.Path}' has no navigation screen.");
        return (RenderTexture)screen.Texture!;
    }

    /// <summary>The navigation picture is as sharp as the window shows it, within reason.</summary>
    static float NavigationPixelsPerUnit(World world)
        => Math.Clamp(world.Screen.Height / ReferenceResolution.Y, 1f, 2f);
}
