namespace Haulage.Game.ScenePaths;

/// <summary>
/// The job board, the in-game panel's "Navigation" page, and its objects as paths from the board (those of a
/// list entry from the entry).
/// </summary>
public static class JobBoardPaths
{
    /// <summary>The template of one list entry, switched off.</summary>
    public const string SampleJob = "SampleJob";

    // The list page.
    // A word the game uses for other things too, so it is no path constant of its own.
    public static readonly string Jobs = "Jobs";
    public const string ListArea = "Jobs/ScrollView/Viewport/Content";
    public const string GetJobButton = "Jobs/GetJob/Button";
    public const string Block = "Jobs/Header/Block";
    public const string BlockText = "Jobs/Header/Block/Text";
    public const string GoToCity = "Jobs/GoToCity";
    public const string Warn = "Jobs/Warn";
    public const string WarnSure = "Jobs/Warn/Sure";
    public const string WarnSureYes = "Jobs/Warn/Sure/Yes";
    public const string WarnNotOk = "Jobs/Warn/NotOk";
    public const string WarnNotOkText = "Jobs/Warn/NotOk/Text";
    public const string WarnAd = "Jobs/Warn/NotOk/Ad";
    public const string WarnAdText = "Jobs/Warn/NotOk/Ad/Text";
    public const string JobFromAd = "Jobs/JobFromAd";
    public const string JobFromAdYes = "Jobs/JobFromAd/Yes";

    public const string Company = "Company";

    // The current-job page.
    // A word the game uses for other things too, so it is no path constant of its own.
    public static readonly string Panel = "Panel";
    public const string NoJob = "Panel/NoJob";
    public const string NoJobButton = "Panel/NoJob/Button";
    public const string CurrentJob = "Panel/CurrentJob";
    public const string Progress = "Panel/CurrentJob/Perc";
    public const string ProgressKm = "Panel/CurrentJob/Perc/Fill Area/Fill/Km";
    public const string CurrentTrailer = "Panel/CurrentJob/Trailer";
    public const string CurrentPath = "Panel/CurrentJob/Path";
    public const string CurrentReward = "Panel/CurrentJob/Reward/Value";
    public const string CurrentKm = "Panel/CurrentJob/Km/Value";
    public const string CurrentCargoDamage = "Panel/CurrentJob/CargoDamage/Value";
    public const string CurrentKmPay = "Panel/CurrentJob/KMP/Value";
    public const string CancelButton = "Panel/CurrentJob/Cancel";
    public const string CancelWarn = "Panel/CurrentJob/Warn";
    public const string CancelSure = "Panel/CurrentJob/Warn/Sure";
    public const string CancelSureText = "Panel/CurrentJob/Warn/Sure/Text";
    public const string CancelNo = "Panel/CurrentJob/Warn/No";
    public const string Balance = "Panel/Profile/Panel/Balance";

    /// <summary>The map view, which pans and zooms the miniature map's camera.</summary>
    public const string MapView = "Nav/RawImage";

    // A list entry's objects.
    public const string EntryHeader = "Header/Text";
    public const string EntryReward = "Reward/Value";
    public const string EntryDistance = "Distance/Value";
    public const string EntryLoad = "Load/Value";
    public const string EntryRating = "Rating";
    public const string EntryLevel = "Lvl";
    public const string EntryLevelText = "Lvl/Text";
    public const string EntryOk = "IsOk/Ok";
    public const string EntryNotOk = "IsOk/NotOk";
    // A word the game uses for other things too, so it is no path constant of its own.
    public static readonly string EntryTrailer = "Trailer";
    public const string EntryHighlight = "Highlight";

    /// <summary>A city's job point under the map, "Map/Cities/" + city + "/" + city + "Repair/Jobs".</summary>
    public static string JobPoint(string city) => WorldPaths.Cities + "/" + city + "/" + city + "Repair/Jobs";
}
