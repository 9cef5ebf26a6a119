/*
 * Checks how the desktop game starts, refuses to start and reports, through its command line. Two
 * tests call GameProgram.Run inside the test process and read the exit code and the text left in a
 * StringWriter. The third goes through RunGame, which starts the built game as a child process and
 * hands back its exit code and output. Both routes depend on the DISPLAY variable, so the test
 * that clears it must put it back.
 */
using System.Diagnostics;
using Haulage.Desktop;

namespace Haulage.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each test its own data
    /// directory.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "haulage-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A refused start may leave no directory behind, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Without_a_display_the_window_is_refused_with_advice_instead_of_a_crash()
    {
        // The variable belongs to the whole process and RunGame chooses its launcher by it, so the
        // value is kept here and restored in the finally block even when an assertion fails.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            var stderr = new StringWriter();
            int code = GameProgram.Run(new[] { "--frames", "1", "--data-dir", _dir }, new StringWriter(), stderr);
            Assert.Equal(GameProgram.ExitUsage, code);
            Assert.Contains("cannot open the game window", stderr.ToString());
            Assert.Contains("xvfb-run", stderr.ToString());
        }
        finally { Environment.SetEnvironmentVariable("DISPLAY", display); }
    }

    [Fact]
    public void A_screenshot_needs_the_window()
    {
        var stderr = new StringWriter();
        int code = GameProgram.Run(new[] { "--headless", "--screenshot", "x.png", "--data-dir", _dir }, new StringWriter(), stderr);
        Assert.Equal(GameProgram.ExitUsage, code);
        Assert.Contains("--screenshot needs the window", stderr.ToString());
    }

    [Fact]
    public void Looking_for_a_sound_card_prints_nothing_but_the_games_own_notice()
    {
        var (code, output) = RunGame(_dir, "--frames", "30");
        Assert.True(code == 0, "the game failed:\n" + output);
        var lines = output.Split('\n');
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("AUDIO:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs the built game in its own process (a crash of the graphics stack must not take the test run
    /// with it), under the display the tests run on or under a virtual one.
    /// </summary>
    internal static (int Code, string Output) RunGame(string dataDir, params string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Haulage.dll");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // The -a option lets xvfb-run pick a free display number, and -s passes the next
            // argument on to the virtual X server.
            start.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", game }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(game);
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        // Both pipes are drained while the game runs. A full pipe would block the child, and the
        // wait below would then end in a timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // Under xvfb-run the game is a descendant of the started process, so the whole tree
            // has to go.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit within three minutes");
        }
        // Standard error follows standard output as a block, so the order of lines across the two
        // is lost.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
