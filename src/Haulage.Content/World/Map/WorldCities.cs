using System.Numerics;
using Haulage.Game.Garage;

namespace Haulage.Content.WorldMap;

/// <summary>One of the nine cities: where it really lies and where it stands on the map (y is its ground height).</summary>
public sealed record MapCity(KX_Custom.Cities Id, double Latitude, double Longitude, Vector3 Position)
{
    public string Name => Id.ToString();
}

/// <summary>The nine cities in the order of <see cref="KX_Custom.Cities"/>, placed by <see cref="GeoProjection"/>.</summary>
public static class WorldCities
{
    static readonly (KX_Custom.Cities Id, double Lat, double Lon)[] Places =
    {
        (KX_Custom.Cities.Berlin, 52.5200, 13.4050),
        (KX_Custom.Cities.Bremen, 53.0793, 8.8017),
        (KX_Custom.Cities.Leipzig, 51.3397, 12.3731),
        (KX_Custom.Cities.Frankfurt, 50.1109, 8.6821),
        (KX_Custom.Cities.Prague, 50.0755, 14.4378),
        (KX_Custom.Cities.Munich, 48.1351, 11.5820),
        (KX_Custom.Cities.Milan, 45.4642, 9.1900),
        (KX_Custom.Cities.Venice, 45.4408, 12.3155),
        (KX_Custom.Cities.Vienna, 48.2082, 16.3738),
    };

    public static readonly IReadOnlyList<MapCity> All = Places
        .Select(p =>
        {
            Vector3 flat = GeoProjection.ToWorld(p.Lat, p.Lon);
            return new MapCity(p.Id, p.Lat, p.Lon, flat with { Y = TerrainHeight.Rolling(flat.X, flat.Z) });
        })
        .ToArray();

    public static MapCity Get(KX_Custom.Cities id) => All[(int)id];

    public static MapCity Get(string name) => All.First(c => c.Name == name);

    /// <summary>Whether a name is exactly one of the cities' names (as a streaming volume's name is matched).</summary>
    public static bool IsCity(string name) => Array.IndexOf(Enum.GetNames<KX_Custom.Cities>(), name) >= 0;
}
