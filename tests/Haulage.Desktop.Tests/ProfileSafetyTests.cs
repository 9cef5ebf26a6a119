/*
 * Starts the game on a profile folder of the test's own, puts one thing in its way, then judges
 * the run by its exit code, its messages and what the folder holds. The game runs in this process
 * through Run, as a child process where it has to be killed, or through WindowTests.RunGame for a
 * screenshot. Where the saved drive matters, the profile is opened through Stores only after the
 * game has ended, and closed again in a finally block.
 */
using System.Diagnostics;
using Haulage.Engine.Storage;
using Haulage.Game.Driving;
using Haulage.Game.Profile;

namespace Haulage.Desktop.Tests;

/// <summary>What the program does when the profile is out of reach, the game is killed, or a screenshot cannot be written.</summary>
public sealed class ProfileSafetyTests : IDisposable
{
    /// <summary>
    /// Only a path: xUnit makes a new instance for each test, so the GUID gives each its own
    /// folder.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "haulage-safety-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    static (int Code, string Stderr) Run(params string[] args)
    {
        var stderr = new StringWriter();
        int code = GameProgram.Run(args, new StringWriter(), stderr);
        return (code, stderr.ToString());
    }

    [Fact]
    public void A_profile_out_of_reach_ends_the_start_with_exit_2_naming_the_file_and_leaves_it_as_it_is()
    {
        // A good run first, so the key and database exist and the same arguments fail below only
        // because of the key.
        Assert.Equal(GameProgram.ExitOk, Run("--headless", "--frames", "2", "--data-dir", _dir).Code);
        string key = Path.Combine(_dir, ProfileDatabase.KeyFileName);
        File.Move(key, key + ".kept");
        Directory.CreateDirectory(key);
        // The log is left out because a run may write to it, and the paths are sorted because the
        // file system promises no order.
        var before = Directory.GetFileSystemEntries(_dir).Where(p => !p.EndsWith(GameProgram.LogFileName)).Order().ToArray();
        byte[] db = File.ReadAllBytes(Path.Combine(_dir, ProfileDatabase.DatabaseFileName));

        var (code, stderr) = Run("--headless", "--frames", "2", "--data-dir", _dir);
        Assert.Equal(GameProgram.ExitUsage, code);
        Assert.Contains($"cannot open the profile: '{key}'", stderr);
        Assert.Contains("a folder, not a file", stderr);
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir).Where(p => !p.EndsWith(GameProgram.LogFileName)).Order().ToArray());
        Assert.Equal(db, File.ReadAllBytes(Path.Combine(_dir, ProfileDatabase.DatabaseFileName)));
    }

    [Fact]
    public async Task A_game_killed_while_it_autosaves_leaves_a_profile_that_opens_with_the_drive_saved()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Haulage.dll"), "--headless", "--dev", "--scene", "GamePlay", "--autosave", "0.05", "--data-dir", _dir })
            start.ArgumentList.Add(a);

        using var game = Process.Start(start)!;
        // Reading starts at once, so a full error pipe cannot block the game while its output is
        // followed.
        var errors = game.StandardError.ReadToEndAsync();
        // A drive saving twenty times a second: it is killed right after a save picked by chance, so the
        // kill falls wherever the next save has got to.
        int saves = Random.Shared.Next(2, 12);
        // One limit for the whole wait, not for each line.
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            while (saves > 0)
            {
                string? line = await game.StandardOutput.ReadLineAsync(patience.Token);
                // A null line means the output ended, so the game quit by itself before the kill.
                if (line == null) Assert.Fail($"the game quit with {await WaitedExit(game)}: {await errors}");
                if (line.EndsWith(KX_Init.AutosavedLine, StringComparison.Ordinal)) saves--;
            }
        }
        catch (OperationCanceledException)
        {
            Assert.Fail("the drive was never saved while it ran");
        }
        finally
        {
            game.Kill(); // SIGKILL: nothing of the game runs after it
            // The process must be gone before the profile is opened here, or the two could overlap
            // on its files.
            await game.WaitForExitAsync();
            await errors;
        }

        // Capturing starts before the open so that warnings logged while opening are caught.
        using var capture = Haulage.Engine.Diagnostics.Log.Capture();
        Stores.Open(_dir);
        try
        {
            Assert.Empty(capture.Warnings);
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
            var place = KX_Prefs.LastPosition;
            Assert.NotEqual(System.Numerics.Vector3.Zero, place);
            // One check covers all three: a NaN or infinite part leaves the sum NaN or infinite.
            Assert.True(float.IsFinite(place.X + place.Y + place.Z), $"saved place {place}");
            Assert.NotEqual(0L, KX_Prefs.Time);
        }
        finally { Stores.Close(); }
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_exit_1_after_saving_the_game()
    {
        // A folder stands where the picture is to go: a file that cannot be written, for root as well.
        string shot = Path.Combine(_dir, "shot.png");
        Directory.CreateDirectory(shot);
        var (code, output) = WindowTests.RunGame(_dir, "--dev", "--scene", "GamePlay", "--frames", "20", "--width", "320", "--height", "240", "--screenshot", shot);
        Assert.True(code == GameProgram.ExitFailure, $"exit {code}:\n{output}");
        Assert.Contains("Could not save the screenshot to " + shot, output);

        Stores.Open(_dir);
        try { Assert.NotEqual(System.Numerics.Vector3.Zero, KX_Prefs.LastPosition); }
        finally { Stores.Close(); }
    }

    static async Task<int> WaitedExit(Process game)
    {
        // Output can end shortly before the process does, and ExitCode throws while it still runs.
        await game.WaitForExitAsync();
        return game.ExitCode;
    }
}
