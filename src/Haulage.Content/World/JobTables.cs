using Haulage.Game.Garage;

namespace Haulage.Content.WorldMap;

/// <summary>
/// The destinations each city serves, with the real road distance of the shortest route: every other city
/// from <see cref="MinKm"/> to <see cref="MaxKm"/> away, so a job is a drive of a few minutes, neither a hop
/// to the next town nor a crossing of the whole map.
/// </summary>
public static class JobTables
{
    public const int MinKm = 330;
    public const int MaxKm = 1100;

    public static IReadOnlyList<(KX_Custom.Cities City, int Km)> For(KX_Custom.Cities from) => Enum.GetValues<KX_Custom.Cities>()
        .Where(to => to != from)
        .Select(to => (to, RoadNetwork.RoadKm(from, to)))
        .Where(j => j.Item2 >= MinKm && j.Item2 <= MaxKm)
        .ToArray();

    /// <summary>Every (pick-up, destination) pair of every table.</summary>
    public static IEnumerable<(KX_Custom.Cities From, KX_Custom.Cities To)> Pairs() =>
        Enum.GetValues<KX_Custom.Cities>().SelectMany(from => For(from).Select(j => (from, j.City)));
}
