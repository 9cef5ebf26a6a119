using System.Numerics;
using Haulage.Systems.Geometry;

namespace Haulage.Content.WorldMap;

/// <summary>The way along a highway: from its <see cref="Highway.From"/> end to its <see cref="Highway.To"/> end, or back.</summary>
public enum RoadDirection { Forward, Backward }

/// <summary>A stretch of a highway inside a mountain, by distance along the centre line.</summary>
public readonly record struct TunnelSpan(float Start, float End)
{
    public float Length => End - Start;
    public bool Contains(float s) => s >= Start && s <= End;
}

/// <summary>
/// A dual-carriageway motorway between two map nodes. Its centre line runs from the edge of one node's
/// roundabout to the edge of the other's, with points every 15 m or so; y is the road surface, which is the
/// terrain's height there (the terrain is cut and filled to it) except inside tunnels. Traffic keeps right:
/// each direction's carriageway lies to the right of the centre line, its lanes numbered from the outside
/// (lane 0, the slow lane) inwards.
/// </summary>
public sealed class Highway
{
    public const int LanesPerDirection = 2;
    public const float LaneWidth = 3.5f;

    /// <summary>Half the width of the central reservation between the carriageways.</summary>
    public const float MedianHalfWidth = 1.5f;

    /// <summary>Hard shoulder outside the slow lane.</summary>
    public const float ShoulderWidth = 2.5f;

    /// <summary>Rock above the road at which a cutting becomes a tunnel.</summary>
    public const float TunnelDepth = 10f;

    /// <summary>From the centre line to the outer edge of the paved road.</summary>
    public const float HalfWidth = MedianHalfWidth + LanesPerDirection * LaneWidth + ShoulderWidth;

    internal Highway(string from, string to, float realKm, float speedLimitKmh, bool alpine, Polyline centre,
        IReadOnlyList<TunnelSpan> tunnels)
    {
        From = from; To = to; RealKm = realKm; SpeedLimitKmh = speedLimitKmh; Alpine = alpine;
        Centre = centre; Tunnels = tunnels;
    }

    /// <summary>The highway's name: its two end nodes, as "BremenBerlin".</summary>
    public string Name => From + To;

    public string From { get; }
    public string To { get; }

    /// <summary>The real road distance in km that this stretch stands for.</summary>
    public float RealKm { get; }

    public float SpeedLimitKmh { get; }

    /// <summary>The road climbs through the Alps.</summary>
    public bool Alpine { get; }

    public Polyline Centre { get; }
    public IReadOnlyList<TunnelSpan> Tunnels { get; }

    public float Length => Centre.Length;

    public bool InTunnel(float s) => Tunnels.Any(t => t.Contains(s));

    /// <summary>The node at the start of a direction of travel.</summary>
    public string StartOf(RoadDirection d) => d == RoadDirection.Forward ? From : To;

    public string EndOf(RoadDirection d) => d == RoadDirection.Forward ? To : From;

    /// <summary>The direction that leaves the named node.</summary>
    public RoadDirection Leaving(string node) => node == From ? RoadDirection.Forward
        : node == To ? RoadDirection.Backward
        : throw new ArgumentException($"{Name} does not touch {node}.", nameof(node));

    /// <summary>Distance from the centre line to the middle of a lane, to the right of its direction of travel.</summary>
    public static float LaneOffset(int lane) =>
        MedianHalfWidth + (LanesPerDirection - 1 - lane) * LaneWidth + LaneWidth / 2f;

    /// <summary>The middle of one lane in the order of travel, at the road surface.</summary>
    public Polyline Lane(RoadDirection direction, int lane)
    {
        if (lane < 0 || lane >= LanesPerDirection) throw new ArgumentOutOfRangeException(nameof(lane));
        Polyline line = direction == RoadDirection.Forward ? Centre : Centre.Reversed();
        return line.Offset(LaneOffset(lane));
    }

    /// <summary>The centre line in the order of travel.</summary>
    public Polyline CentreFor(RoadDirection direction) =>
        direction == RoadDirection.Forward ? Centre : Centre.Reversed();

    /// <summary>The road surface's height at a distance along the centre line.</summary>
    public float SurfaceAt(float s) => Centre.PointAt(s).Y;

    public Vector3 PointAt(float s) => Centre.PointAt(s);
}
