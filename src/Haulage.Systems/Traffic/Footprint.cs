using System.Numerics;

namespace Haulage.Systems.Traffic;

/// <summary>
/// What a vehicle covers of the road seen from above: a rectangle on the ground (x and z), turned by its
/// heading, at a height. Traffic keeps its distance and picks free spots with these rather than with physics
/// queries.
/// </summary>
public readonly struct Footprint
{
    public readonly Vector2 Centre;
    public readonly Vector2 Along;   // unit, the heading
    public readonly float HalfLength, HalfWidth;
    public readonly float Height;    // the world height of its middle

    public Footprint(Vector2 centre, Vector2 along, float halfLength, float halfWidth, float height)
    {
        Centre = centre;
        Along = along.LengthSquared() > 1e-12f ? Vector2.Normalize(along) : Vector2.UnitY;
        HalfLength = halfLength;
        HalfWidth = halfWidth;
        Height = height;
    }

    Footprint(in Footprint shape, float height)
    {
        Centre = shape.Centre;
        Along = shape.Along;
        HalfLength = shape.HalfLength;
        HalfWidth = shape.HalfWidth;
        Height = height;
    }

    /// <summary>The same rectangle at another height.</summary>
    public Footprint AtHeight(float height) => new(this, height);

    /// <summary>A rectangle around a world point, facing a world direction.</summary>
    public static Footprint At(Vector3 centre, Vector3 forward, float halfLength, float halfWidth)
        => new(new Vector2(centre.X, centre.Z), new Vector2(forward.X, forward.Z), halfLength, halfWidth, centre.Y);

    /// <summary>The rectangle from <paramref name="from"/> to <paramref name="to"/>, <paramref name="halfWidth"/> to either side.</summary>
    public static Footprint Between(Vector3 from, Vector3 to, float halfWidth)
    {
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        return new Footprint((a + b) * 0.5f, b - a, Vector2.Distance(a, b) * 0.5f, halfWidth, (from.Y + to.Y) * 0.5f);
    }

    Vector2 Across => new(Along.Y, -Along.X);

    /// <summary>The same rectangle grown by <paramref name="length"/> at each end and <paramref name="width"/> at each side.</summary>
    public Footprint Grown(float length, float width) => new(Centre, Along, HalfLength + length, HalfWidth + width, Height);

    public void Corners(Span<Vector2> into)
    {
        Vector2 l = Along * HalfLength, w = Across * HalfWidth;
        into[0] = Centre + l + w;
        into[1] = Centre + l - w;
        into[2] = Centre - l - w;
        into[3] = Centre - l + w;
    }

    /// <summary>True when the two rectangles share some ground (their heights within <paramref name="heightGap"/>).</summary>
    public bool Overlaps(in Footprint other, float heightGap = 4f)
    {
        if (MathF.Abs(Height - other.Height) > heightGap) return false;
        Vector2 d = other.Centre - Centre;
        return !Separates(Along, HalfLength, d, other) && !Separates(Across, HalfWidth, d, other)
               && !Separates(other.Along, other.HalfLength, d, this) && !Separates(other.Across, other.HalfWidth, d, this);
    }

    // Whether an axis of one rectangle (whose half extent on it is `own`) holds a gap between the two.
    static bool Separates(Vector2 axis, float own, Vector2 d, in Footprint other)
    {
        float theirs = other.HalfLength * MathF.Abs(Vector2.Dot(axis, other.Along)) + other.HalfWidth * MathF.Abs(Vector2.Dot(axis, other.Across));
        return MathF.Abs(Vector2.Dot(axis, d)) > own + theirs;
    }

    /// <summary>Metres from the rectangle to a ground point (0 inside).</summary>
    public float DistanceTo(Vector2 point)
    {
        Vector2 d = point - Centre;
        float a = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, Along)) - HalfLength);
        float c = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, Across)) - HalfWidth);
        return MathF.Sqrt(a * a + c * c);
    }

    /// <summary>Metres from this rectangle to another, 0 when they overlap (heights left aside).</summary>
    public float DistanceTo(in Footprint other)
    {
        if (Overlaps(other, float.PositiveInfinity)) return 0f;
        Span<Vector2> corners = stackalloc Vector2[4];
        float best = float.PositiveInfinity;
        other.Corners(corners);
        foreach (var c in corners) best = MathF.Min(best, DistanceTo(c));
        Corners(corners);
        foreach (var c in corners) best = MathF.Min(best, other.DistanceTo(c));
        return best;
    }

    /// <summary>How far along the heading from its back edge the nearest corner of <paramref name="other"/> lies (clamped to the rectangle's length).</summary>
    public float ReachAlong(in Footprint other)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        other.Corners(corners);
        Vector2 back = Centre - Along * HalfLength;
        float best = float.PositiveInfinity;
        foreach (var c in corners) best = MathF.Min(best, Vector2.Dot(c - back, Along));
        return Math.Clamp(best, 0f, HalfLength * 2f);
    }
}
