namespace Haulage.Game.ScenePaths;

/// <summary>The company statistics panel on the job board's page, and its labels as paths from the panel.</summary>
public static class CompanyStatsPaths
{
    public const string Panel = "UI/SettingsPanel/Navigation/Company";

    /// <summary>The way in, on the board's current-job page, and the way back, on the card.</summary>
    public const string OpenButton = "UI/SettingsPanel/Navigation/Panel/CompanyButton";
    public const string BackButton = "Content/Back";

    public const string Name = "Content/Name";
    public const string Trucks = "Content/Vals/TrucksVal";
    public const string Trailers = "Content/Vals/TrailersVal";
    public const string Jobs = "Content/Vals/JobsVal";
    public const string MoneyEarned = "Content/Vals/MoneyEarnedVal";
    public const string MoneySpent = "Content/Vals/MoneySpentVal";
    public const string DistanceDriven = "Content/Vals/DistanceDrivenVal";
    public const string Xp = "Content/Xp";
    public const string Level = "Content/Lvl";
}
