using System.Numerics;

namespace Haulage.Systems.Sky;

/// <summary>
/// Where the sun and the moon stand, from the date, the hour of local solar time and the latitude. The
/// frame is the dome's own: x east, y up, z north. Good to a degree or so, which is all a sky needs.
/// </summary>
public static class SkyBodies
{
    /// <summary>Tilt of the Earth's axis, in degrees.</summary>
    public const double Obliquity = 23.44;

    /// <summary>Days from one new moon to the next.</summary>
    public const double SynodicMonth = 29.530588853;

    /// <summary>A new moon to count the moon's age from.</summary>
    public static readonly DateTime ReferenceNewMoon = new(2000, 1, 6, 18, 14, 0);

    const double Rad = Math.PI / 180.0;

    /// <summary>The sun's position along its yearly path in degrees: 0 at the March equinox (about 20 March).</summary>
    public static double SunLongitude(double dayOfYear) => 360.0 * (dayOfYear - 80.0) / 365.2422;

    /// <summary>Degrees north of the celestial equator of a point of the sun's yearly path.</summary>
    public static double Declination(double longitude) => Math.Asin(Math.Sin(Obliquity * Rad) * Math.Sin(longitude * Rad)) / Rad;

    /// <summary>
    /// The direction towards a body at an hour angle (degrees west of the meridian: 0 when it stands due
    /// south, at noon for the sun) and a declination, seen from a latitude; all in degrees.
    /// </summary>
    public static Vector3 Direction(double hourAngle, double declination, double latitude)
    {
        double h = hourAngle * Rad, d = declination * Rad, p = latitude * Rad;
        double east = -Math.Cos(d) * Math.Sin(h);
        double north = Math.Cos(p) * Math.Sin(d) - Math.Sin(p) * Math.Cos(d) * Math.Cos(h);
        double up = Math.Sin(p) * Math.Sin(d) + Math.Cos(p) * Math.Cos(d) * Math.Cos(h);
        return Vector3.Normalize(new Vector3((float)east, (float)up, (float)north));
    }

    /// <summary>Degrees above the horizon of a direction.</summary>
    public static float Elevation(Vector3 direction) => MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * (180f / MathF.PI);

    /// <summary>Days since the last new moon, 0 up to a month.</summary>
    public static double MoonAge(DateTime when)
    {
        double days = (when - ReferenceNewMoon).TotalDays % SynodicMonth;
        return days < 0 ? days + SynodicMonth : days;
    }

    /// <summary>How far the moon stands east of the sun along the sky, 0 to 360 degrees: 180 at full moon.</summary>
    public static double MoonElongation(DateTime when) => MoonAge(when) / SynodicMonth * 360.0;

    /// <summary>The share of the moon's disc that is lit at an elongation, 0 (new) to 1 (full).</summary>
    public static float Illumination(double elongation) => (float)((1.0 - Math.Cos(elongation * Rad)) * 0.5);
}
