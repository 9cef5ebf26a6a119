using Haulage.Engine.Scene;

namespace Haulage.Systems.Traffic;

/// <summary>
/// The scene's roads for traffic: holds the <see cref="TrafficNetwork"/> that the spawner finds by type. The
/// scene fills it (the world map from its lane lines, a test scene from its own roads).
/// </summary>
public sealed class TrafficRoads : Component
{
    public TrafficNetwork Network = new();
}
