namespace Haulage.Game.ScenePaths;

/// <summary>The driving scene's own objects outside its screen and world, as paths from the scene root.</summary>
public static class DrivingScenePaths
{
    /// <summary>The holder of the player's truck and trailer.</summary>
    public const string Vehicles = "Truck";

    /// <summary>The arrow over the truck that points to the waiting trailer.</summary>
    public const string GuideArrow = "Truck/Arrow";

    /// <summary>Where the scene keeps the traffic spawner until the truck is placed and takes it.</summary>
    public const string TrafficSpawner = "Truck/Camera/TrafficSpawner";

    /// <summary>The route of the job under way, copied from the "Navigation" resource's pieces.</summary>
    public const string NavigationPath = "NavigationPath";
}
