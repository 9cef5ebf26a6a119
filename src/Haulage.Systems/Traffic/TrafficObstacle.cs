namespace Haulage.Systems.Traffic;

/// <summary>What a traffic car keeps its distance from.</summary>
public enum TrafficObstacle
{
    None,
    /// <summary>The car ahead on its own route.</summary>
    Car,
    /// <summary>The player's truck or trailer.</summary>
    Player,
    /// <summary>Another traffic vehicle in its path, off its route (a junction, a car pushed aside).</summary>
    Traffic,
    /// <summary>Something else a probe ahead met.</summary>
    Obstacle,
    /// <summary>A junction where it gives way: another car is in, or gets first to, a place where their lanes meet.</summary>
    Junction,
}
