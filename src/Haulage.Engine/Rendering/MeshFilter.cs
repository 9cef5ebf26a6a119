using Haulage.Engine.Scene;

namespace Haulage.Engine.Rendering;

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh drawn; shared by every copy of the object.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The same mesh, under the name the scene data uses for it.</summary>
    public Mesh? SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }
}
