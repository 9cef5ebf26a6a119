using System.Diagnostics;

namespace Haulage.Desktop.Tests;

/// <summary>
/// A window test that drives the real game from a shell script with xdotool, in a data folder of its own
/// that is removed afterwards.
/// </summary>
public abstract class GameWindowScript : IDisposable
{
    protected GameWindowScript(string name) =>
        Dir = Path.Combine(Path.GetTempPath(), "haulage-" + name + "-" + Guid.NewGuid().ToString("N"));

    protected string Dir { get; }

    protected static string Game => Path.Combine(AppContext.BaseDirectory, "Haulage.dll");

    protected string Log => Path.Combine(Dir, GameProgram.LogFileName);

    public void Dispose()
    {
        if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Checks for xdotool and makes the data folder.</summary>
    protected void Prepare()
    {
        Assert.True(File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool"),
            "these tests need xdotool (apt-get install xdotool; .ci/run installs it)");
        Directory.CreateDirectory(Dir);
    }

    /// <summary>
    /// The script's start: the driving scene in a development run with the given options, waited for until
    /// it is in and has run a moment; <c>$pid</c> is the game and <c>$wid</c> its window.
    /// </summary>
    protected string StartDrivingScene(string options = "") => $$"""
        dotnet '{{Game}}' --scene GamePlay --dev {{options}} --data-dir '{{Dir}}' &
        pid=$!
        for i in $(seq 1800); do grep -q "Scene 'GamePlay' is in" '{{Log}}' 2>/dev/null && break; sleep 0.1; done
        sleep 1
        wid=$(timeout 60 xdotool search --sync --pid $pid | head -1)

        """;

    /// <summary>That the script's game quit with code 0, with the end of what it printed when it did not.</summary>
    protected static void AssertQuitCleanly(string output) =>
        Assert.True(output.Contains("exit code 0"), "the game did not quit with code 0; the end of its output:\n" + output[Math.Max(0, output.Length - 3000)..]);

    /// <summary>Runs a shell script on the tests' display, or under a virtual one when there is none.</summary>
    protected static (string Output, int Code) Shell(string script)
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
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit within five minutes");
        }
        return (stdout.Result + stderr.Result, process.ExitCode);
    }
}
