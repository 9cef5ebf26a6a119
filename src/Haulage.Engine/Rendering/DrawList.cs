using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>One sub-mesh to draw with one material.</summary>
public readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, int SubMesh, Material Material, Matrix4x4 LocalToWorld, float SqrDistance);

/// <summary>
/// What one view draws: the renderers on its layers whose bounds meet its frustum, split into solid items
/// (front to back, so hidden pixels fail the depth test early) and blended ones (back to front), each
/// group ordered by render queue first.
/// </summary>
public sealed class DrawList
{
    public List<DrawItem> Opaque { get; } = new();
    public List<DrawItem> Transparent { get; } = new();

    public int Count => Opaque.Count + Transparent.Count;

    public void Clear()
    {
        Opaque.Clear();
        Transparent.Clear();
    }

    /// <summary>
    /// Fills the list for a view; <paramref name="farLimit"/> is the quality level's draw distance. Given the
    /// height in pixels the view is drawn at, things whose bounds would be less than
    /// <paramref name="minPixels"/> pixels across are left out (a wheel four hundred metres off), and meshes
    /// with a coarse stand-in (<see cref="Mesh.Coarse"/>) drawn small enough are drawn in that.
    /// </summary>
    public void Collect(RenderRegistry registry, in CameraView view, float aspect, float farLimit = float.PositiveInfinity,
        int viewHeight = 0, float minPixels = 0f)
    {
        Clear();
        Frustum frustum = view.GetFrustum(aspect, farLimit);
        // Pixels across per metre of size at one metre away; a thing of diameter s at distance d is s * k / d pixels.
        float k = viewHeight > 0 && minPixels > 0f ? viewHeight * 0.5f / MathF.Tan(view.FieldOfView * MathF.PI / 360f) : 0f;
        float minRatio = k > 0f ? minPixels / k : 0f;
        foreach (var r in registry.Renderers)
        {
            if (!view.Sees(r.Owner.Layer)) continue;
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            Matrix4x4 toWorld = r.Owner.LocalToWorld;
            Bounds bounds = mesh.Bounds.Transform(toWorld);
            if (!frustum.Intersects(bounds)) continue;
            float d = Vector3.DistanceSquared(bounds.Center, view.Position);
            if (k > 0f)
            {
                float across = 2f * bounds.Extents.Length();
                if (across * across < minRatio * minRatio * d) continue;
                if (mesh.Coarse is { } coarse && across * across * k * k < mesh.CoarseBelowPixels * mesh.CoarseBelowPixels * d) mesh = coarse;
            }
            AddItems(r, mesh, toWorld, d, transparentToo: true);
        }
        Sort();
    }

    /// <summary>
    /// Fills the list with the solid shadow casters on the light's layers that meet the light's box, each in
    /// its coarse stand-in where it has one (a shadow's soft edge hides the difference). Blended materials
    /// cast no shadow.
    /// </summary>
    public void CollectCasters(RenderRegistry registry, in Frustum lightBox, int layerMask)
    {
        Clear();
        foreach (var r in registry.Renderers)
        {
            if (!r.CastShadows || !Scene.Layers.Contains(layerMask, r.Owner.Layer)) continue;
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            Matrix4x4 toWorld = r.Owner.LocalToWorld;
            if (!lightBox.Intersects(mesh.Bounds.Transform(toWorld))) continue;
            AddItems(r, mesh.Coarse ?? mesh, toWorld, 0f, transparentToo: false);
        }
    }

    void AddItems(MeshRenderer r, Mesh mesh, in Matrix4x4 toWorld, float sqrDistance, bool transparentToo)
    {
        var materials = r.SharedMaterials;
        int last = mesh.SubMeshCount - 1;
        for (int i = 0; i < materials.Length; i++)
        {
            var m = materials[i];
            if (m == null) continue;
            int sub = Math.Min(i, last);
            if (mesh.IndexCountOf(sub) == 0) continue;
            var item = new DrawItem(r, mesh, sub, m, toWorld, sqrDistance);
            if (!m.IsTransparent) Opaque.Add(item);
            else if (transparentToo) Transparent.Add(item);
        }
    }

    void Sort()
    {
        Opaque.Sort(static (a, b) =>
        {
            int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            return q != 0 ? q : a.SqrDistance.CompareTo(b.SqrDistance);
        });
        Transparent.Sort(static (a, b) =>
        {
            int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            return q != 0 ? q : b.SqrDistance.CompareTo(a.SqrDistance);
        });
    }
}
