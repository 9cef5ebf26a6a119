namespace Haulage.Content.WorldMap;

/// <summary>
/// The motorway links between neighbouring places, each with its real road distance and the towns it really
/// passes (latitude, longitude) that shape its line. Mountain roads cross the Alps through valleys and tunnels.
/// </summary>
static class HighwayTable
{
    public sealed record Link(string From, string To, float RealKm, float SpeedLimitKmh, bool Alpine,
        (double Lat, double Lon)[] Via);

    /// <summary>Junctions in open country where motorways meet, by the town they are named after.</summary>
    public static readonly (string Name, double Lat, double Lon)[] Junctions =
    {
        ("Nuremberg", 49.4521, 11.0767),
        ("Dresden", 51.0504, 13.7373),
    };

    public static readonly Link[] Links =
    {
        new("Bremen", "Berlin", 390, 100, false, new[] { (52.75, 9.90), (52.30, 10.70), (52.17, 11.62), (52.40, 12.55) }),
        new("Bremen", "Frankfurt", 440, 100, false, new[] { (52.30, 8.40), (51.50, 8.00), (50.80, 8.30) }),
        new("Berlin", "Leipzig", 180, 100, false, new[] { (52.00, 13.00), (51.75, 12.55) }),
        new("Berlin", "Dresden", 195, 100, false, new[] { (51.90, 13.75), (51.45, 13.85) }),
        new("Leipzig", "Dresden", 115, 100, false, new[] { (51.22, 13.05) }),
        new("Dresden", "Prague", 150, 100, false, new[] { (50.65, 14.05) }),
        new("Leipzig", "Frankfurt", 395, 100, false, new[] { (51.05, 11.40), (50.98, 10.60), (50.55, 9.70) }),
        new("Leipzig", "Nuremberg", 265, 100, false, new[] { (50.85, 11.95), (50.30, 11.85), (49.95, 11.55) }),
        new("Frankfurt", "Nuremberg", 225, 100, false, new[] { (49.90, 9.40), (49.79, 9.95), (49.62, 10.55) }),
        new("Nuremberg", "Munich", 165, 100, false, new[] { (48.95, 11.35), (48.55, 11.50) }),
        new("Prague", "Vienna", 335, 100, false, new[] { (49.60, 15.40), (49.20, 16.50), (48.70, 16.60) }),
        new("Munich", "Vienna", 405, 100, false, new[] { (47.86, 12.12), (47.85, 13.05), (48.25, 14.30), (48.20, 15.60) }),
        new("Munich", "Milan", 490, 80, true, new[] { (47.70, 10.60), (47.20, 9.85), (46.80, 9.50), (46.30, 9.10), (45.80, 9.10) }),
        new("Munich", "Venice", 470, 80, true, new[] { (47.62, 11.45), (47.26, 11.39), (46.80, 11.45), (46.30, 11.30), (45.90, 11.70), (45.78, 12.10) }),
        new("Milan", "Venice", 270, 100, false, new[] { (45.54, 10.22), (45.44, 10.99), (45.41, 11.88) }),
        new("Venice", "Vienna", 610, 80, true, new[] { (46.06, 13.24), (46.61, 13.85), (46.85, 14.70), (47.07, 15.44), (47.81, 16.24) }),
    };
}
