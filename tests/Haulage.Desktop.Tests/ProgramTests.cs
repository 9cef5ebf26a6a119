/*
 * Drives the game's command line inside the test process and checks its exit codes, its two output
 * streams and what it leaves in a data folder. Run captures one launch; a test may launch twice
 * against the same folder to see what the second start picks up from the first. Between launches
 * some tests open Stores on that folder to read or set preferences. Stores is static, so those
 * blocks close it in a finally before the next launch or the folder's deletion, and test
 * parallelization is off for the assembly.
 */
using Haulage.Desktop;
using Haulage.Engine.Storage;
using Haulage.Game.Menus;
using Haulage.Game.Profile;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Haulage.Desktop.Tests;

public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case starts with its
    /// own folder name. Nothing is created on disk here.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "haulage-program-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cases that only parse options or resolve paths need not create the folder, and
        // Directory.Delete throws when it is missing.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Passes string writers in place of the console, so a launch's output comes back as text. An
    /// exception from the game reaches the calling test directly.
    /// </summary>
    static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = GameProgram.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// In each row the first string is the expected reason and the rest become the arguments. NaN
    /// has its own row because it parses as a number yet compares false with both bounds, so a
    /// check for "below the minimum or above the maximum" would let it through.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("option '--frames' needs a value N", "--frames")]
    [InlineData("option '--frames' needs a number above 0, not '0'", "--frames", "0")]
    [InlineData("option '--frames' needs a whole number, not 'ten'", "--frames", "ten")]
    [InlineData("option '--seed' needs a whole number, not '1.5'", "--seed=1.5")]
    [InlineData("option '--stats' takes no value", "--stats=yes")]
    [InlineData("unexpected argument 'GamePlay'", "GamePlay")]
    [InlineData("option '--quality' needs Low, Medium or High, not 'Ultra'", "--quality", "Ultra")]
    [InlineData("option '--width' needs a size from 160 to 16384 pixels, not '20'", "--width", "20")]
    [InlineData("option '--hour' needs an hour from 0 to 24, not '25'", "--hour", "25")]
    [InlineData("option '--camera' needs 0, 1 or 2, not '3'", "--camera=3")]
    [InlineData("option '--autosave' needs seconds from 0.01 to 86400, not 'NaN'", "--autosave", "NaN")]
    public void Bad_options_exit_2_with_the_reason_and_the_usage(string reason, params string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(GameProgram.ExitUsage, code);
        Assert.Contains(reason, stderr);
        Assert.Contains("usage: Haulage", stderr);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void The_scripted_Play_reaches_the_driving_scene_and_the_next_start_reads_the_world_kept_in_the_data_folder()
    {
        // Both launches share these arguments, so what differs for the second is what the first
        // left in the folder.
        string[] args = { "--headless", "--play", "--house-ads", "failing", "--frames", "20000", "--stats", "--data-dir", _dir };
        var first = Run(args);
        Assert.Equal(GameProgram.ExitOk, first.code);
        Assert.Matches(@"play: \d+ ms from Play to the driving scene's first frame, of which the bar's minimum \d+ ms", first.stdout);
        Assert.True(File.Exists(Path.Combine(_dir, Haulage.Engine.Scene.World.CacheFolderName, Haulage.Content.WorldMap.Geometry.WorldGeometryCache.FileName)));
        // Played as a new player: the name prompt answered (left empty), which chose the graphics a first start gets.
        Stores.Open(_dir);
        // A failed assertion must still close the stores, because the second launch runs in this
        // same process.
        try
        {
            Assert.Equal(KX_WelcomeButtons.GuestName, KX_Prefs.Player);
            Assert.True(KX_Prefs.Bloom && KX_Prefs.ColorGrading, "the first start's bloom and colour grading");
        }
        finally { Stores.Close(); }

        var second = Run(args);
        Assert.Equal(GameProgram.ExitOk, second.code);
        Assert.Contains("play: ", second.stdout);
        Assert.Contains("World geometry read from the cache", File.ReadAllText(Path.Combine(_dir, GameProgram.LogFileName)));
    }

    [Fact]
    public void Options_parse_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value". The -7 must be taken as the seed's value
        // although it starts with a dash.
        var (options, error) = CommandLine.Parse(new[]
            { "--headless", "--frames", "120", "--scene=GamePlay", "--data-dir", "/tmp/h", "--seed", "-7", "--dev", "--stats", "--hour=21.5", "--camera", "0" });
        Assert.Null(error);
        Assert.Equal(new GameOptions
        {
            Headless = true, Frames = 120, Scene = "GamePlay", DataDir = "/tmp/h", Seed = -7, Dev = true, Stats = true, Hour = 21.5f, Camera = 0,
        }, options);
        // Requested help goes to standard output, whereas the usage shown for a bad option goes to
        // standard error.
        Assert.Contains("--data-dir DIR", Run("--help").stdout);
    }

    [Fact]
    public void A_headless_run_leaves_the_profile_and_the_log_and_a_second_run_opens_them_without_complaint()
    {
        var first = Run("--headless", "--frames", "30", "--data-dir", _dir, "--stats");
        Assert.Equal(GameProgram.ExitOk, first.code);
        // The pattern wants a point and three decimals, so times written with a decimal comma
        // would fail.
        Assert.Matches(@"stats: frames 30, median \d+\.\d{3} ms, p95 \d+\.\d{3} ms", first.stdout);
        Assert.True(File.Exists(Path.Combine(_dir, "profile.db")));
        string logFile = Path.Combine(_dir, GameProgram.LogFileName);
        Assert.Contains("quit after 30 frames", File.ReadAllText(logFile));

        var second = Run("--headless", "--frames", "5", "--data-dir", _dir);
        Assert.Equal(GameProgram.ExitOk, second.code);
        Assert.DoesNotContain("WARN", File.ReadAllText(logFile));
        Assert.DoesNotContain("ERROR", File.ReadAllText(logFile));
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_the_game_starts()
    {
        // Should the name be accepted by mistake, the one-frame limit still ends the launch.
        var (code, _, stderr) = Run("--headless", "--frames", "1", "--data-dir", _dir, "--scene", "Atlantis");
        Assert.Equal(GameProgram.ExitUsage, code);
        Assert.Contains("there is no scene 'Atlantis'", stderr);
    }

    /// <summary>
    /// An explicit folder is used as given, without "haulage" added. A relative XDG path is passed
    /// over for the one under HOME, as if it were unset.
    /// </summary>
    [Theory]
    [InlineData(null, "/xdg", "/home/p", "/xdg/haulage")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/haulage")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/haulage")]
    [InlineData("/data/h", "/xdg", "/home/p", "/data/h")]
    public void The_data_folder_is_the_xdg_data_home_unless_overridden(string? dir, string? xdg, string home, string expected)
    {
        // Stands in for the environment, so the expected paths don't depend on the machine's own
        // variables.
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdg : name == "HOME" ? home : null;
        Assert.Equal(expected, DataFolder.Resolve(dir, Env));
    }

    [Fact]
    public void A_second_drive_starts_where_the_first_one_was_saved_on_quitting()
    {
        Assert.Equal(GameProgram.ExitOk, Run("--headless", "--dev", "--scene", "GamePlay", "--frames", "90", "--data-dir", _dir).code);
        var saved = SavedPlace();
        // Two zero positions would lie 0 apart and pass the distance check below, so a real
        // position is required first.
        Assert.NotEqual(System.Numerics.Vector3.Zero, saved);

        // One frame leaves the truck almost no time to move, so the place saved on quitting is
        // close to where it started.
        Assert.Equal(GameProgram.ExitOk, Run("--headless", "--dev", "--scene", "GamePlay", "--frames", "1", "--data-dir", _dir).code);
        Assert.True(System.Numerics.Vector3.Distance(saved, SavedPlace()) < 0.1f, $"started at {SavedPlace()}, saved at {saved}");
    }

    /// <summary>
    /// Columns are the stored quality, the option and the quality drawn. With no option, as in the
    /// last row, the stored Low is drawn.
    /// </summary>
    [Theory]
    [InlineData("High", "Low", "Low")]
    [InlineData("Low", "High", "High")]
    [InlineData("Low", null, "Low")]
    public void The_quality_option_wins_over_the_driving_scenes_settings_which_keep_their_own(string stored, string? option, string drawn)
    {
        Haulage.Engine.Storage.Stores.Open(_dir);
        try { Haulage.Game.Profile.KX_Prefs.Quality = stored; }
        finally { Haulage.Engine.Storage.Stores.Close(); }

        var args = new List<string> { "--headless", "--dev", "--scene", "GamePlay", "--frames", "10", "--data-dir", _dir };
        if (option != null) args.AddRange(new[] { "--quality", option });
        Assert.Equal(GameProgram.ExitOk, Run(args.ToArray()).code);

        Assert.Contains($"drawn at quality {drawn}", File.ReadAllText(Path.Combine(_dir, GameProgram.LogFileName)));
        // Reads the preference again after the launch: with High stored and Low given, it must
        // still be High.
        Haulage.Engine.Storage.Stores.Open(_dir);
        try { Assert.Equal(stored, Haulage.Game.Profile.KX_Prefs.Quality); }
        finally { Haulage.Engine.Storage.Stores.Close(); }
    }

    /// <summary>
    /// Needs the stores closed on entry and leaves them closed. The position is read before the
    /// finally runs.
    /// </summary>
    System.Numerics.Vector3 SavedPlace()
    {
        Haulage.Engine.Storage.Stores.Open(_dir);
        try { return Haulage.Game.Profile.KX_Prefs.LastPosition; }
        finally { Haulage.Engine.Storage.Stores.Close(); }
    }
}
