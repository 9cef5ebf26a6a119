using System.Numerics;
using Haulage.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// The convex hull of a mesh's vertices (the owner's <see cref="MeshFilter"/> mesh unless one is set): a
/// cab, a bonnet, a rock. Dents in the mesh are filled in.
/// </summary>
public sealed class ConvexCollider : MeshShapedCollider
{
    // Jitter's point clouds search every point; past this many the hull is sampled down.
    const int MaxHullPoints = 256;

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var mesh = SourceMesh;
        if (mesh == null || mesh.VertexCount < 4) return;
        var local = Owner.LocalToWorld;
        var points = new List<JVector>(mesh.VertexCount);
        var seen = new HashSet<Vector3>();
        foreach (var v in mesh.Vertices)
            if (seen.Add(v)) points.Add(frame.Point(Vector3.Transform(v, local)));
        if (points.Count > MaxHullPoints) points = ShapeHelper.SampleHull(points, 3);
        try
        {
            into.Add(new ColliderHullShape(this, points.ToArray()));
        }
        catch (ArgumentException)
        {
            // A flat or degenerate mesh spans no volume and cannot stand as a hull; it then has no shape.
            Diagnostics.Log.Warning($"ConvexCollider on '{Owner.Path}': mesh '{mesh.Name}' spans no volume.");
        }
    }
}
