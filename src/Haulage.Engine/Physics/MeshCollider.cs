using System.Numerics;
using Haulage.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// The triangles of a mesh as a surface (the owner's <see cref="MeshFilter"/> mesh unless one is set):
/// roads, terrain, walls. Meant for static scenery; on a rigid body it collides but adds no mass. Triangles
/// are hit from their front side, the side their clockwise winding faces.
/// </summary>
public sealed class MeshCollider : MeshShapedCollider
{
    internal override bool HasVolume => false;

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var mesh = SourceMesh;
        if (mesh == null || mesh.IndexCount < 3) return;
        var local = Owner.LocalToWorld;
        var vertices = new JVector[mesh.VertexCount];
        var source = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++) vertices[i] = frame.Point(Vector3.Transform(source[i], local));
        var triangles = new TriangleMesh(vertices, mesh.Triangles, ignoreDegenerated: true);
        for (int i = 0; i < triangles.Indices.Length; i++) into.Add(new ColliderTriangleShape(this, triangles, i));
    }
}
