using System.Diagnostics;

namespace Haulage.Desktop.Tests;

/// <summary>
/// The game's window destroyed by the X server (not closed), as xdotool windowclose does and some desktops
/// do when the session ends: the game saves and exits as if the player had closed it.
/// </summary>
public sealed class DestroyedWindowTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "haulage-destroyed-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_window_destroyed_under_the_game_saves_and_exits_0()
    {
        Assert.True(File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool"),
            "these tests need xdotool (apt-get install xdotool; .ci/run installs it)");
        Directory.CreateDirectory(_dir);
        string game = Path.Combine(AppContext.BaseDirectory, "Haulage.dll");
        string log = Path.Combine(_dir, GameProgram.LogFileName);
        // Start the drive, wait until the driving scene is in and has run a moment, destroy the window.
        string script = $$"""
            dotnet '{{game}}' --scene GamePlay --dev --data-dir '{{_dir}}' &
            pid=$!
            for i in $(seq 600); do grep -q "Scene 'GamePlay' is in" '{{log}}' 2>/dev/null && break; sleep 0.1; done
            sleep 1
            wid=$(timeout 20 xdotool search --sync --pid $pid | head -1)
            echo "window $wid"
            xdotool windowclose $wid
            wait $pid
            echo "exit code $?"
            """;
        var (output, _) = Shell(script);

        Assert.Contains("exit code 0", output);
        Assert.Contains("Haulage quit after", File.ReadAllText(log));
        Assert.NotEqual(System.Numerics.Vector3.Zero, SavedPlace());
    }

    System.Numerics.Vector3 SavedPlace()
    {
        Haulage.Engine.Storage.Stores.Open(_dir);
        try { return Haulage.Game.Profile.KX_Prefs.LastPosition; }
        finally { Haulage.Engine.Storage.Stores.Close(); }
    }

    /// <summary>Runs a shell script on the tests' display, or under a virtual one when there is none.</summary>
    internal static (string Output, int Code) Shell(string script)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24" }) start.ArgumentList.Add(a);
            start.ArgumentList.Add("bash");
        }
        else start.FileName = "bash";
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the shell did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit within three minutes");
        }
        return (stdout.Result + stderr.Result, process.ExitCode);
    }
}
