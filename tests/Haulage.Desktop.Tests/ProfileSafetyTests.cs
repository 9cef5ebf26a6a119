using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Haulage.Engine.Storage;
using Haulage.Game.Profile;
using Microsoft.Data.Sqlite;

namespace Haulage.Desktop.Tests;

/// <summary>What the program does when the profile is out of reach, the game is killed, or a screenshot cannot be written.</summary>
public sealed class ProfileSafetyTests : IDisposable
{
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
        Assert.Equal(GameProgram.ExitOk, Run("--headless", "--frames", "2", "--data-dir", _dir).Code);
        string key = Path.Combine(_dir, ProfileDatabase.KeyFileName);
        File.Move(key, key + ".kept");
        Directory.CreateDirectory(key);
        var before = Directory.GetFileSystemEntries(_dir).Where(p => !p.EndsWith(GameProgram.LogFileName)).Order().ToArray();
        byte[] db = File.ReadAllBytes(Path.Combine(_dir, ProfileDatabase.DatabaseFileName));

        var (code, stderr) = Run("--headless", "--frames", "2", "--data-dir", _dir);
        Assert.Equal(GameProgram.ExitUsage, code);
        Assert.Contains($"cannot open the profile: '{key}'", stderr);
        Assert.Contains("a folder, not a file", stderr);
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir).Where(p => !p.EndsWith(GameProgram.LogFileName)).Order().ToArray());
        Assert.Equal(db, File.ReadAllBytes(Path.Combine(_dir, ProfileDatabase.DatabaseFileName)));
    }

    /// <summary>The row of an obscured value: the store names rows by a hash of the key.</summary>
    static byte[] RowId(string key) => SHA256.HashData(Encoding.UTF8.GetBytes("haulage.profile/" + key));

    static bool HasRow(string dbPath, string key)
    {
        if (!File.Exists(dbPath)) return false;
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT count(*) FROM obscured WHERE id = $id";
            select.Parameters.AddWithValue("$id", RowId(key));
            return (long)select.ExecuteScalar()! > 0;
        }
        catch (SqliteException)
        {
            return false; // not made yet, or busy
        }
    }

    [Fact]
    public async Task A_game_killed_while_it_autosaves_leaves_a_profile_that_opens_with_the_drive_saved()
    {
        const string lastPositionKey = "ens324oner23";
        string dbPath = Path.Combine(_dir, ProfileDatabase.DatabaseFileName);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Haulage.dll"), "--headless", "--dev", "--scene", "GamePlay", "--autosave", "0.05", "--data-dir", _dir })
            start.ArgumentList.Add(a);

        using var game = Process.Start(start)!;
        // Read as it comes, so a full pipe never stops the game.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            // A drive saving twenty times a second: wait for its first save, then kill it at a moment of chance.
            var waited = Stopwatch.StartNew();
            while (!HasRow(dbPath, lastPositionKey))
            {
                if (game.HasExited) Assert.Fail($"the game quit with {game.ExitCode}: {await errors}");
                Assert.True(waited.Elapsed < TimeSpan.FromMinutes(2), "the drive was never saved while it ran");
                await Task.Delay(50);
            }
            await Task.Delay(Random.Shared.Next(100, 700));
        }
        finally
        {
            game.Kill(); // SIGKILL: nothing of the game runs after it
            await game.WaitForExitAsync();
            await Task.WhenAll(output, errors);
        }

        SqliteConnection.ClearAllPools();
        using var capture = Haulage.Engine.Diagnostics.Log.Capture();
        Stores.Open(_dir);
        try
        {
            Assert.Empty(capture.Warnings);
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
            var place = KX_Prefs.LastPosition;
            Assert.NotEqual(System.Numerics.Vector3.Zero, place);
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
}
