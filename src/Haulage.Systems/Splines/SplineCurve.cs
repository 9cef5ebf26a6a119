using System.Numerics;

namespace Haulage.Systems.Splines;

/// <summary>
/// A smooth curve through points in order: a centripetal Catmull-Rom curve, which passes through every
/// point and keeps close to the polygon however unevenly the points are spaced (no loop or cusp within a
/// piece).
/// Two points give a straight line. Repeated neighbouring points count once.
/// <para>
/// Parameters run from 0 at the first point to 1 at the last by arc length: 0.5 is halfway along. Each
/// piece is sampled into a table of positions and running lengths; the length is the length of that fine
/// polyline, and positions between samples come from the exact curve. Everything is computed in one
/// fixed order, so the same points always give the same lengths and answers.
/// </para>
/// </summary>
public sealed class SplineCurve
{
    // How finely a piece is sampled: a sample every MaxSampleSpacing units of its length or every
    // MaxSampleTurnDegrees of turning, whichever asks for more, within these bounds.
    const float MaxSampleSpacing = 2f;
    const float MaxSampleTurnDegrees = 2f;
    const int MinSamplesPerPiece = 8;
    const int MaxSamplesPerPiece = 256;

    // Neighbouring points closer than this are one point (a zero-length piece has no direction).
    const float SamePointDistance = 1e-4f;

    int _pointCount;
    int[] _knotOfPoint = [];

    Vector3[] _knots = [];
    int _knotCount;

    // Piece k runs from knot k to knot k + 1 as p(u) = A + u (B + u (C + u D)), u in 0..1.
    Vector3[] _a = [], _b = [], _c = [], _d = [];
    // Samples of piece k are _firstSample[k] .. _firstSample[k + 1], the last one shared with piece k + 1.
    int[] _firstSample = [];
    Vector3[] _boxMin = [], _boxMax = [];

    Vector3[] _samples = [];
    double[] _runLength = [];
    int[] _pieceOfSample = [];
    // The curve's speed at both ends of the stretch from sample i to i + 1, relative to the stretch's
    // mean: the running length inside a stretch follows the cubic these slopes give, not a straight line,
    // because the curve's speed changes along a piece wherever the points are unevenly spaced.
    float[] _slopeIn = [], _slopeOut = [];
    int _sampleCount;

    /// <summary>The number of points the curve was built from, repeats included.</summary>
    public int PointCount => _pointCount;

    /// <summary>The number of distinct points the curve runs through.</summary>
    public int KnotCount => _knotCount;

    /// <summary>True with fewer than two distinct points: no length and no direction.</summary>
    public bool IsDegenerate => _knotCount < 2;

    /// <summary>The length in the units of the points.</summary>
    public double Length => _sampleCount > 0 ? _runLength[_sampleCount - 1] : 0.0;

    /// <summary>The number of entries of the sample table.</summary>
    public int SampleCount => _sampleCount;

    /// <summary>Builds the curve through <paramref name="points"/>; the tables are reused where they are big enough.</summary>
    public void Build(ReadOnlySpan<Vector3> points)
    {
        _pointCount = points.Length;
        Grow(ref _knotOfPoint, points.Length);
        Grow(ref _knots, points.Length);
        _knotCount = 0;
        for (int i = 0; i < points.Length; i++)
        {
            if (_knotCount == 0 || Vector3.DistanceSquared(points[i], _knots[_knotCount - 1]) > SamePointDistance * SamePointDistance)
                _knots[_knotCount++] = points[i];
            _knotOfPoint[i] = _knotCount - 1;
        }

        _sampleCount = 0;
        if (_knotCount < 2) return;
        int pieces = _knotCount - 1;
        Grow(ref _a, pieces);
        Grow(ref _b, pieces);
        Grow(ref _c, pieces);
        Grow(ref _d, pieces);
        Grow(ref _boxMin, pieces);
        Grow(ref _boxMax, pieces);
        Grow(ref _firstSample, pieces + 1);

        int total = 0;
        for (int k = 0; k < pieces; k++)
        {
            FitPiece(k);
            _firstSample[k] = total;
            total += SamplesFor(k);
        }
        _firstSample[pieces] = total;
        _sampleCount = total + 1;
        Grow(ref _samples, _sampleCount);
        Grow(ref _runLength, _sampleCount);
        Grow(ref _pieceOfSample, _sampleCount);
        Grow(ref _slopeIn, _sampleCount);
        Grow(ref _slopeOut, _sampleCount);

        double run = 0.0;
        for (int k = 0; k < pieces; k++)
        {
            int first = _firstSample[k], n = _firstSample[k + 1] - first;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int j = 0; j <= n; j++)
            {
                int i = first + j;
                // The ends are the knots themselves, exactly.
                Vector3 p = j == 0 ? _knots[k] : j == n ? _knots[k + 1] : PieceAt(k, (float)j / n);
                if (i > 0 && j > 0) run += Vector3.Distance(_samples[i - 1], p);
                _samples[i] = p;
                _runLength[i] = run;
                if (j < n) _pieceOfSample[i] = k;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            _boxMin[k] = min;
            _boxMax[k] = max;
            for (int j = 0; j < n; j++)
            {
                int i = first + j;
                double stretch = _runLength[i + 1] - _runLength[i];
                if (stretch <= 0.0) { _slopeIn[i] = _slopeOut[i] = 1f; continue; }
                double perStretch = 1.0 / (n * stretch);
                _slopeIn[i] = (float)(PieceVelocity(k, (float)j / n).Length() * perStretch);
                _slopeOut[i] = (float)(PieceVelocity(k, (float)(j + 1) / n).Length() * perStretch);
            }
        }
        // The last sample belongs to the last piece's final stretch.
        _pieceOfSample[_sampleCount - 1] = pieces - 1;
    }

    static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[Math.Max(size, array.Length * 2)];
    }

    /// <summary>The cubic of piece k from the centripetal knot spacing (square roots of the distances).</summary>
    void FitPiece(int k)
    {
        Vector3 p1 = _knots[k], p2 = _knots[k + 1];
        Vector3 chord = p2 - p1;
        Vector3 m1, m2;
        if (_knotCount == 2) m1 = m2 = chord;
        else
        {
            // Inside, the Catmull-Rom tangent from both neighbours; at an end, the tangent that leaves the
            // curve without bending there, which follows a bend of the points better than the chord would.
            bool first = k == 0, last = k + 2 == _knotCount;
            m1 = first ? default : Tangent(_knots[k - 1], p1, p2, k);
            m2 = last ? default : Tangent(p1, p2, _knots[k + 2], k);
            if (first) m1 = (3f * chord - m2) / 2f;
            if (last) m2 = (3f * chord - m1) / 2f;
        }
        _a[k] = p1;
        _b[k] = m1;
        _c[k] = 3f * chord - 2f * m1 - m2;
        _d[k] = -2f * chord + m1 + m2;
    }

    /// <summary>
    /// The Catmull-Rom tangent at <paramref name="b"/>, between neighbours a and c, in the parameter of piece k
    /// (the centripetal spacing: the square root of each distance).
    /// </summary>
    Vector3 Tangent(Vector3 a, Vector3 b, Vector3 c, int k)
    {
        float dab = MathF.Sqrt(Vector3.Distance(a, b));
        float dbc = MathF.Sqrt(Vector3.Distance(b, c));
        float dk = MathF.Sqrt(Vector3.Distance(_knots[k], _knots[k + 1]));
        return dk * ((b - a) / dab - (c - a) / (dab + dbc) + (c - b) / dbc);
    }

    int SamplesFor(int k)
    {
        // The control polygon of the piece bounds both its length and how far it turns.
        Vector3 e0 = _b[k] / 3f, e2 = (_b[k] + 2f * _c[k] + 3f * _d[k]) / 3f;
        Vector3 e1 = _knots[k + 1] - _knots[k] - e0 - e2;
        float polygon = e0.Length() + e1.Length() + e2.Length();
        float turn = Angle(e0, e1) + Angle(e1, e2);
        float wanted = MathF.Max(polygon / MaxSampleSpacing, turn / MaxSampleTurnDegrees);
        return (int)Math.Clamp(MathF.Ceiling(wanted), MinSamplesPerPiece, MaxSamplesPerPiece);
    }

    static float Angle(Vector3 a, Vector3 b)
    {
        float den = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (den < 1e-20f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / den, -1f, 1f)) * (180f / MathF.PI);
    }

    Vector3 PieceAt(int k, float u) => _a[k] + u * (_b[k] + u * (_c[k] + u * _d[k]));

    Vector3 PieceVelocity(int k, float u) => _b[k] + u * (2f * _c[k] + u * 3f * _d[k]);

    Vector3 PieceAcceleration(int k, float u) => 2f * _c[k] + u * 6f * _d[k];

    /// <summary>The point at parameter <paramref name="t"/> (clamped to 0..1).</summary>
    public Vector3 PositionAt(double t)
    {
        Evaluate(t, out var position, out _);
        return position;
    }

    /// <summary>
    /// The point and the unit direction at parameter <paramref name="t"/> (clamped to 0..1). A curve with
    /// fewer than two distinct points answers its first point (or zero) and no direction.
    /// </summary>
    public void Evaluate(double t, out Vector3 position, out Vector3 direction)
    {
        if (IsDegenerate)
        {
            position = _knotCount > 0 ? _knots[0] : Vector3.Zero;
            direction = Vector3.Zero;
            return;
        }
        LocateDistance(Clamp01(t) * Length, out int k, out float u);
        position = u == 0f ? _knots[k] : u == 1f ? _knots[k + 1] : PieceAt(k, u);
        direction = Direction(k, u);
    }

    Vector3 Direction(int k, float u)
    {
        Vector3 v = PieceVelocity(k, u);
        float len = v.Length();
        if (len > 1e-12f) return v / len;
        // The speed can vanish only at a sharp corner; the chord still says which way the piece goes.
        return Vector3.Normalize(_knots[k + 1] - _knots[k]);
    }

    static double Clamp01(double t) => t < 0.0 ? 0.0 : t > 1.0 ? 1.0 : double.IsNaN(t) ? 0.0 : t;

    /// <summary>The piece and its own parameter at a distance along the curve.</summary>
    void LocateDistance(double s, out int k, out float u)
    {
        // The last sample whose running length is at most s, but never the very last one.
        int lo = 0, hi = _sampleCount - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_runLength[mid] <= s) lo = mid;
            else hi = mid - 1;
        }
        double span = _runLength[lo + 1] - _runLength[lo];
        double frac = span > 0.0 ? StretchFraction(lo, Math.Clamp((s - _runLength[lo]) / span, 0.0, 1.0)) : 0.0;
        k = _pieceOfSample[lo];
        int first = _firstSample[k], n = _firstSample[k + 1] - first;
        u = (float)((lo - first + frac) / n);
        if (u > 1f) u = 1f;
    }

    /// <summary>The distance along the curve of the point of piece k at its own parameter u.</summary>
    double DistanceAt(int k, float u)
    {
        int first = _firstSample[k], n = _firstSample[k + 1] - first;
        double x = (double)u * n;
        int j = Math.Min((int)x, n - 1);
        double frac = x - j;
        int i = first + j;
        return frac >= 1.0 ? _runLength[i + 1] : _runLength[i] + StretchLength(i, frac) * (_runLength[i + 1] - _runLength[i]);
    }

    /// <summary>The share 0..1 of stretch i's length covered at the share f of its parameter.</summary>
    double StretchLength(int i, double f)
    {
        double m0 = _slopeIn[i], m1 = _slopeOut[i];
        double g = 1.0 - f;
        // Cubic Hermite from 0 to 1 with the end slopes m0 and m1.
        return f * (g * g * m0 + f * (3.0 - 2.0 * f) - f * g * m1);
    }

    /// <summary>The inverse of <see cref="StretchLength"/>: the share of the parameter at a share of the length.</summary>
    double StretchFraction(int i, double share)
    {
        double m0 = _slopeIn[i], m1 = _slopeOut[i];
        double f = share;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            double slope = (3.0 * f * f - 4.0 * f + 1.0) * m0 + 6.0 * f * (1.0 - f) + (3.0 * f * f - 2.0 * f) * m1;
            if (slope <= 1e-9) break; // cannot happen on a sampled piece; a straight share is then close enough
            f = Math.Clamp(f - (StretchLength(i, f) - share) / slope, 0.0, 1.0);
        }
        return f;
    }

    /// <summary>
    /// The parameter 0..1 of the curve's point nearest <paramref name="point"/>: 0 for anything before the
    /// start, 1 beyond the end.
    /// </summary>
    public double Project(Vector3 point) => Project(point, out _);

    /// <inheritdoc cref="Project(Vector3)"/>
    /// <param name="point">The point, in the units and axes of the curve's points.</param>
    /// <param name="nearest">The nearest point of the curve.</param>
    public double Project(Vector3 point, out Vector3 nearest)
    {
        if (IsDegenerate)
        {
            nearest = _knotCount > 0 ? _knots[0] : Vector3.Zero;
            return 0.0;
        }

        // Coarse: the nearest stretch of the sample polyline. Start with the piece whose box is nearest,
        // then look only into pieces whose box is nearer than the best found so far.
        int pieces = _knotCount - 1;
        int start = 0;
        float startBox = float.MaxValue;
        for (int k = 0; k < pieces; k++)
        {
            float d = BoxDistanceSquared(point, _boxMin[k], _boxMax[k]);
            if (d < startBox) { startBox = d; start = k; }
        }
        float best = float.MaxValue;
        int bestSample = 0;
        float bestFrac = 0f;
        SearchPiece(start, point, ref best, ref bestSample, ref bestFrac);
        for (int k = 0; k < pieces; k++)
        {
            if (k == start || BoxDistanceSquared(point, _boxMin[k], _boxMax[k]) >= best) continue;
            SearchPiece(k, point, ref best, ref bestSample, ref bestFrac);
        }

        // Fine: a few Newton steps on the piece itself, within the stretches either side.
        int piece = _pieceOfSample[bestSample];
        int first = _firstSample[piece], n = _firstSample[piece + 1] - first;
        float u = Math.Min(1f, (bestSample - first + bestFrac) / n);
        u = Refine(piece, point, u, Math.Max(0f, u - 1f / n), Math.Min(1f, u + 1f / n));

        nearest = u == 0f ? _knots[piece] : u == 1f ? _knots[piece + 1] : PieceAt(piece, u);
        if (piece == 0 && u == 0f) return 0.0;
        if (piece == pieces - 1 && u == 1f) return 1.0;
        return Clamp01(DistanceAt(piece, u) / Length);
    }

    void SearchPiece(int k, Vector3 point, ref float best, ref int bestSample, ref float bestFrac)
    {
        int end = _firstSample[k + 1];
        Vector3 a = _samples[_firstSample[k]];
        for (int i = _firstSample[k]; i < end; i++)
        {
            Vector3 b = _samples[i + 1];
            Vector3 ab = b - a;
            float len2 = ab.LengthSquared();
            float f = len2 > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(point, a + f * ab);
            if (d < best) { best = d; bestSample = i; bestFrac = f; }
            a = b;
        }
    }

    static float BoxDistanceSquared(Vector3 p, Vector3 min, Vector3 max)
    {
        Vector3 outside = Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero);
        return outside.LengthSquared();
    }

    /// <summary>Newton steps towards the nearest point of piece k, kept inside lo..hi; never worse than the start.</summary>
    float Refine(int k, Vector3 point, float u, float lo, float hi)
    {
        float bestU = u;
        float best = Vector3.DistanceSquared(PieceAt(k, u), point);
        for (int iteration = 0; iteration < 4; iteration++)
        {
            Vector3 offset = PieceAt(k, u) - point;
            Vector3 v = PieceVelocity(k, u);
            float slope = Vector3.Dot(offset, v);
            float curve = v.LengthSquared() + Vector3.Dot(offset, PieceAcceleration(k, u));
            if (curve <= 1e-12f) break; // a maximum of the distance, not a minimum: keep what we have
            u = Math.Clamp(u - slope / curve, lo, hi);
            float d = Vector3.DistanceSquared(PieceAt(k, u), point);
            if (d < best) { best = d; bestU = u; }
            else break;
        }
        return bestU;
    }

    /// <summary>The parameter 0..1 at which the curve passes point <paramref name="pointIndex"/>.</summary>
    public double ParameterOfPoint(int pointIndex)
    {
        CheckPoint(pointIndex);
        if (IsDegenerate) return 0.0;
        int knot = _knotOfPoint[pointIndex];
        return knot == _knotCount - 1 ? 1.0 : _runLength[_firstSample[knot]] / Length;
    }

    /// <summary>The unit direction of the curve as it passes point <paramref name="pointIndex"/> (zero on a degenerate curve).</summary>
    public Vector3 DirectionAtPoint(int pointIndex)
    {
        CheckPoint(pointIndex);
        if (IsDegenerate) return Vector3.Zero;
        int knot = _knotOfPoint[pointIndex];
        return knot == _knotCount - 1 ? Direction(knot - 1, 1f) : Direction(knot, 0f);
    }

    void CheckPoint(int pointIndex)
    {
        if ((uint)pointIndex >= (uint)_pointCount)
            throw new ArgumentOutOfRangeException(nameof(pointIndex), pointIndex, $"The curve has {_pointCount} points.");
    }

    /// <summary>
    /// The length of the curve carried through a linear map (a scene object's local-to-world matrix): the
    /// sample polyline's stretches are mapped one by one, so any rotation and scale, even an uneven one, counts.
    /// </summary>
    public double MappedLength(in Matrix4x4 map)
    {
        double sum = 0.0;
        for (int i = 1; i < _sampleCount; i++)
            sum += Vector3.TransformNormal(_samples[i] - _samples[i - 1], map).Length();
        return sum;
    }
}
