using System.Globalization;

namespace Haulage.Engine.Storage;

/// <summary>
/// Moves an unusable profile file out of the way without deleting it, so a player (or we) can still recover
/// it: "profile.db" becomes "profile.db.corrupt-20261223-051500", with "-2", "-3"... added when that name is
/// taken. A database's "-wal" and "-shm" companions move with it and keep their suffixes, so the set stays
/// openable by SQLite.
/// </summary>
internal static class SetAside
{
    static readonly string[] DatabaseCompanions = { "-wal", "-shm" };

    /// <summary>Renames <paramref name="path"/> (and its companions) and returns the new name of the file itself.</summary>
    public static string Move(string path, bool withDatabaseCompanions, DateTime now)
    {
        string[] companions = withDatabaseCompanions ? DatabaseCompanions : Array.Empty<string>();
        string stem = path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = stem;
        for (int n = 2; Taken(target, companions); n++)
            target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);

        if (File.Exists(path)) File.Move(path, target);
        foreach (string suffix in companions)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    /// <summary>
    /// Moves a database (with its companions) and its key aside under one stamp, "profile.db.corrupt-STAMP"
    /// and "profile.key.corrupt-STAMP", so they stay recognisable as a pair; returns the database's new name.
    /// </summary>
    public static string MovePair(string dbPath, string keyPath, DateTime now)
    {
        string stamp = ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string suffix = stamp;
        for (int n = 2; Taken(dbPath + suffix, DatabaseCompanions) || Taken(keyPath + suffix, Array.Empty<string>()); n++)
            suffix = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        if (File.Exists(keyPath)) File.Move(keyPath, keyPath + suffix);
        if (File.Exists(dbPath)) File.Move(dbPath, dbPath + suffix);
        foreach (string companion in DatabaseCompanions)
            if (File.Exists(dbPath + companion)) File.Move(dbPath + companion, dbPath + suffix + companion);
        return dbPath + suffix;
    }

    static bool Taken(string target, string[] companions)
    {
        if (File.Exists(target) || Directory.Exists(target)) return true;
        foreach (string suffix in companions)
            if (File.Exists(target + suffix)) return true;
        return false;
    }
}
