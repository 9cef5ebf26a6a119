using System.Collections;
using System.Globalization;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;

namespace Haulage.Game.Menus;

/// <summary>
/// A loading bar that follows a scene load smoothly and holds the new scene back until the bar has
/// visibly reached its end, so the bar never jumps from a low value to a scene change.
/// </summary>
public sealed class LoadingBar
{
    /// <summary>The load's progress while the built scene waits to be let in.</summary>
    public const float HeldBack = 0.9f;

    /// <summary>The bar lets the scene in once it shows more than this.</summary>
    public const float SwitchAbove = 0.995f;

    public LoadingBar(float speed) => this.speed = speed;

    /// <summary>What the bar shows, 0 to 1.</summary>
    public float displayedProgress;

    /// <summary>How fast the bar closes on the load's progress, per second of game time.</summary>
    public readonly float speed;

    /// <summary>The load the bar follows; null until <see cref="Load"/>.</summary>
    public SceneLoad? Loading { get; private set; }

    /// <summary>
    /// One frame: moves the bar a share of the way to the load's progress (<paramref name="frameTime"/> is the
    /// scaled frame time, so a stopped clock holds the bar). True when the scene may switch in.
    /// </summary>
    public bool Follow(float loadProgress, float frameTime)
    {
        float target = Math.Clamp(loadProgress / HeldBack, 0f, 1f);
        float t = Math.Clamp(frameTime * speed, 0f, 1f);
        displayedProgress += (target - displayedProgress) * t;
        return loadProgress >= HeldBack && displayedProgress > SwitchAbove;
    }

    /// <summary>The label beside the bar: a whole percentage (halves to the even neighbour) and " %".</summary>
    public static string Label(float displayed) =>
        ((int)Math.Round(displayed * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// Loads <paramref name="sceneName"/> held back and follows it once a frame, showing the bar through
    /// <paramref name="show"/>; <paramref name="beforeSwitch"/> runs just before the scene is let in. A
    /// development run lets the scene in as soon as it is built.
    /// </summary>
    public IEnumerator Load(World world, string sceneName, Action<float, string> show, Action? beforeSwitch = null)
    {
        var load = world.Scenes.LoadAsync(sceneName);
        load.AllowSceneActivation = false;
        Loading = load;
        displayedProgress = 0f;
        show(0f, Label(0f));
        while (!load.IsDone)
        {
            bool ready = Follow(load.Progress, world.Time.DeltaTime)
                         || (world.IsDevelopmentRun && load.Progress >= HeldBack);
            if (ready && !load.AllowSceneActivation)
            {
                displayedProgress = 1f;
                show(1f, "100 %");
                beforeSwitch?.Invoke();
                load.AllowSceneActivation = true;
            }
            else if (!load.AllowSceneActivation) show(displayedProgress, Label(displayedProgress));
            yield return null;
        }
    }
}
