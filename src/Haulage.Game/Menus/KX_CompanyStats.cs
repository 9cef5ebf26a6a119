using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Menus;

/// <summary>
/// The company statistics panel: each time it is shown it reads the profile for the player's name, level and
/// experience, how many of the game's trucks and trailers are owned, the jobs done, the money earned and
/// spent and the distance driven.
/// </summary>
public sealed class KX_CompanyStats : Component
{
    /// <summary>Every truck of the game; its length is the total shown.</summary>
    public static readonly IReadOnlyList<string> Trucks = ["Renault", "Daf", "Iveco", "Volvo", "Ford", "Mercedes", "Scania"];

    /// <summary>
    /// Every trailer of the game; its length is the total shown. The refrigerated trailer's name is looked
    /// up with a trailing blank, as its ownership is stored.
    /// </summary>
    public static readonly IReadOnlyList<string> Trailers =
        ["CurtainSide", "Container", "FoodTank", "CementTank", "Refrigerated ", "Woods", "FlatBed", "CarTransporter", "OpenTop", "Gooseneck", "Tipper", "Overweight"];

    protected override void OnEnable()
    {
        int trucks = Trucks.Count(KX_Prefs.GetTruckBought);
        int trailers = Trailers.Count(KX_Prefs.GetTruckBought);
        Set(CompanyStatsPaths.Name, KX_Prefs.Player);
        Set(CompanyStatsPaths.Trucks, trucks + "/" + Trucks.Count);
        Set(CompanyStatsPaths.Trailers, trailers + "/" + Trailers.Count);
        Set(CompanyStatsPaths.Jobs, KX_Prefs.CompetedJobs.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Set(CompanyStatsPaths.MoneyEarned, TsTools.MoneyStr(KX_Prefs.MoneyEarnt, showDecimal: false));
        Set(CompanyStatsPaths.MoneySpent, TsTools.MoneyStr(KX_Prefs.MoneySpent, showDecimal: false));
        Set(CompanyStatsPaths.DistanceDriven, TsTools.NumberStr(KX_Prefs.DistanceDriven) + " KM");
        Set(CompanyStatsPaths.Xp, KX_Prefs.Xp + " / " + KX_Prefs.XpToLevelUp + " XP");
        Set(CompanyStatsPaths.Level, "Lvl " + KX_Prefs.Level);
    }

    void Set(string path, string value)
    {
        if (Owner.Find(path)?.GetComponent<Text>() is { } label) label.Value = value;
    }
}
