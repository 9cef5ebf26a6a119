using Haulage.Game.ScenePaths;

namespace Haulage.Content.Vehicles;

/// <summary>
/// The names of the trucks, trailers and paints, exactly as the garage, the job board and the profile write
/// them; each is also the last part of its resource path.
/// </summary>
public static class VehicleNames
{
    public const string Renault = "Renault";
    public const string Daf = "Daf";
    public const string Iveco = "Iveco";
    public const string Volvo = "Volvo";
    public const string Ford = "Ford";
    public const string Mercedes = "Mercedes";
    public const string Scania = "Scania";

    public const string CurtainSide = "CurtainSide";
    public const string Container = "Container";
    public const string FoodTank = "FoodTank";
    public const string CementTank = "CementTank";
    /// <summary>The trailing blank belongs to the name: profiles and jobs store it so.</summary>
    public const string Refrigerated = "Refrigerated ";
    public const string Woods = "Woods";
    public const string FlatBed = "FlatBed";
    public const string CarTransporter = "CarTransporter";
    public const string OpenTop = "OpenTop";
    public const string Gooseneck = "Gooseneck";
    public const string Tipper = "Tipper";
    public const string Overweight = "Overweight";

    /// <summary>The trucks in the garage's order.</summary>
    public static readonly IReadOnlyList<string> Trucks = [Renault, Daf, Iveco, Volvo, Ford, Mercedes, Scania];

    /// <summary>The trailers in the garage's order.</summary>
    public static readonly IReadOnlyList<string> Trailers =
        [CurtainSide, Container, FoodTank, CementTank, Refrigerated, Woods, FlatBed, CarTransporter, OpenTop, Gooseneck, Tipper, Overweight];

    /// <summary>Every paint name with a texture under "Truck/Colors/".</summary>
    public static readonly IReadOnlyList<string> Colors = PaintTextures.Shown.Keys.ToArray();

    /// <summary>The paint the game clears the texture for: the base grey shows.</summary>
    public const string Grey = "Grey";

    public static string TruckPath(string truck) => ResourcePaths.Truck(truck);
    public static string TrailerPath(string trailer) => ResourcePaths.Trailer(trailer);
    public static string ColorPath(string color) => ResourcePaths.Color(color);

    /// <summary>"Truck/Upgrade/Top/1" and the like; slots are "Top", "Middle" and "Bottom".</summary>
    public static string UpgradePath(string slot, int item) => ResourcePaths.Upgrade(slot, item);
}
