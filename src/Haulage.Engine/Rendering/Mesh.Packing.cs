using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>
/// The compact form of a mesh that is only drawn. The world holds its trees, grass and houses for the whole
/// map from the start, while the renderer takes each patch only once it comes near; until then its arrays
/// are kept in half the memory: positions in 16 bits a coordinate over the mesh's own box, texture
/// coordinates likewise over their own range, normals in two 16-bit numbers (octahedral), and triangles in
/// 16-bit indices. Each part is packed only where its error stays below what a pixel could show
/// (<see cref="MaxPositionError"/>, <see cref="MaxUvError"/>); any other part keeps its floats.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>The largest distance a packed position may lie from the one it was made from: 2 mm.</summary>
    public const float MaxPositionError = 0.002f;

    /// <summary>The largest difference a packed texture coordinate may have: a tenth of a texel of a 1024-pixel picture.</summary>
    public const float MaxUvError = 1f / 10240f;

    /// <summary>The largest angle, in radians, between a packed normal and the one it was made from.</summary>
    public const float MaxNormalError = 0.0002f;

    PackedPoints3? _packedPositions;
    uint[]? _packedNormals;
    PackedPoints2? _packedUv;
    ushort[][]? _packedIndices;

    /// <summary>Whether any array is held packed (<see cref="PackVertices"/>).</summary>
    public bool IsPacked => _packedPositions != null || _packedNormals != null || _packedUv != null || _packedIndices != null;

    /// <summary>
    /// Holds the positions, normals, texture coordinates and triangles packed, for a mesh no code edits or
    /// measures exactly (scenery only drawn; never a collider's shape). Reading an array afterwards gives a
    /// decoded copy; setting one brings the whole mesh back to floats. The bounds stay as they were.
    /// </summary>
    public void PackVertices()
    {
        if (!IsReadable || IsPacked || _vertices.Length == 0) return;
        int n = _vertices.Length;
        _packedPositions = PackedPoints3.TryPack(_vertices, MaxPositionError);
        if (_packedPositions != null) _vertices = Array.Empty<Vector3>();
        if (_normals.Length == n && PackedNormals.TryPack(_normals) is { } normals)
        {
            _packedNormals = normals;
            _normals = Array.Empty<Vector3>();
        }
        if (_uv.Length == n)
        {
            _packedUv = PackedPoints2.TryPack(_uv, MaxUvError);
            if (_packedUv != null) _uv = Array.Empty<Vector2>();
        }
        if (n <= ushort.MaxValue + 1)
        {
            _packedIndices = new ushort[_subMeshes.Count][];
            for (int s = 0; s < _subMeshes.Count; s++)
            {
                _packedIndices[s] = PackedIndices.Pack(_subMeshes[s]);
                _subMeshes[s] = Array.Empty<int>();
            }
        }
        Version++;
    }

    /// <summary>Vertex <paramref name="v"/>'s position, packed or not.</summary>
    public Vector3 VertexAt(int v) => _packedPositions?.At(v) ?? _vertices[v];

    /// <summary>Vertex <paramref name="v"/>'s normal, packed or not; up where the mesh has none, as it is lit.</summary>
    public Vector3 NormalAt(int v)
        => _packedNormals != null ? PackedNormals.At(_packedNormals[v]) : (uint)v < (uint)_normals.Length ? _normals[v] : Vector3.UnitY;

    /// <summary>Vertex <paramref name="v"/>'s texture coordinates, packed or not; zero where the mesh has none.</summary>
    public Vector2 UvAt(int v) => _packedUv?.At(v) ?? ((uint)v < (uint)_uv.Length ? _uv[v] : Vector2.Zero);

    /// <summary>Brings the packed arrays back to floats and 32-bit indices, before they are set or edited.</summary>
    void Unpack()
    {
        if (!IsPacked) return;
        if (_packedPositions != null) _vertices = _packedPositions.Decode();
        if (_packedNormals != null) _normals = PackedNormals.Decode(_packedNormals);
        if (_packedUv != null) _uv = _packedUv.Decode();
        if (_packedIndices != null)
            for (int s = 0; s < _packedIndices.Length && s < _subMeshes.Count; s++) _subMeshes[s] = PackedIndices.Decode(_packedIndices[s]);
        DropPacked();
    }

    void DropPacked()
    {
        _packedPositions = null;
        _packedNormals = null;
        _packedUv = null;
        _packedIndices = null;
    }

    /// <summary>Points in 16 bits a coordinate, evenly over the box they span.</summary>
    sealed class PackedPoints3(ushort[] codes, Vector3 origin, Vector3 step)
    {
        public int Count => codes.Length / 3;

        public Vector3 At(int v) => origin + new Vector3(codes[3 * v], codes[3 * v + 1], codes[3 * v + 2]) * step;

        public Vector3[] Decode()
        {
            var result = new Vector3[Count];
            for (int v = 0; v < result.Length; v++) result[v] = At(v);
            return result;
        }

        public static PackedPoints3? TryPack(Vector3[] points, float maxError)
        {
            Vector3 min = points[0], max = points[0];
            foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            var step = (max - min) / ushort.MaxValue;
            if (!float.IsFinite(step.X + step.Y + step.Z)) return null;
            var codes = new ushort[points.Length * 3];
            var packed = new PackedPoints3(codes, min, step);
            for (int v = 0; v < points.Length; v++)
            {
                codes[3 * v] = Code(points[v].X, min.X, step.X);
                codes[3 * v + 1] = Code(points[v].Y, min.Y, step.Y);
                codes[3 * v + 2] = Code(points[v].Z, min.Z, step.Z);
                // Float rounding on far-off coordinates can cost more than the step itself: check what comes back.
                var d = Vector3.Abs(packed.At(v) - points[v]);
                if (MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > maxError) return null;
            }
            return packed;
        }
    }

    /// <summary>Texture coordinates in 16 bits each, evenly over the range they span.</summary>
    sealed class PackedPoints2(ushort[] codes, Vector2 origin, Vector2 step)
    {
        public Vector2 At(int v) => origin + new Vector2(codes[2 * v], codes[2 * v + 1]) * step;

        public Vector2[] Decode()
        {
            var result = new Vector2[codes.Length / 2];
            for (int v = 0; v < result.Length; v++) result[v] = At(v);
            return result;
        }

        public static PackedPoints2? TryPack(Vector2[] points, float maxError)
        {
            Vector2 min = points[0], max = points[0];
            foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
            var step = (max - min) / ushort.MaxValue;
            if (!float.IsFinite(step.X + step.Y)) return null;
            var codes = new ushort[points.Length * 2];
            var packed = new PackedPoints2(codes, min, step);
            for (int v = 0; v < points.Length; v++)
            {
                codes[2 * v] = Code(points[v].X, min.X, step.X);
                codes[2 * v + 1] = Code(points[v].Y, min.Y, step.Y);
                var d = Vector2.Abs(packed.At(v) - points[v]);
                if (MathF.Max(d.X, d.Y) > maxError) return null;
            }
            return packed;
        }
    }

    static ushort Code(float value, float min, float step)
        => step > 0f ? (ushort)Math.Clamp(MathF.Round((value - min) / step), 0f, ushort.MaxValue) : (ushort)0;

    /// <summary>Unit normals folded onto an octahedron, two signed 16-bit numbers each.</summary>
    static class PackedNormals
    {
        public static uint[]? TryPack(Vector3[] normals)
        {
            var packed = new uint[normals.Length];
            for (int v = 0; v < normals.Length; v++)
            {
                var n = normals[v];
                // Only unit normals fold without loss of length; a mesh with any other keeps its floats.
                if (!float.IsFinite(n.X + n.Y + n.Z) || MathF.Abs(n.LengthSquared() - 1f) > 1e-4f) return null;
                packed[v] = Fold(n);
                var back = At(packed[v]);
                if (Vector3.Dot(back, n) <= 0f || Vector3.Cross(back, n).Length() > MathF.Sin(MaxNormalError)) return null;
            }
            return packed;
        }

        static uint Fold(Vector3 n)
        {
            float sum = MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z);
            float x = n.X / sum, y = n.Y / sum;
            if (n.Z < 0f)
            {
                float fx = (1f - MathF.Abs(y)) * (x >= 0f ? 1f : -1f);
                float fy = (1f - MathF.Abs(x)) * (y >= 0f ? 1f : -1f);
                x = fx; y = fy;
            }
            return (uint)(ushort)Snorm(x) | ((uint)(ushort)Snorm(y) << 16);
        }

        static short Snorm(float f) => (short)MathF.Round(Math.Clamp(f, -1f, 1f) * short.MaxValue);

        public static Vector3 At(uint packed)
        {
            float x = (short)(ushort)packed / (float)short.MaxValue, y = (short)(ushort)(packed >> 16) / (float)short.MaxValue;
            float z = 1f - MathF.Abs(x) - MathF.Abs(y);
            if (z < 0f)
            {
                float fx = (1f - MathF.Abs(y)) * (x >= 0f ? 1f : -1f);
                float fy = (1f - MathF.Abs(x)) * (y >= 0f ? 1f : -1f);
                x = fx; y = fy;
            }
            return Vector3.Normalize(new Vector3(x, y, z));
        }

        public static Vector3[] Decode(uint[] packed)
        {
            var result = new Vector3[packed.Length];
            for (int v = 0; v < result.Length; v++) result[v] = At(packed[v]);
            return result;
        }
    }

    static class PackedIndices
    {
        public static ushort[] Pack(int[] indices)
        {
            var packed = new ushort[indices.Length];
            for (int i = 0; i < packed.Length; i++) packed[i] = (ushort)indices[i];
            return packed;
        }

        public static int[] Decode(ushort[] packed)
        {
            if (packed.Length == 0) return Array.Empty<int>();
            var result = new int[packed.Length];
            for (int i = 0; i < result.Length; i++) result[i] = packed[i];
            return result;
        }
    }
}
