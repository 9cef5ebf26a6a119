namespace Haulage.Game.ScenePaths;

/// <summary>Where the world's objects are, as paths from the scene root: its map pieces, areas and assets.</summary>
public static class WorldPaths
{
    // The map: each city's piece under "Map/Cities", the other pieces right under "Map".
    public const string Map = "Map";
    public const string Cities = "Map/Cities";
    public const string LoadMap = "Map/LoadMap";

    /// <summary>A city's job point, the pad in its yard's workshop: "Map/Cities/" + city + "/" + city + "Repair/Jobs".</summary>
    public static string JobPoint(string city) => Cities + "/" + city + "/" + city + "Repair/Jobs";

    // The areas, each named by its city ("Areas/Cities/" + city).
    public const string CityAreas = "Areas/Cities/";
    public const string DeliverAreas = "Areas/DeliverAreas/";
    public const string SpawnPoints = "Areas/SpawnPoints/";
    public const string Tunnels = "Areas/Tunnels";

    /// <summary>In a delivery area: where the trailer is to be parked.</summary>
    public const string ParkPoint = "ParkPoint";

    // In a city's spawn points.
    public const string TruckSpawn = "TruckSpawn";
    public const string TrailerSpawn = "TrailerSpawn";

    /// <summary>The object, and its tag, where a scene without a city puts the truck.</summary>
    public const string SpawnPoint = "SpawnPoint";

    // The assets: the sky, the weather, the ads' objects and the menu's miniature map.
    public const string Assets = "Assets";
    public const string SkyDome = "Assets/Sky Dome";
    public const string SkyLight = "Assets/Sky Dome/Light";
    public const string Lightning = "Assets/Sky Dome/Lightning";
    public const string LightningBolt1 = "Assets/Sky Dome/Lightning/1";
    public const string LightningBolt2 = "Assets/Sky Dome/Lightning/2";
    public const string Weather = "Assets/Weather";

    /// <summary>The rain effect's object; a tunnel switches its rain component off while the truck is inside.</summary>
    public const string Rain = "Assets/Rain";

    /// <summary>The lightning's object, under the rain effect's.</summary>
    public const string Ligtning = "Assets/Rain/Ligtning";
    public const string Ads = "Assets/Ads";
    public const string MenuNavigation = "Assets/MenuNavigation";
}
