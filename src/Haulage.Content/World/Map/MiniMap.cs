using System.Numerics;

namespace Haulage.Content.WorldMap;

/// <summary>
/// The job board's miniature map: the world shrunk about 1:8.6 onto a flat plane far east of it, north up, so
/// that its city pins lie at x 17,400 to 18,050 and z −1,300 to −300, where the map camera's pan and zoom
/// limits frame them.
/// </summary>
public static class MiniMap
{
    /// <summary>Miniature metres per world metre.</summary>
    public const float Scale = 0.1164f;

    /// <summary>Where the middle of the world lands.</summary>
    public static readonly Vector3 Origin = new(17725f, 0f, -800f);

    /// <summary>The map camera's fixed parent: the pan offsets of its holder are taken from here.</summary>
    public static readonly Vector3 CameraPivot = new(17000f, 1000f, 332f);

    /// <summary>A place of the world on the miniature map (its height ignored).</summary>
    public static Vector3 Of(Vector3 world) =>
        new(Origin.X + (world.X - MiddleX) * Scale, Origin.Y, Origin.Z + world.Z * Scale);

    /// <summary>The middle of the cities from west to east, which the map centres on.</summary>
    static float MiddleX => (WorldCities.All.Min(c => c.Position.X) + WorldCities.All.Max(c => c.Position.X)) / 2f;

    public static Vector3 Of(double latitude, double longitude) => Of(GeoProjection.ToWorld(latitude, longitude));
}
