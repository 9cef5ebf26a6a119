using System.Runtime.InteropServices;
using Haulage.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Haulage.Engine.Tests.Storage;

/// <summary>
/// A profile that is there but cannot be opened is not damaged: it is refused with the file and the reason,
/// and every file stays exactly as it was, so the player can mend the cause and play on with it.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class UnreachableProfileTests
{
    /// <summary>Obstacles that hold for every user, root included: what is in the way is not a file, or not there at all.</summary>
    public static TheoryData<string> Obstacles => new()
    {
        "the data folder lies below a file",
        "the database is a folder",
        "the key is a folder",
        "the key is a link that cannot be followed",
        "the database is a link to itself",
    };

    /// <summary>Obstacles made of permissions, which root passes by.</summary>
    public static TheoryData<string> Permissions => new()
    {
        "the database cannot be read",
        "the database is read-only",
        "the key cannot be read",
        "the folder is read-only",
    };

    /// <summary>Sets up a sound profile, puts the obstacle in its way and returns the data folder to open and the path that must be named.</summary>
    static (string DataDir, string Named) Obstruct(ProfileFolder folder, string obstacle)
    {
        using (var db = folder.Open())
        {
            db.Obscured.SetFloat("money", 1234f);
            db.Plain.SetString("quality", "Low");
        }
        SqliteConnection.ClearAllPools();
        string blocker = Path.Combine(folder.Dir, "blocker");
        switch (obstacle)
        {
            case "the data folder lies below a file":
                File.WriteAllText(blocker, "");
                return (Path.Combine(blocker, "data"), Path.Combine(blocker, "data"));
            case "the database is a folder":
                File.Move(folder.DbPath, folder.DbPath + ".kept");
                Directory.CreateDirectory(folder.DbPath);
                return (folder.Dir, folder.DbPath);
            case "the key is a folder":
                File.Move(folder.KeyPath, folder.KeyPath + ".kept");
                Directory.CreateDirectory(folder.KeyPath);
                return (folder.Dir, folder.KeyPath);
            case "the key is a link that cannot be followed":
                File.WriteAllText(blocker, "");
                File.Move(folder.KeyPath, folder.KeyPath + ".kept");
                File.CreateSymbolicLink(folder.KeyPath, Path.Combine(blocker, "profile.key"));
                return (folder.Dir, folder.KeyPath);
            case "the database is a link to itself":
                File.Move(folder.DbPath, folder.DbPath + ".kept");
                File.CreateSymbolicLink(folder.DbPath, folder.DbPath);
                return (folder.Dir, folder.DbPath);
            case "the database cannot be read":
                File.SetUnixFileMode(folder.DbPath, 0);
                return (folder.Dir, folder.DbPath);
            case "the database is read-only":
                File.SetUnixFileMode(folder.DbPath, UnixFileMode.UserRead);
                return (folder.Dir, folder.DbPath);
            case "the key cannot be read":
                File.SetUnixFileMode(folder.KeyPath, 0);
                return (folder.Dir, folder.KeyPath);
            default:
                // The database cannot keep its journal beside it.
                File.SetUnixFileMode(folder.Dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                return (folder.Dir, folder.DbPath);
        }
    }

    /// <summary>Every entry of the folder with its bytes (a folder or a link by what it is).</summary>
    static Dictionary<string, string> Snapshot(string dir) =>
        Directory.EnumerateFileSystemEntries(dir).ToDictionary(p => Path.GetFileName(p), p =>
        {
            var info = new FileInfo(p);
            if (info.LinkTarget != null) return "link to " + info.LinkTarget;
            if (Directory.Exists(p)) return "folder";
            try { return Convert.ToHexString(File.ReadAllBytes(p)); }
            catch (UnauthorizedAccessException) { return "unreadable, mode " + File.GetUnixFileMode(p); }
        });

    static void RefusedUntouched(string obstacle)
    {
        using var folder = new ProfileFolder();
        var (dataDir, named) = Obstruct(folder, obstacle);
        var before = Snapshot(folder.Dir);
        try
        {
            var error = Assert.Throws<ProfileUnavailableException>(() => ProfileDatabase.Open(dataDir).Dispose());
            Assert.Equal(named, error.Path);
            Assert.Contains(named, error.Message);
            Assert.False(string.IsNullOrWhiteSpace(error.Reason));
            Assert.Equal(before, Snapshot(folder.Dir));
        }
        finally
        {
            // Give the folder back to the clean-up.
            File.SetUnixFileMode(folder.Dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            foreach (string f in Directory.GetFiles(folder.Dir))
                if (new FileInfo(f).LinkTarget == null) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_profile_out_of_reach_is_refused_by_name_and_left_as_it_is(string obstacle) => RefusedUntouched(obstacle);

    [UnlessRootTheory]
    [MemberData(nameof(Permissions))]
    public void A_profile_the_player_may_not_read_or_write_is_refused_by_name_and_left_as_it_is(string obstacle) => RefusedUntouched(obstacle);
}

/// <summary>A theory that root cannot run: file permissions do not deny root anything.</summary>
public sealed class UnlessRootTheoryAttribute : TheoryAttribute
{
    [DllImport("libc", EntryPoint = "geteuid")]
    static extern uint GetEffectiveUserId();

    public UnlessRootTheoryAttribute()
    {
        if (!OperatingSystem.IsWindows() && GetEffectiveUserId() == 0)
            Skip = "Runs as root, whom file permissions do not deny: read-only and unreadable files cannot be made for it.";
    }
}
