namespace Haulage.Game.ScenePaths;

/// <summary>The resource paths the game loads its templates and textures by.</summary>
public static class ResourcePaths
{
    /// <summary>The truck models, "Truck/" + name.</summary>
    public const string Trucks = "Truck/";

    /// <summary>The trailer models, "Trailer/" + name.</summary>
    public const string Trailers = "Trailer/";

    /// <summary>The paint textures, "Truck/Colors/" + paint.</summary>
    public const string Colors = "Truck/Colors/";

    /// <summary>The garage's upgrades, "Truck/Upgrade/" + slot + "/" + item.</summary>
    public const string Upgrades = "Truck/Upgrade/";

    /// <summary>The route pieces between and in the cities.</summary>
    public const string Navigation = "Navigation";

    /// <summary>The parking spot marked in a delivery area.</summary>
    public const string ParkSpot = "ParkSpot";

    public static string Truck(string name) => Trucks + name;
    public static string Trailer(string name) => Trailers + name;
    public static string Color(string paint) => Colors + paint;

    /// <summary>"Truck/Upgrade/Top/1" and the like; slots are "Top", "Middle" and "Bottom".</summary>
    public static string Upgrade(string slot, int item) => Upgrades + slot + "/" + item;
}
