namespace Haulage.Game.ScenePaths;

/// <summary>The traffic tuning overlay of a development run, under the driving screen.</summary>
public static class TrafficOptionsPaths
{
    public const string Panel = "UI/TrafficOptions";

    // Below the panel.
    public const string TargetLabel = "TargetAmountLabel";
    public const string ActualLabel = "ActualAmountLabel";
    public const string AmountSlider = "AmountSlider";
    public const string RespawnTimeLabel = "RespawnTimeLabel";
    public const string RespawnTimeSlider = "RespawnTimeSlider";
    public const string UpsideDownToggle = "UpsideDownToggle";
}
