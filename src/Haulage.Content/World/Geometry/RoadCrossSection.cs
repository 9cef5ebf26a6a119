namespace Haulage.Content.WorldMap.Geometry;

/// <summary>A painted line along a road: its distance right of the centre line, its width and its dashes.</summary>
/// <param name="Offset">Metres right of the centre line to the middle of the line.</param>
/// <param name="Width">Metres across.</param>
/// <param name="Dash">Length of a painted dash; 0 paints the line solid.</param>
/// <param name="Gap">Length of the gap after each dash.</param>
public readonly record struct RoadLine(float Offset, float Width, float Dash = 0f, float Gap = 0f)
{
    public bool Solid => Dash <= 0f;
}

/// <summary>
/// How a road is laid out across, symmetric about its centre line (traffic keeps right, so the lanes of the
/// line's own direction lie right of it): a median with a concrete barrier between the directions, a
/// narrow strip inside the lanes, the lanes, a hard shoulder or a gutter, then a gravel verge with a guard
/// rail (highways) or a raised pavement behind a kerb (city streets). All measures in metres.
/// </summary>
public sealed record RoadCrossSection(
    int LanesPerDirection,
    float LaneWidth,
    float MedianHalfWidth,
    float InnerStrip,
    float Shoulder,
    float Verge,
    float Pavement,
    float KerbHeight,
    bool Barrier,
    bool GuardRails,
    bool CentreLine)
{
    /// <summary>Dashes and gaps of lane lines repeat every this many metres along the road (6 m on, 12 m off).</summary>
    public const float MarkingPeriod = 18f;

    /// <summary>A motorway: a 3 m median with a barrier, the lanes, 2.5 m hard shoulders and railed verges.</summary>
    public static RoadCrossSection Highway(int lanesPerDirection = 2, float laneWidth = 3.5f, float medianHalfWidth = 1.5f, float shoulder = 2.5f)
        => new(lanesPerDirection, laneWidth, MedianHalfWidth: medianHalfWidth, InnerStrip: 0f, Shoulder: shoulder, Verge: 1.5f,
            Pavement: 0f, KerbHeight: 0f, Barrier: true, GuardRails: true, CentreLine: false);

    /// <summary>A city street: lanes either side of a dashed centre line, gutters, kerbs and 3 m pavements.</summary>
    public static RoadCrossSection Street(int lanesPerDirection = 1, float laneWidth = 3.5f)
        => new(lanesPerDirection, laneWidth, MedianHalfWidth: 0f, InnerStrip: 0f, Shoulder: 0.5f, Verge: 0f,
            Pavement: 3f, KerbHeight: 0.15f, Barrier: false, GuardRails: false, CentreLine: true);

    /// <summary>Where the lanes of one direction begin, from the centre line.</summary>
    public float LanesInner => MedianHalfWidth + InnerStrip;

    /// <summary>Where the lanes of one direction end.</summary>
    public float LanesOuter => LanesInner + LanesPerDirection * LaneWidth;

    /// <summary>Half the width of the asphalt, centre line to the outer edge of the shoulder or gutter.</summary>
    public float PavedHalfWidth => LanesOuter + Shoulder;

    /// <summary>Half the whole width the road takes: asphalt, then verge or pavement.</summary>
    public float HalfWidth => PavedHalfWidth + Verge + Pavement;

    /// <summary>
    /// The middle of lane <paramref name="lane"/> of the line's own direction, right of the centre line,
    /// lanes numbered from the outside in (0 is the slow lane by the shoulder); the other direction's lanes
    /// mirror these to the left.
    /// </summary>
    public float LaneCentre(int lane)
    {
        if (lane < 0 || lane >= LanesPerDirection)
            throw new ArgumentOutOfRangeException(nameof(lane), lane, $"The road has {LanesPerDirection} lanes each way.");
        return LanesInner + (LanesPerDirection - 1 - lane + 0.5f) * LaneWidth;
    }

    /// <summary>Where the guard rail stands, right of the centre line.</summary>
    public float RailOffset => PavedHalfWidth + 0.6f;

    /// <summary>The lines painted on the right half (the left half mirrors them).</summary>
    public IReadOnlyList<RoadLine> Lines
    {
        get
        {
            var lines = new List<RoadLine>();
            if (CentreLine) lines.Add(new RoadLine(0f, 0.12f, 3f, 6f));
            // Edge lines are broad on highways, narrow in town; lines between lanes are dashed.
            float edge = Barrier ? 0.3f : 0.12f;
            if (MedianHalfWidth > 0f || InnerStrip > 0f) lines.Add(new RoadLine(LanesInner + edge * 0.5f, edge));
            for (int k = 1; k < LanesPerDirection; k++)
                lines.Add(new RoadLine(LanesInner + k * LaneWidth, 0.15f, Barrier ? 6f : 3f, Barrier ? 12f : 6f));
            lines.Add(new RoadLine(LanesOuter - edge * 0.5f, edge));
            return lines;
        }
    }
}
