namespace Haulage.Game.ScenePaths;

/// <summary>The in-game panel's garage page.</summary>
public static class GaragePaths
{
    /// <summary>The truck shop's list object, which carries the catalogues.</summary>
    public const string TruckList = "UI/SettingsPanel/Garage/Garage";
}
