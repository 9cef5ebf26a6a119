using System.Numerics;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>A road the ground has to make way for: its centre line, how wide it is, and where it runs inside a tunnel.</summary>
/// <param name="Line">The centre line at the road's surface.</param>
/// <param name="Clearance">Half the width, from the centre line, that the ground must stay under.</param>
/// <param name="Tunnels">Stretches inside a mountain, by distance along the line.</param>
/// <param name="TubeHalfWidth">Half the width of the tunnels' tubes.</param>
/// <param name="TubeCrown">Height of the tunnels' crown above the road.</param>
public sealed record GroundCorridor(CenterLine Line, float Clearance, IReadOnlyList<(float Start, float End)> Tunnels,
    float TubeHalfWidth = 0f, float TubeCrown = 0f);

/// <summary>
/// The ground's height as the terrain mesh is built: the natural height, pressed under every open road
/// and lifted over every tunnel. A triangle of the terrain reaches at most its own diagonal from any point
/// it covers, so every corner within the road's clearance plus that diagonal goes under the lowest stretch
/// of road near it: no triangle pokes through a road, however coarse. Where a road dives into a tunnel the
/// ground must be both under the road and over the tube, which a height field cannot be: around each mouth
/// the terrain is built finer (<see cref="NeedsDetail"/>) and left open over the tube's first metres
/// (<see cref="IsHole"/>), which the tunnel's portal face and outer shell close, with walls of ground
/// from the cut's edge down to them (<see cref="HoleFloor"/>).
/// </summary>
public sealed class GroundShaper
{
    /// <summary>How far below the road the ground is pressed, and how much rock stays over a tube.</summary>
    public const float UnderRoad = 0.35f, OverTube = 1.5f;

    /// <summary>Metres inside a mouth over which the ground is left open.</summary>
    public const float MouthDepth = 32f;

    /// <summary>How far beyond a tube's walls the ground is left open over its first metres: a fine cell and a little.</summary>
    public const float HoleMargin = 4.5f;

    /// <summary>How far the tunnel's outer shell stands out from its tube, over the hole's first metres.</summary>
    public const float ShellGrowth = HoleMargin + 0.4f;

    /// <summary>How far under the road the walls of the hole in front of a portal reach: the portal's foot.</summary>
    public const float PortalFoot = 3f;

    /// <summary>Radius around each mouth built finely.</summary>
    public const float DetailRadius = 75f;

    const float SampleSpacing = 4f, HashCell = 32f;

    readonly Func<float, float, float> _natural;
    readonly List<Sample> _samples = new();
    readonly Dictionary<(int, int), List<int>> _hash = new();
    readonly List<Vector2> _mouths = new();
    readonly List<Mouth> _mouthRecords = new();
    float _maxReach;

    readonly record struct Mouth(Vector2 Point, CenterLine Line, float Start, float End, float TubeHalf, float Crown, bool Entry)
    {
        /// <summary>Whether a point seen from above, at a distance along the line and off it, is in this mouth's hole.</summary>
        public bool Holds(float s, float offset) => offset <= TubeHalf + HoleMargin
            && (Entry ? s >= Start - 1.5f && s <= Start + MouthDepth : s <= End + 1.5f && s >= End - MouthDepth);

        /// <summary>Whether a distance along the line lies outside the tunnel, in front of this mouth's portal.</summary>
        public bool InFront(float s) => Entry ? s < Start : s > End;
    }

    readonly record struct Sample(Vector2 P, Vector2 Right, float Y, float Clearance, bool Tunnel, float TubeHalf, float Crown,
        float S);

    public GroundShaper(Func<float, float, float> natural, IEnumerable<GroundCorridor> corridors)
    {
        _natural = natural ?? throw new ArgumentNullException(nameof(natural));
        ArgumentNullException.ThrowIfNull(corridors);
        foreach (var c in corridors) Add(c);
    }

    public float Natural(float x, float z) => _natural(x, z);

    /// <summary>The mouths of every tunnel, seen from above.</summary>
    public IReadOnlyList<Vector2> Mouths => _mouths;

    void Add(GroundCorridor c)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(c.Line.Length / SampleSpacing));
        foreach (var (start, end) in c.Tunnels)
        {
            var a = c.Line.At(start).Position;
            var b = c.Line.At(end).Position;
            _mouths.Add(new Vector2(a.X, a.Z));
            _mouths.Add(new Vector2(b.X, b.Z));
            _mouthRecords.Add(new Mouth(new Vector2(a.X, a.Z), c.Line, start, end, c.TubeHalfWidth, c.TubeCrown, Entry: true));
            _mouthRecords.Add(new Mouth(new Vector2(b.X, b.Z), c.Line, start, end, c.TubeHalfWidth, c.TubeCrown, Entry: false));
        }
        for (int i = 0; i <= n; i++)
        {
            float s = c.Line.Length * i / n;
            var st = c.Line.At(s);
            bool tunnel = c.Tunnels.Any(t => s > t.Start && s < t.End);
            var sample = new Sample(new Vector2(st.Position.X, st.Position.Z), new Vector2(st.Right.X, st.Right.Z), st.Position.Y,
                c.Clearance, tunnel, c.TubeHalfWidth, st.Position.Y + c.TubeCrown, s);
            int index = _samples.Count;
            _samples.Add(sample);
            var key = Key(sample.P);
            if (!_hash.TryGetValue(key, out var list)) _hash[key] = list = new List<int>();
            list.Add(index);
            _maxReach = MathF.Max(_maxReach, MathF.Max(c.Clearance, c.TubeHalfWidth));
        }
    }

    static (int, int) Key(Vector2 p) => ((int)MathF.Floor(p.X / HashCell), (int)MathF.Floor(p.Y / HashCell));

    /// <summary>
    /// The shaped height at a terrain corner, for triangles up to <paramref name="diagonal"/> across: under
    /// every open road whose clearance plus the diagonal reaches the corner, else over every tube so reached.
    /// </summary>
    public float Height(float x, float z, float diagonal)
    {
        float h = _natural(x, z);
        var q = new Vector2(x, z);
        float low = float.PositiveInfinity, high = float.NegativeInfinity;
        // Samples lie a few metres apart: a corner may be that much nearer the line than to its nearest sample.
        float slack = diagonal + SampleSpacing * 0.5f;
        Visit(q, _maxReach + slack, sample =>
        {
            float d = Vector2.Distance(q, sample.P);
            if (!sample.Tunnel)
            {
                if (d <= sample.Clearance + slack) low = MathF.Min(low, sample.Y - UnderRoad);
            }
            else if (d <= sample.TubeHalf + slack) high = MathF.Max(high, sample.Crown + OverTube);
        });
        if (!float.IsPositiveInfinity(low)) return MathF.Min(h, low);
        if (!float.IsNegativeInfinity(high)) return MathF.Max(h, high);
        return h;
    }

    /// <summary>
    /// Whether the terrain is left open at a point: over a tube for its first metres inside a mouth, and a
    /// little in front of the mouth, under the portal's slab.
    /// </summary>
    public bool IsHole(float x, float z) => HoleAt(x, z) != null;

    // The mouth whose hole holds a point. A fine cell is left out when its middle is in it; the hole
    // reaches a cell further than the tube so no cell beside the tube leans into it.
    Mouth? HoleAt(float x, float z)
    {
        var q = new Vector2(x, z);
        foreach (var m in _mouthRecords)
        {
            if (Vector2.DistanceSquared(m.Point, q) > (MouthDepth + m.TubeHalf + 8f) * (MouthDepth + m.TubeHalf + 8f)) continue;
            var (s, offset) = m.Line.Nearest(new Vector3(x, 0f, z));
            if (m.Holds(s, offset)) return m;
        }
        return null;
    }

    /// <summary>
    /// Where the wall that closes the hole, standing on the ground's edge at (<paramref name="x"/>,
    /// <paramref name="z"/>) next to the hole at (<paramref name="holeX"/>, <paramref name="holeZ"/>), comes
    /// down to: in front of the portal, to the portal's foot under the road; over the tube, onto its crown
    /// inside the outer shell; beside the tube, to the road's level inside the shell; and beyond the shell,
    /// sloping in to the foot of the shell's wall, so nothing is left open between ground and tunnel.
    /// <c>Facing</c> is the way the walls are lit as facing: out of the mountain towards the mouth, turning
    /// smoothly round it so the walls' steps do not show. Null where the point is not next to a hole.
    /// </summary>
    public (Vector3 Floor, Vector3 Facing)? HoleFloor(float x, float z, float holeX, float holeZ)
    {
        if (HoleAt(holeX, holeZ) is not { } m) return null;
        var toMouth = new Vector3(m.Point.X - x, 0f, m.Point.Y - z);
        var outward = (m.Entry ? -1f : 1f) * m.Line.At(m.Entry ? m.Start : m.End).Tangent with { Y = 0f };
        var facing = Vector3.Normalize((toMouth.LengthSquared() > 1e-4f ? Vector3.Normalize(toMouth) : Vector3.Zero) + Vector3.Normalize(outward) * 0.5f);
        return (Floor(m, x, z, holeX, holeZ), facing);
    }

    static Vector3 Floor(Mouth m, float x, float z, float holeX, float holeZ)
    {
        var (sHole, _) = m.Line.Nearest(new Vector3(holeX, 0f, holeZ));
        var (s, _) = m.Line.Nearest(new Vector3(x, 0f, z));
        var st = m.Line.At(s);
        float road = st.Position.Y;
        var here = new Vector3(x, 0f, z);
        if (m.InFront(sHole)) return here with { Y = road - PortalFoot };
        float lateral = Vector2.Dot(new Vector2(x - st.Position.X, z - st.Position.Z), Vector2.Normalize(new Vector2(st.Right.X, st.Right.Z)));
        float side = MathF.Abs(lateral), shell = m.TubeHalf + ShellGrowth;
        if (side <= m.TubeHalf) return here with { Y = road + m.Crown };
        if (side <= shell) return here with { Y = road };
        return st.Offset(MathF.Sign(lateral) * shell, 0f);
    }

    /// <summary>Whether the ground in a square needs the fine build: it lies near a tunnel's mouth.</summary>
    public bool NeedsDetail(float x0, float z0, float size)
    {
        var c = new Vector2(x0 + size * 0.5f, z0 + size * 0.5f);
        float reach = DetailRadius + size * 0.71f;
        foreach (var m in _mouths)
            if (Vector2.DistanceSquared(m, c) < reach * reach) return true;
        return false;
    }

    /// <summary>The height of the road nearest a point seen from above, and how far off it lies; none beyond <paramref name="within"/>.</summary>
    public (float Height, float Distance)? NearestRoad(float x, float z, float within)
    {
        var q = new Vector2(x, z);
        float best = within + SampleSpacing, y = 0f;
        Visit(q, within + SampleSpacing, sample =>
        {
            float d = Vector2.Distance(q, sample.P);
            if (d < best) { best = d; y = sample.Y; }
        });
        return best <= within + SampleSpacing * 0.5f ? (y, MathF.Max(0f, best - SampleSpacing * 0.5f)) : null;
    }

    /// <summary>Whether a point lies within <paramref name="margin"/> of any road's clearance.</summary>
    public bool IsNearRoad(float x, float z, float margin)
    {
        var q = new Vector2(x, z);
        bool near = false;
        Visit(q, _maxReach + margin + SampleSpacing, sample =>
        {
            if (!near && Vector2.Distance(q, sample.P) <= sample.Clearance + margin + SampleSpacing * 0.5f) near = true;
        });
        return near;
    }

    const float ReachCell = 50f, ReachLimit = 600f;
    Dictionary<(int, int), float>? _reach;

    /// <summary>
    /// About how far a point lies from the nearest road's centre line, up to a few hundred metres (farther
    /// points answer <see cref="float.PositiveInfinity"/>); good to a cell of 50 m, never more than the truth.
    /// </summary>
    public float RoughDistanceToRoad(float x, float z)
    {
        _reach ??= BuildReach();
        var key = ((int)MathF.Floor(x / ReachCell), (int)MathF.Floor(z / ReachCell));
        return _reach.TryGetValue(key, out float d) ? MathF.Max(0f, d - ReachCell * 0.71f) : float.PositiveInfinity;
    }

    Dictionary<(int, int), float> BuildReach()
    {
        var reach = new Dictionary<(int, int), float>();
        int span = (int)MathF.Ceiling(ReachLimit / ReachCell);
        foreach (var sample in _samples)
        {
            int cx = (int)MathF.Floor(sample.P.X / ReachCell), cz = (int)MathF.Floor(sample.P.Y / ReachCell);
            for (int i = cx - span; i <= cx + span; i++)
                for (int j = cz - span; j <= cz + span; j++)
                {
                    var centre = new Vector2((i + 0.5f) * ReachCell, (j + 0.5f) * ReachCell);
                    float d = Vector2.Distance(centre, sample.P);
                    if (d > ReachLimit) continue;
                    if (!reach.TryGetValue((i, j), out float held) || d < held) reach[(i, j)] = d;
                }
        }
        return reach;
    }

    void Visit(Vector2 q, float radius, Action<Sample> visit)
    {
        int x0 = (int)MathF.Floor((q.X - radius) / HashCell), x1 = (int)MathF.Floor((q.X + radius) / HashCell);
        int z0 = (int)MathF.Floor((q.Y - radius) / HashCell), z1 = (int)MathF.Floor((q.Y + radius) / HashCell);
        for (int i = x0; i <= x1; i++)
            for (int j = z0; j <= z1; j++)
                if (_hash.TryGetValue((i, j), out var list))
                    foreach (int k in list) visit(_samples[k]);
    }
}
