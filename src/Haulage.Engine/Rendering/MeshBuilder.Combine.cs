using System.Numerics;

namespace Haulage.Engine.Rendering;

// Merging static meshes, so a street of buildings draws in a few calls instead of hundreds.
public static partial class MeshBuilder
{
    /// <summary>
    /// Merges sub-meshes, each with its own matrix, into one mesh named "Combined Mesh". Positions move as
    /// points; normals and tangents turn by the inverse transpose and are normalised; texture coordinates and
    /// colours are kept. Instances of the same mesh with the same matrix share one copy of its vertices. A
    /// stream that some sources lack is filled with a neutral value (normal up, coordinates 0, white) so every
    /// stream matches the vertex count. A mirroring matrix reverses its triangles' winding, so front faces stay
    /// front faces. The result has one sub-mesh per target index up to the highest one used; instances without
    /// a mesh are skipped.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<CombineInstance> instances, string name = "Combined Mesh")
    {
        ArgumentNullException.ThrowIfNull(instances);
        var live = instances.Where(i => i.Mesh != null).ToList();
        bool hasUv = live.Any(i => i.Mesh!.Uv.Length > 0);
        bool hasUv2 = live.Any(i => i.Mesh!.Uv2.Length > 0);
        bool hasColors = live.Any(i => i.Mesh!.HasColors);
        bool hasTangents = live.Any(i => i.Mesh!.Tangents.Length > 0);

        var positions = new List<Vector3>(live.Sum(i => i.Mesh!.VertexCount));
        var normals = new List<Vector3>(positions.Capacity);
        var uv = new List<Vector2>();
        var uv2 = new List<Vector2>();
        var colors = new List<Color>();
        var tangents = new List<Vector4>();
        var lists = new List<List<int>>();
        var placed = new Dictionary<(Mesh, Matrix4x4), int>();

        foreach (var inst in live)
        {
            var mesh = inst.Mesh!;
            if (inst.TargetSubMesh < 0) throw new ArgumentException("Target sub-meshes count from 0.", nameof(instances));
            int sub = Math.Clamp(inst.SubMeshIndex, 0, mesh.SubMeshCount - 1);
            if (!placed.TryGetValue((mesh, inst.Transform), out int baseVertex))
            {
                baseVertex = positions.Count;
                placed[(mesh, inst.Transform)] = baseVertex;
                AppendVertices(mesh, inst.Transform, positions, normals, hasUv ? uv : null, hasUv2 ? uv2 : null,
                    hasColors ? colors : null, hasTangents ? tangents : null);
            }
            while (lists.Count <= inst.TargetSubMesh) lists.Add(new List<int>());
            var target = lists[inst.TargetSubMesh];
            int[] src = mesh.GetIndices(sub);
            bool mirrored = inst.Transform.GetDeterminant() < 0f;
            for (int t = 0; t + 2 < src.Length; t += 3)
            {
                target.Add(baseVertex + src[t]);
                target.Add(baseVertex + src[mirrored ? t + 2 : t + 1]);
                target.Add(baseVertex + src[mirrored ? t + 1 : t + 2]);
            }
        }

        var result = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uv.ToArray(),
            Uv2 = uv2.ToArray(),
            Colors = colors.ToArray(),
            Tangents = tangents.ToArray(),
        };
        result.SubMeshCount = Math.Max(1, lists.Count);
        for (int s = 0; s < lists.Count; s++) result.SetIndices(lists[s].ToArray(), s);
        return result;
    }

    static void AppendVertices(Mesh mesh, in Matrix4x4 m, List<Vector3> positions, List<Vector3> normals,
        List<Vector2>? uv, List<Vector2>? uv2, List<Color>? colors, List<Vector4>? tangents)
    {
        Matrix4x4 normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
        int n = mesh.VertexCount;
        var meshColors = colors != null ? mesh.Colors : null;
        for (int v = 0; v < n; v++)
        {
            positions.Add(Vector3.Transform(mesh.Vertices[v], m));
            Vector3 normal = v < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[v], normalMatrix) : Vector3.UnitY;
            float len = normal.Length();
            normals.Add(len > 1e-5f ? normal / len : Vector3.Zero);
            uv?.Add(v < mesh.Uv.Length ? mesh.Uv[v] : Vector2.Zero);
            uv2?.Add(v < mesh.Uv2.Length ? mesh.Uv2[v] : Vector2.Zero);
            colors?.Add(v < meshColors!.Length ? meshColors[v] : Color.White);
            if (tangents != null)
            {
                Vector4 t = v < mesh.Tangents.Length ? mesh.Tangents[v] : new Vector4(1f, 0f, 0f, 1f);
                Vector3 dir = Vector3.TransformNormal(new Vector3(t.X, t.Y, t.Z), normalMatrix);
                float tl = dir.Length();
                dir = tl > 1e-5f ? dir / tl : Vector3.Zero;
                tangents.Add(new Vector4(dir, t.W));
            }
        }
    }

    /// <summary>
    /// Merges meshes with their renderers' materials into one mesh with one sub-mesh per distinct material,
    /// in the order the materials are first met. Material slot i of a part draws its sub-mesh i (the last
    /// one for extra slots), as a renderer would; empty slots are skipped.
    /// </summary>
    public static (Mesh Mesh, Material[] Materials) CombineByMaterial(IEnumerable<MeshPart> parts, string name = "Combined Mesh")
    {
        ArgumentNullException.ThrowIfNull(parts);
        var materials = new List<Material>();
        var instances = new List<CombineInstance>();
        foreach (var part in parts)
        {
            if (part.Mesh == null) continue;
            for (int slot = 0; slot < part.Materials.Count; slot++)
            {
                var material = part.Materials[slot];
                if (material == null) continue;
                int target = materials.IndexOf(material);
                if (target < 0) { target = materials.Count; materials.Add(material); }
                int sub = Math.Min(slot, part.Mesh.SubMeshCount - 1);
                instances.Add(new CombineInstance(part.Mesh, sub, part.Transform, target));
            }
        }
        return (Combine(instances, name), materials.ToArray());
    }
}
