using System.Numerics;
using Haulage.Game.WorldEffects;

namespace Haulage.Content.WorldMap;

/// <summary>
/// A lake: a basin carved into the ground, its water's edge a circle round the centre at the water level.
/// The water comes in at <see cref="Inflow"/> (where an island-flowing lake's current starts).
/// </summary>
public sealed record Lake(string Name, Vector2 Centre, float Radius, float Level, KX_WaterMovementType Movement)
{
    /// <summary>How deep the basin is in the middle, in metres below the water.</summary>
    public const float Depth = 2.5f;

    /// <summary>Where the water comes in: on the shore, to the north-west.</summary>
    public Vector2 Inflow => Centre + Vector2.Normalize(new Vector2(-1f, 1f)) * Radius;

    /// <summary>Whether a point lies on the water, or within <paramref name="margin"/> of its edge.</summary>
    public bool Covers(float x, float z, float margin = 0f) => Vector2.Distance(new Vector2(x, z), Centre) <= Radius + margin;

    /// <summary>The ground in and round the basin: the bottom at the middle, rising through the edge at the water level.</summary>
    public float Carve(float x, float z, float ground)
    {
        float d = Vector2.Distance(new Vector2(x, z), Centre) / Radius;
        if (d >= 2.5f) return ground;
        return MathF.Min(ground, Level - Depth + Depth * d * d);
    }
}

/// <summary>
/// The map's lakes, in the open country west of Berlin: well away from the highways (their levelled
/// strips end 75 m from the centre line) and out of the city, so no road runs through water.
/// </summary>
public static class Lakes
{
    /// <summary>Where the lakes lie, how big they are and how their water moves; the level follows the ground.</summary>
    public static readonly IReadOnlyList<(string Name, Vector2 Centre, float Radius, KX_WaterMovementType Movement)> Sites = new[]
    {
        ("Lake Grunewald", new Vector2(214f, 3272f), 70f, KX_WaterMovementType.directional),
        ("Lake Spandau", new Vector2(212f, 3779f), 60f, KX_WaterMovementType.island),
        ("Lake Teltow", new Vector2(540f, 3083f), 50f, KX_WaterMovementType.flowmap),
    };

    public static IReadOnlyList<Lake> All => WorldMapData.Instance.Lakes;

    /// <summary>Whether a point lies on a lake or within <paramref name="margin"/> of one.</summary>
    public static bool Covers(float x, float z, float margin = 0f)
    {
        foreach (var lake in All)
            if (lake.Covers(x, z, margin)) return true;
        return false;
    }

    /// <summary>
    /// A lake at a site, its water a little below the lowest ground round it, so the shore holds it all round.
    /// </summary>
    internal static Lake At((string Name, Vector2 Centre, float Radius, KX_WaterMovementType Movement) site, Func<float, float, float> ground)
    {
        float lowest = float.MaxValue;
        float reach = site.Radius * 1.6f;
        for (float dz = -reach; dz <= reach; dz += 10f)
            for (float dx = -reach; dx <= reach; dx += 10f)
                if (dx * dx + dz * dz <= reach * reach)
                    lowest = MathF.Min(lowest, ground(site.Centre.X + dx, site.Centre.Y + dz));
        return new Lake(site.Name, site.Centre, site.Radius, lowest - 0.3f, site.Movement);
    }
}
