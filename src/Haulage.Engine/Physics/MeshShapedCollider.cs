using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Physics;

/// <summary>A collider shaped by a mesh: the one set, or else the owner's <see cref="MeshFilter"/> mesh.</summary>
public abstract class MeshShapedCollider : Collider
{
    Mesh? _mesh;

    /// <summary>The mesh that gives the shape; null takes the owner's <see cref="MeshFilter"/> mesh.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; Changed(); }
    }

    protected Mesh? SourceMesh => _mesh ?? Owner.GetComponent<MeshFilter>()?.Mesh;

    public override Bounds Bounds
    {
        get
        {
            var mesh = SourceMesh;
            return mesh == null || mesh.VertexCount == 0
                ? new Bounds(Owner.Position, Vector3.Zero)
                : mesh.Bounds.Transform(Owner.LocalToWorld);
        }
    }
}
