using Haulage.Engine.Physics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Rendering;

/// <summary>
/// Marks the meshes of a built piece of scenery as only drawn (<see cref="Mesh.RenderOnly"/>), so the
/// renderer lets their arrays go once it has them uploaded: the world's roads, houses and trees would
/// otherwise be held twice, once for the renderer and once on the managed heap. A mesh that a collider
/// takes its shape from stays readable, and so does every mesh a collider anywhere in the same objects
/// shares. Every drawn mesh's colours are packed as the renderer takes them (<see cref="Mesh.PackColors"/>):
/// no code reads scenery colours back, colliders included. The meshes marked wait packed
/// (<see cref="Mesh.PackVertices"/>) until the renderer takes them: most of the map's trees and grass are
/// far from the truck for the whole drive.
/// </summary>
public static class RenderOnlyMeshes
{
    /// <summary>Marks the meshes under <paramref name="root"/> that no collider under it uses; returns how many.</summary>
    public static int Mark(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var shapes = new HashSet<Mesh>();
        foreach (var o in root.SelfAndDescendants())
            foreach (var c in o.Components)
                if (c is MeshShapedCollider collider && (collider.Mesh ?? o.GetComponent<MeshFilter>()?.Mesh) is { } shape)
                    shapes.Add(shape);
        int marked = 0;
        foreach (var o in root.SelfAndDescendants())
        {
            if (o.GetComponent<MeshFilter>()?.Mesh is not { } mesh) continue;
            mesh.PackColors();
            if (shapes.Contains(mesh)) continue;
            // Until the renderer takes it, a mesh only drawn waits in its compact form.
            mesh.PackVertices();
            if (mesh.RenderOnly) continue;
            mesh.RenderOnly = true;
            marked++;
        }
        return marked;
    }
}
