using System.Numerics;

namespace Haulage.Systems.Traffic;

/// <summary>A place on the network: a lane and the metres along it.</summary>
public readonly record struct LanePoint(int Lane, float Distance);

/// <summary>
/// The roads traffic drives: lanes by index, each with the lanes that may follow it. Plain data, filled by
/// whoever builds the roads (the world map, a test scene). For spawning it keeps spots every
/// <see cref="SpotSpacing"/> metres along every lane in a grid, so the lanes near a point are found without
/// walking the whole network.
/// </summary>
public sealed class TrafficNetwork
{
    const float CellSize = 64f;

    readonly List<TrafficLane> _lanes = new();
    Dictionary<(int, int), List<LanePoint>>? _grid;
    List<ConflictZone>[]? _zones;
    List<SharedStretch>[]? _stretches;
    List<int>[]? _predecessors;

    public IReadOnlyList<TrafficLane> Lanes => _lanes;

    /// <summary>Metres between the spots a car may be spawned at.</summary>
    public float SpotSpacing { get; init; } = 8f;

    public TrafficLane this[int lane] => _lanes[lane];

    /// <summary>Adds a lane and returns its index.</summary>
    public int Add(TrafficLane lane)
    {
        ArgumentNullException.ThrowIfNull(lane);
        _lanes.Add(lane);
        Changed();
        return _lanes.Count - 1;
    }

    public int Add(IReadOnlyList<Vector3> points, float speedLimitKmh) => Add(new TrafficLane(points, speedLimitKmh));

    /// <summary>Lets cars at the end of lane <paramref name="from"/> go on into lane <paramref name="to"/>.</summary>
    public void Link(int from, int to)
    {
        Check(from, nameof(from));
        Check(to, nameof(to));
        if (!_lanes[from].Next.Contains(to)) _lanes[from].Next.Add(to);
        Changed();
    }

    // What is worked out from the lanes is worked out again after a change; the roads are built first, then driven.
    void Changed()
    {
        _grid = null;
        _zones = null;
        _stretches = null;
        _predecessors = null;
    }

    /// <summary>Where the lane comes close to other lanes (junctions, merges, turn-offs), in order along it.</summary>
    public IReadOnlyList<ConflictZone> ZonesOf(int lane)
    {
        FindZones();
        return _zones![lane];
    }

    /// <summary>Where the lane runs alongside another as one road (a roundabout's ring, an entry before it forks).</summary>
    public IReadOnlyList<SharedStretch> StretchesOf(int lane)
    {
        FindZones();
        return _stretches![lane];
    }

    void FindZones()
    {
        if (_zones == null || _stretches == null) (_zones, _stretches) = ConflictZones.Find(_lanes);
    }

    /// <summary>The lanes that lead into <paramref name="lane"/>.</summary>
    public IReadOnlyList<int> Predecessors(int lane)
    {
        if (_predecessors == null)
        {
            var found = new List<int>[_lanes.Count];
            for (int i = 0; i < found.Length; i++) found[i] = new List<int>();
            for (int i = 0; i < _lanes.Count; i++)
                foreach (int n in _lanes[i].Next)
                    if (n >= 0 && n < found.Length && !found[n].Contains(i)) found[n].Add(i);
            _predecessors = found;
        }
        return _predecessors[lane];
    }

    /// <summary>Throws when a lane links to a lane that does not exist.</summary>
    public void Validate()
    {
        for (int i = 0; i < _lanes.Count; i++)
            foreach (int n in _lanes[i].Next)
                if (n < 0 || n >= _lanes.Count)
                    throw new InvalidOperationException($"Lane {i} links to lane {n}, and there are {_lanes.Count} lanes.");
    }

    void Check(int lane, string what)
    {
        if (lane < 0 || lane >= _lanes.Count)
            throw new ArgumentOutOfRangeException(what, lane, $"There are {_lanes.Count} lanes.");
    }

    /// <summary>The nearest point of any lane to <paramref name="position"/>; null on an empty network.</summary>
    public LanePoint? Nearest(Vector3 position)
    {
        LanePoint? best = null;
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i < _lanes.Count; i++)
        {
            float d = _lanes[i].Project(position, out float sq);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = new LanePoint(i, d);
            }
        }
        return best;
    }

    /// <summary>Adds to <paramref name="into"/> every spawn spot within <paramref name="radius"/> (flat distance) of <paramref name="centre"/>.</summary>
    public void SpotsNear(Vector3 centre, float radius, List<LanePoint> into)
    {
        var grid = _grid ??= BuildGrid();
        int x0 = Cell(centre.X - radius), x1 = Cell(centre.X + radius);
        int z0 = Cell(centre.Z - radius), z1 = Cell(centre.Z + radius);
        float r2 = radius * radius;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!grid.TryGetValue((x, z), out var spots)) continue;
                foreach (var spot in spots)
                {
                    Vector3 p = _lanes[spot.Lane].PointAt(spot.Distance);
                    float dx = p.X - centre.X, dz = p.Z - centre.Z;
                    if (dx * dx + dz * dz <= r2) into.Add(spot);
                }
            }
    }

    static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    Dictionary<(int, int), List<LanePoint>> BuildGrid()
    {
        var grid = new Dictionary<(int, int), List<LanePoint>>();
        float spacing = MathF.Max(SpotSpacing, 0.5f);
        for (int i = 0; i < _lanes.Count; i++)
        {
            var lane = _lanes[i];
            // Spots keep clear of the ends, where cars would stand across a junction.
            for (float d = spacing * 0.5f; d < lane.Length - spacing * 0.25f; d += spacing)
            {
                Vector3 p = lane.PointAt(d);
                var key = (Cell(p.X), Cell(p.Z));
                if (!grid.TryGetValue(key, out var list)) grid[key] = list = new List<LanePoint>();
                list.Add(new LanePoint(i, d));
            }
        }
        return grid;
    }
}
