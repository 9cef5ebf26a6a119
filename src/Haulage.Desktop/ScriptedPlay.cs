using System.Diagnostics;
using System.Globalization;
using Haulage.Engine.Scene;
using Haulage.Game.Menus;
using Haulage.Game.ScenePaths;

namespace Haulage.Desktop;

/// <summary>
/// The "Play" press of a timing run (--play): as a new player, answers the name prompt when it shows
/// (which chooses the graphics settings) and presses the menu's "Play" on the next frame, then
/// times the wait a player has from the press to the driving scene's first frame on the screen, and the
/// part of it the loading bar held the built scene back for its smooth climb (its deliberate minimum:
/// the bar climbs at game time, so a scene built at once still waits on it). Quits at that first frame,
/// unless a drive follows (a player's whole way in, for the peak memory): then the drive ends the run.
/// </summary>
internal sealed class ScriptedPlay(bool quitAtFirstFrame = true)
{
    long _pressed, _built, _letIn, _shown;

    /// <summary>True once the driving scene has shown its first frame after the press.</summary>
    public bool Done => _shown != 0;

    /// <summary>Milliseconds from the press to the driving scene's first frame.</summary>
    public double PlayMilliseconds => Stopwatch.GetElapsedTime(_pressed, _shown).TotalMilliseconds;

    /// <summary>Milliseconds between the driving scene being built and the bar letting it in.</summary>
    public double BarMilliseconds => _built == 0 || _letIn == 0 ? 0 : Stopwatch.GetElapsedTime(_built, _letIn).TotalMilliseconds;

    /// <summary>The "play:" line of --stats.</summary>
    public string Summary => Done
        ? string.Create(CultureInfo.InvariantCulture, $"{PlayMilliseconds:0} ms from Play to the driving scene's first frame, of which the bar's minimum {BarMilliseconds:0} ms, {PlayMilliseconds - BarMilliseconds:0} ms aside it")
        : "Play was not pressed, or the driving scene never showed";

    /// <summary>Presses "Play" once the menu scene is in; with a window, the first frame shown ends the run, headless the scene switching in.</summary>
    public void Attach(World world, DesktopWindow? window)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.SceneLoaded += loaded =>
        {
            if (loaded.Name == MenuScene.Name && _pressed == 0) loaded.Create("ScriptedPlay").AddComponent<Presser>().Script = this;
            else if (loaded.Name == MenuScene.Driving && _pressed != 0)
            {
                // The bar let the scene in at the end of this frame; the menu, and the presser, are gone.
                _letIn = Stopwatch.GetTimestamp();
                if (window == null) Shown(world);
            }
        };
        if (window != null)
            window.ScenePresented += name =>
            {
                if (name == MenuScene.Driving && _pressed != 0) Shown(world);
            };
    }

    void Shown(World world)
    {
        if (_shown != 0) return;
        _shown = Stopwatch.GetTimestamp();
        if (quitAtFirstFrame) world.Quit();
    }

    /// <summary>On the menu: answers the name prompt if it shows, presses "Play", then watches the bar's load every frame.</summary>
    sealed class Presser : Component
    {
        public ScriptedPlay? Script;
        KX_WelcomeButtons? _play;

        protected override void Update()
        {
            if (Script == null) return;
            if (_play == null)
            {
                var buttons = World.FindObjectsOfType<KX_WelcomeButtons>(includeInactive: true);
                // A new player answers the name prompt first (left empty: "Guest"), which chooses the graphics.
                if (World.Find(MenuScenePaths.EnterName) is { ActiveInHierarchy: true })
                {
                    buttons.FirstOrDefault(b => b.Button == KX_WelcomeButtons.EnterName)?.OnClick();
                    return;
                }
                _play = buttons.FirstOrDefault(b => b.Button == KX_WelcomeButtons.Play);
                if (_play == null) return;
                Script._pressed = Stopwatch.GetTimestamp();
                _play.OnClick();
                return;
            }
            if (_play.Bar?.Loading is not { } load) return;
            if (Script._built == 0 && load.Progress >= LoadingBar.HeldBack) Script._built = Stopwatch.GetTimestamp();
        }
    }
}
