using System.Globalization;
using System.Runtime.InteropServices;
using Haulage.Content;
using Haulage.Content.WorldMap.Geometry;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Rendering;
using Haulage.Engine.Raylib.Window;
using Haulage.Engine.Scene;
using Haulage.Engine.Storage;
using Haulage.Game.Profile;

namespace Haulage.Desktop;

/// <summary>The program: reads the command line, opens the data folder, runs the game until it quits.</summary>
public static class GameProgram
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public const string LogFileName = "haulage.log";

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            stderr.WriteLine("Haulage: " + error);
            stderr.WriteLine();
            stderr.WriteLine(CommandLine.Usage());
            return ExitUsage;
        }
        if (options.Help)
        {
            stdout.WriteLine(CommandLine.Usage());
            return ExitOk;
        }
        if (options.Headless && options.Screenshot != null)
        {
            stderr.WriteLine("Haulage: --screenshot needs the window; leave out --headless");
            return ExitUsage;
        }
        // Without a display the window cannot open: say so before anything else happens.
        if (!options.Headless && DisplayProbe.WhyNoDisplay() is { } noDisplay)
        {
            stderr.WriteLine("Haulage: cannot open the game window: " + noDisplay);
            return ExitUsage;
        }

        string dataDir = DataFolder.Resolve(options.DataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
            Log.OpenFile(Path.Combine(dataDir, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Haulage: cannot use the data folder '{dataDir}': {e.Message}");
            return ExitUsage;
        }

        try
        {
            return RunGame(options, dataDir, stdout, stderr);
        }
        catch (ProfileUnavailableException e)
        {
            // The profile is there but out of reach: say which file and why, and leave it as it is.
            Log.Error("The profile cannot be opened, so the game does not start: " + e.Message);
            stderr.WriteLine("Haulage: cannot open the profile: " + e.Message);
            return ExitUsage;
        }
        catch (Exception e)
        {
            Log.Error("The game stopped on an unexpected failure: " + e);
            stderr.WriteLine("Haulage: the game stopped on an unexpected failure; see " + Path.Combine(dataDir, LogFileName));
            return ExitFailure;
        }
        finally
        {
            Stores.Close();
            Log.CloseFile();
        }
    }

    static TimeSpan SinceProcessStart() => DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;

    /// <summary>Whether the level the run starts at asks for a multisampled window (set before the window opens).</summary>
    static bool QualityWantsMsaa(string quality)
        => Haulage.Engine.Raylib.Rendering.SceneRenderer.WantsMsaa(QualitySettings.Levels.First(l => l.Name == quality));

    /// <summary>The development options that set up a scene once it has switched in: the hour, the autosave period.</summary>
    static void ApplyStartOptions(World world, GameOptions options)
    {
        if (options.Hour is { } hour && world.FindObjectOfType<Haulage.Systems.Sky.SkyDome>(includeInactive: true) is { } sky)
        {
            sky.Cycle.Hour = hour;
            sky.Refresh();
        }
        if (options.Autosave is { } seconds && world.FindObjectOfType<Haulage.Game.Driving.KX_Init>() is { } drive)
            drive.autosaveSeconds = seconds;
        if ((options.Rain || options.Lightning) && world.FindObjectOfType<Haulage.Game.WorldEffects.DevelopmentWeatherKeys>() is { } weather)
        {
            if (options.Lightning) weather.StartLightning();
            else weather.StartRain();
        }
        if (options.Drive is { } driveSeconds && world.ActiveScene.Name == Haulage.Content.GamePlay.GamePlayScene.Name)
            Haulage.Content.GamePlay.ScriptedDrive.Start(world, driveSeconds);
    }

    /// <summary>The ads as the data folder's ads.json sets them, with the command line's choices over it.</summary>
    static void InstallAds(World world, GameOptions options, string dataDir)
    {
        var ads = QL.AdsSettings.Load(dataDir);
        if (options.HouseAds != null) ads = ads with { HouseAds = QL.AdsSettings.ParseBehaviour(options.HouseAds) };
        if (options.RemoteConfig != null) ads = ads with { RemoteConfigUrl = options.RemoteConfig };
        Haulage.Content.Ads.HouseAds.Install(world, ads);
    }

    static int RunGame(GameOptions options, string dataDir, TextWriter stdout, TextWriter stderr)
    {
        Log.Info($"Haulage starting; data folder {dataDir}");
        Stores.Open(dataDir);

        var world = new World(options.Seed) { IsDevelopmentRun = options.Dev, DataFolder = dataDir };
        GameContent.Install(world);
        // The ads belong to the game; the scenes to look at (the sky, the showcase...) run without them, and so
        // does a development run unless it asks for them, so its screenshots show the game and not a card.
        bool adsAsked = options.HouseAds != null || options.RemoteConfig != null;
        if ((options.Scene is null or Haulage.Game.Menus.MenuScene.Splash or Haulage.Game.Menus.MenuScene.Name or Haulage.Game.Menus.MenuScene.Driving)
            && (!options.Dev || adsAsked))
            InstallAds(world, options, dataDir);
        BareWindow.Register(world);
        // The command line's level wins for this run over the one the settings apply; they keep theirs.
        if (options.Quality != null) world.Quality.HoldForRun(options.Quality);

        string? scene = options.Scene ?? GameContent.StartScene;
        if (scene != null && !world.Scenes.IsRegistered(scene))
        {
            string known = world.Scenes.RegisteredNames.Count == 0 ? "none yet" : string.Join(", ", world.Scenes.RegisteredNames);
            stderr.WriteLine($"Haulage: there is no scene '{scene}' (scenes: {known})");
            return ExitUsage;
        }

        IHostBackend? window = null;
        if (!options.Headless)
        {
            var desktop = DesktopWindow.Open(new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                FullScreen = options.FullScreen,
                Msaa = QualityWantsMsaa(options.Quality ?? KX_Prefs.Quality),
                ScreenshotPath = options.Screenshot,
                LastFrame = options.Frames,
            }, out string? whyNot);
            if (desktop == null)
            {
                stderr.WriteLine("Haulage: cannot open the game window: " + whyNot);
                return ExitUsage;
            }
            desktop.ProfilePhases = options.Profile;
            // A player's start goes through the splash and the menu, seconds in which the world can be built
            // and kept on a thread of its own, so Play reads it instead of building it (only the first start
            // builds: later ones find it kept). It starts once the splash is on the screen, so it does not
            // hold back the first frame. Headless runs leave it out: their frames stay the same run to run.
            bool buildAhead = world.CacheFolder != null && scene is Haulage.Game.Menus.MenuScene.Splash or Haulage.Game.Menus.MenuScene.Name;
            desktop.FirstScenePresented = name =>
            {
                Log.Info($"First frame of '{name}' on the screen {SinceProcessStart().TotalMilliseconds:0} ms after the start");
                if (buildAhead) WorldPrebuild.Start(world.CacheFolder!);
            };
            desktop.Batching = !options.NoBatch;
            window = desktop;
        }

        var play = options.Play ? new ScriptedPlay(quitAtFirstFrame: options.Drive == null) : null;
        play?.Attach(world, window as DesktopWindow);
        using var host = new GameHost(world, window);
        if (window is DesktopWindow shown)
        {
            // The X server went away with the window: save as a quit would; the process exits after this.
            shown.DisplayGone = () =>
            {
                host.Quit();
                WorldPrebuild.StopAll();
                Log.Info($"Haulage quit after {host.Stats.Frames} frames (the display went away)");
                Stores.Close();
                Log.CloseFile();
            };
        }
        world.Scenes.SceneLoaded += loaded =>
        {
            Log.Info($"Scene '{loaded.Name}' is in, {SinceProcessStart().TotalSeconds:0.0} s after the start");
            ApplyStartOptions(world, options);
        };
        // Kept as the player's own choice, as the camera button keeps it.
        if (options.Camera is { } mode) KX_Prefs.Camera = mode;
        if (options.View != null) StartViewpoint.Keep(options.View);
        if (scene != null) world.Scenes.Load(scene);

        using var cancel = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; cancel.Cancel(); };
        Console.CancelKeyPress += onCancel;
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; cancel.Cancel(); });
        try
        {
            // A headless run without a frame count plays in real time until it is stopped.
            host.Run(options.Frames, paceHeadless: options.Frames == null, cancel.Token);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            // A world still being built ahead stops at its next step; one being written is finished.
            WorldPrebuild.StopAll();
        }

        Log.Info($"Haulage quit after {host.Stats.Frames} frames, drawn at quality {world.Quality.Current.Name}");
        if (options.Stats)
        {
            stdout.WriteLine("stats: " + host.Stats.Summary());
            if (window is DesktopWindow desktop)
            {
                stdout.WriteLine("drawn: " + desktop.RenderSummary);
                stdout.WriteLine("shown: " + host.Periods.Summary());
                if (desktop.FirstFrameShown is { } first)
                    stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start: first frame shown {first.TotalMilliseconds:0} ms after the process started"));
            }
            if (play != null) stdout.WriteLine("play: " + play.Summary);
            stdout.WriteLine("memory: " + MemoryReport.Summary());
        }
        if (options.Profile && window is DesktopWindow profiled) stdout.WriteLine("phases: " + profiled.PhaseSummary);
        // The game is saved by now; a screenshot asked for and not made is still a failed run.
        if (window is DesktopWindow { ScreenshotError: { } shotError })
        {
            stderr.WriteLine("Haulage: " + shotError);
            return ExitFailure;
        }
        return ExitOk;
    }
}
