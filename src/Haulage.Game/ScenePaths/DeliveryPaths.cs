namespace Haulage.Game.ScenePaths;

/// <summary>
/// The delivery's panels on the driving screen, as paths from the scene root: the parking panel shown in the
/// destination's delivery area, and the job-done panel with the payout.
/// </summary>
public static class DeliveryPaths
{
    // The parking panel: the auto-park offer, the parking progress, the wrong-way hint.
    public const string Autopark = "UI/Autopark";
    public const string AutoparkBg = "UI/Autopark/Bg";
    public const string AutoparkButton = "UI/Autopark/Bg/Button";
    public const string AutoparkSlider = "UI/Autopark/Bg/Slider";
    public const string AutoparkWrong = "UI/Autopark/Bg/Wrong";

    // The job-done panel, and its parts as paths from the panel.
    public const string JobDone = "UI/JobDone";
    public const string Reward = "Panel/Content/Reward";
    public const string Park = "Panel/Content/Park";
    public const string Damage = "Panel/Content/Damage";
    public const string Total = "Panel/Content/Total";
    public const string RewardXp = "Panel/Content/RewardXP";
    public const string ParkXp = "Panel/Content/ParkXP";
    public const string DamageXp = "Panel/Content/DamageXP";
    public const string TotalXp = "Panel/Content/TotalXP";
    public const string Distance = "Panel/Top/Dist/Text";
    public const string TravelTime = "Panel/Top/Time/Text";
    public const string Level = "Panel/Top/Lvl";
    public const string Xp = "Panel/Top/XP";
    public const string Ring = "Panel/Top/Logo/Ring";
    public const string Double = "Panel/Double";
    public const string DoubleText = "Panel/Double/Text";
    public const string Continue = "Panel/Continue";

    /// <summary>The parking spot the route places in the destination's delivery area.</summary>
    public const string ParkSpotCopy = "ParkSpot(Clone)";
}
