using Haulage.Engine.Hosting;
using Haulage.Engine.Raylib.Audio;
using Haulage.Engine.Raylib.Rendering;
using Haulage.Engine.Raylib.UI;
using Haulage.Engine.Raylib.Window;
using Haulage.Engine.Scene;

namespace Haulage.Desktop;

/// <summary>
/// The window with everything that draws and sounds in it: the 3D scene, the UI over it and the audio,
/// wired into the host's frame. Their GPU and audio resources go before the window closes.
/// </summary>
internal sealed class DesktopWindow : IHostBackend
{
    readonly RaylibBackend _window;
    readonly SceneRenderer _scene;
    readonly UiRenderer _ui;
    readonly RaylibAudio _audio;

    DesktopWindow(RaylibBackend window)
    {
        _window = window;
        _scene = new SceneRenderer(window.Phases);
        _ui = new UiRenderer();
        _audio = new RaylibAudio();
        // Render targets (mirrors, maps) belong to the scene renderer; the UI shows them from there.
        _ui.RenderTextureResolver = target => _scene.Textures.Get(target);
        window.RenderOffscreen = _scene.RenderOffscreen;
        window.DrawOnScreen = (world, w, h) =>
        {
            if (!_scene.HasScene) RaylibBackend.ClearScreen();
            _scene.Composite(w, h);
            _ui.Draw(world, w, h);
            window.Phases.Mark("ui");
        };
        window.AfterInput = _audio.Update;
    }

    public static DesktopWindow? Open(WindowOptions options, out string? whyNot)
    {
        var window = RaylibBackend.TryOpen(options, out whyNot);
        return window == null ? null : new DesktopWindow(window);
    }

    /// <summary>Why the screenshot asked for could not be saved, or null.</summary>
    public string? ScreenshotError => _window.ScreenshotError;

    /// <summary>What the last frame drew: views, draw calls, triangles.</summary>
    public string RenderSummary => _scene.Stats.ToString();

    /// <summary>Whether small meshes sharing a material draw as one batch.</summary>
    public bool Batching { set => _scene.Batching = value; }

    /// <summary>Times each part of every frame, at the cost of the CPU and GPU overlap (timing runs).</summary>
    public bool ProfilePhases { set => _window.Phases.Enabled = value; }

    /// <summary>The median of each part of a frame, when profiled.</summary>
    public string PhaseSummary => _window.Phases.Summary();

    /// <summary>Runs when the X server goes away, to save before the process exits.</summary>
    public Action? DisplayGone { set => _window.DisplayGone = value; }

    /// <summary>Runs once, after the first frame that showed a scene was presented.</summary>
    public Action<string>? FirstScenePresented { get; set; }

    string? _shownScene;

    /// <summary>Runs after the first frame presented of each scene switched in, with the scene's name.</summary>
    public Action<string>? ScenePresented { get; set; }

    string? _drawnScene, _presentedScene;

    public void BeginFrame(GameHost host) => _window.BeginFrame(host);

    public void Render(World world)
    {
        _window.Render(world);
        _drawnScene = world.ActiveScene.Name.Length > 0 ? world.ActiveScene.Name : null;
        if (FirstScenePresented != null && _shownScene == null && world.ActiveScene is { Name.Length: > 0 } scene) _shownScene = scene.Name;
    }

    public void EndFrame()
    {
        _window.EndFrame();
        FirstFrameShown ??= DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        if (_shownScene != null && FirstScenePresented is { } presented)
        {
            FirstScenePresented = null;
            presented(_shownScene);
        }
        if (_drawnScene != null && _drawnScene != _presentedScene)
        {
            _presentedScene = _drawnScene;
            ScenePresented?.Invoke(_drawnScene);
        }
    }

    /// <summary>How long after the process started the first frame was presented.</summary>
    public TimeSpan? FirstFrameShown { get; private set; }

    public void Dispose()
    {
        _audio.Dispose();
        _ui.Dispose();
        _scene.Dispose();
        _window.Dispose();
    }
}
