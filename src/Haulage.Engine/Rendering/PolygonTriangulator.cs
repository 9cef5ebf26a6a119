using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>Splits a simple polygon, convex or not, into triangles by cutting off its corners ("ears").</summary>
public static class PolygonTriangulator
{
    /// <summary>Twice the signed area of a polygon: positive when its corners run counter-clockwise (x right, y up).</summary>
    public static float SignedArea2(IReadOnlyList<Vector2> polygon)
    {
        float a = 0f;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
            a += polygon[j].X * polygon[i].Y - polygon[i].X * polygon[j].Y;
        return a;
    }

    /// <summary>
    /// Triangles as index triples into <paramref name="polygon"/>, each running counter-clockwise (x right,
    /// y up) whatever the polygon's own direction. A polygon with fewer than three corners gives none.
    /// </summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> polygon)
    {
        int n = polygon.Count;
        if (n < 3) return Array.Empty<int>();
        var remaining = new List<int>(n);
        if (SignedArea2(polygon) >= 0f) for (int i = 0; i < n; i++) remaining.Add(i);
        else for (int i = n - 1; i >= 0; i--) remaining.Add(i);

        var result = new List<int>((n - 2) * 3);
        int guard = 0;
        while (remaining.Count > 3 && guard < n * n)
        {
            guard++;
            bool cut = false;
            for (int k = 0; k < remaining.Count; k++)
            {
                int prev = remaining[(k + remaining.Count - 1) % remaining.Count];
                int cur = remaining[k];
                int next = remaining[(k + 1) % remaining.Count];
                if (!IsEar(polygon, remaining, prev, cur, next)) continue;
                result.Add(prev); result.Add(cur); result.Add(next);
                remaining.RemoveAt(k);
                cut = true;
                break;
            }
            // Only flat corners or a polygon touching itself left: drop the flattest corner, which for a
            // point on a straight edge loses no area.
            if (!cut) remaining.RemoveAt(FlattestCorner(polygon, remaining));
        }
        if (remaining.Count == 3) { result.Add(remaining[0]); result.Add(remaining[1]); result.Add(remaining[2]); }
        return result.ToArray();
    }

    static bool IsEar(IReadOnlyList<Vector2> p, List<int> remaining, int prev, int cur, int next)
    {
        Vector2 a = p[prev], b = p[cur], c = p[next];
        if (Cross(b - a, c - b) <= 1e-12f) return false; // a reflex or flat corner
        foreach (int i in remaining)
        {
            if (i == prev || i == cur || i == next) continue;
            if (InTriangle(p[i], a, b, c)) return false;
        }
        return true;
    }

    static int FlattestCorner(IReadOnlyList<Vector2> p, List<int> remaining)
    {
        int best = 0;
        float bestArea = float.MaxValue;
        for (int k = 0; k < remaining.Count; k++)
        {
            Vector2 a = p[remaining[(k + remaining.Count - 1) % remaining.Count]], b = p[remaining[k]], c = p[remaining[(k + 1) % remaining.Count]];
            float area = MathF.Abs(Cross(b - a, c - b));
            if (area < bestArea) { bestArea = area; best = k; }
        }
        return best;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
        => Cross(b - a, q - a) >= 0f && Cross(c - b, q - b) >= 0f && Cross(a - c, q - c) >= 0f;
}
