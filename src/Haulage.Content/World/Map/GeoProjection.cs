using System.Numerics;

namespace Haulage.Content.WorldMap;

/// <summary>
/// Latitude and longitude to world metres at about 1:100: one degree of latitude is 1,112 m, a degree of
/// longitude is shortened by the cosine of the map's middle latitude. x points east, z north, y up; the origin
/// lies in the middle of the nine cities.
/// </summary>
public static class GeoProjection
{
    public const double CentreLatitude = 49.26;
    public const double CentreLongitude = 12.53;

    /// <summary>Game metres per degree of latitude (111.2 km at 1:100).</summary>
    public const double MetresPerDegreeLatitude = 1112.0;

    public static readonly double MetresPerDegreeLongitude =
        MetresPerDegreeLatitude * Math.Cos(CentreLatitude * Math.PI / 180.0);

    /// <summary>The game kilometre: one real kilometre is ten game metres.</summary>
    public const float MetresPerRealKm = 10f;

    public static Vector3 ToWorld(double latitude, double longitude, float y = 0f) => new(
        (float)((longitude - CentreLongitude) * MetresPerDegreeLongitude), y,
        (float)((latitude - CentreLatitude) * MetresPerDegreeLatitude));
}
