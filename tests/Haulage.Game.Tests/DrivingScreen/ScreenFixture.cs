using Haulage.Game.ScenePaths;
using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Game.Tests.Driving;

/// <summary>A headless world at a window size with the driving screen live in it.</summary>
sealed class ScreenFixture : IDisposable
{
    public ScreenFixture(int width = 1920, int height = 1080)
    {
        Host = new GameHost(new World(seed: 1) { RethrowComponentExceptions = true });
        World.Screen.Width = width;
        World.Screen.Height = height;
        Ui = DrivingScreen.Build(new SceneObject(DrivingScreenPaths.Root), World);
        World.Add(Ui);
    }

    public GameHost Host { get; }
    public World World => Host.World;
    public SceneObject Ui { get; }
    public Canvas Canvas => Ui.GetComponent<Canvas>()!;

    /// <summary>The canvas in canvas units: the 1920 x 1080 layout, grown along one side for other window shapes.</summary>
    public Vector2 CanvasSize => Canvas.Size;

    /// <summary>An object by its path from the scene root ("UI/...").</summary>
    public SceneObject Find(string path)
        => path == DrivingScreenPaths.Root ? Ui : Ui.Find(DrivingScreenPoses.Relative(path)) ?? throw new Xunit.Sdk.XunitException($"No \"{path}\" on the driving screen.");

    public T Get<T>(string path) where T : class
        => Find(path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"\"{path}\" has no {typeof(T).Name}.");

    public void Show(string path, bool shown = true) => Find(path).SetActive(shown);

    /// <summary>Where an object's rectangle is on the canvas, in canvas units from its lower-left corner.</summary>
    public Rect CanvasRect(string path) => Get<RectTransform>(path).CanvasRect;

    public void Frame()
    {
        World.UI.Process();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
