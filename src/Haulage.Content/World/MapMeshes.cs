using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Systems.Geometry;

namespace Haulage.Content.WorldMap;

/// <summary>
/// Flat shapes lying on the ground, facing up: ribbons along lines, filled outlines, discs and chevrons,
/// gathered into one mesh.
/// </summary>
sealed class FlatMesh
{
    readonly List<Vector3> _v = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color> _c = new();
    readonly List<int> _t = new();

    public bool IsEmpty => _t.Count == 0;

    int Vertex(Vector3 p, Color c)
    {
        _v.Add(p);
        _uv.Add(new Vector2(p.X, p.Z));
        _c.Add(c);
        return _v.Count - 1;
    }

    /// <summary>A triangle facing up whatever the order of its corners.</summary>
    void Up(int a, int b, int c)
    {
        var n = Mesh.FaceNormal(_v[a], _v[b], _v[c]);
        if (MathF.Abs(n.Y) < 1e-9f) return;
        if (n.Y > 0f) { _t.Add(a); _t.Add(b); _t.Add(c); }
        else { _t.Add(a); _t.Add(c); _t.Add(b); }
    }

    /// <summary>A band of a given width along a line, raised by <paramref name="lift"/>.</summary>
    public FlatMesh Ribbon(IReadOnlyList<Vector3> line, float width, Color color, float lift = 0f)
    {
        if (line.Count < 2) return this;
        var left = Polyline.OffsetPoints(line, -width / 2f);
        var right = Polyline.OffsetPoints(line, width / 2f);
        int prevL = -1, prevR = -1;
        for (int i = 0; i < line.Count; i++)
        {
            int l = Vertex(left[i] + new Vector3(0f, lift, 0f), color), r = Vertex(right[i] + new Vector3(0f, lift, 0f), color);
            if (i > 0) { Up(prevL, l, r); Up(prevL, r, prevR); }
            prevL = l; prevR = r;
        }
        return this;
    }

    /// <summary>A filled outline (a simple polygon given on the ground) at a height.</summary>
    public FlatMesh Fill(IReadOnlyList<Vector3> outline, float y, Color color)
    {
        var flat = outline.Select(p => new Vector2(p.X, p.Z)).ToArray();
        int start = _v.Count;
        foreach (var p in outline) Vertex(p with { Y = y }, color);
        var tris = PolygonTriangulator.Triangulate(flat);
        for (int i = 0; i < tris.Length; i += 3) Up(start + tris[i], start + tris[i + 1], start + tris[i + 2]);
        return this;
    }

    public FlatMesh Disc(Vector3 centre, float radius, Color color, int segments = 20)
    {
        int mid = Vertex(centre, color);
        int first = -1, prev = -1;
        for (int i = 0; i < segments; i++)
        {
            float a = i * 2f * MathF.PI / segments;
            int v = Vertex(centre + new Vector3(radius * MathF.Cos(a), 0f, radius * MathF.Sin(a)), color);
            if (prev >= 0) Up(mid, prev, v); else first = v;
            prev = v;
        }
        Up(mid, prev, first);
        return this;
    }

    /// <summary>An arrowhead chevron pointing along <paramref name="forward"/>, its tip at <paramref name="tip"/>.</summary>
    public FlatMesh Chevron(Vector3 tip, Vector3 forward, float size, float thickness, Color color)
    {
        Vector3 r = MapMath.Right(forward);
        foreach (var back in new[] { tip - forward * size - r * size * 0.8f, tip - forward * size + r * size * 0.8f })
        {
            // One arm: a band from the tip back to a corner.
            int a = Vertex(tip, color), b = Vertex(tip - forward * thickness, color);
            int c = Vertex(back - forward * thickness, color), d = Vertex(back, color);
            Up(a, b, c);
            Up(a, c, d);
        }
        return this;
    }

    /// <summary>Three painted sides of a bay: its two sides and its back (the end <paramref name="forward"/> points to).</summary>
    public FlatMesh Outline(Vector3 centre, Vector3 forward, float width, float length, float line, Color color)
    {
        Vector3 r = MapMath.Right(forward);
        Vector3 C(float across, float along) => centre + r * across + forward * along;
        float w = width / 2f, l = length / 2f;
        Ribbon(new[] { C(-w, -l), C(-w, l) }, line, color);
        Ribbon(new[] { C(w, -l), C(w, l) }, line, color);
        Ribbon(new[] { C(-w - line / 2f, l), C(w + line / 2f, l) }, line, color);
        return this;
    }

    /// <summary>Lays every point at the height a function gives for its place on the ground.</summary>
    public FlatMesh Drape(Func<Vector3, float> height)
    {
        for (int i = 0; i < _v.Count; i++) _v[i] = _v[i] with { Y = height(_v[i]) };
        return this;
    }

    /// <summary>The mesh, its points mapped by <paramref name="place"/> (which must be a rotation and a shift).</summary>
    public Mesh ToMesh(string name, Func<Vector3, Vector3>? place = null, Func<Vector3, Vector3>? turn = null)
    {
        var mesh = new Mesh(name);
        var up = turn?.Invoke(Vector3.UnitY) ?? Vector3.UnitY;
        mesh.Vertices = place == null ? _v.ToArray() : _v.Select(place).ToArray();
        mesh.Normals = Enumerable.Repeat(up, _v.Count).ToArray();
        mesh.Uv = _uv.ToArray();
        mesh.Colors = _c.ToArray();
        mesh.Triangles = _t.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
