using Haulage.Engine.Scene;

namespace Haulage.Content.WorldMap;

/// <summary>The layers the world's objects are put on.</summary>
public static class WorldLayers
{
    /// <summary>Trigger volumes, out of the way of ray casts (wheels, cameras).</summary>
    public static int Triggers => Layers.NameToLayer("Ignore Raycast");

    /// <summary>The job board's miniature map, drawn only by its own camera.</summary>
    public const string MenuMapName = "MenuMap";

    public static int MenuMap => Layers.NameToLayer(MenuMapName);
}
