using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>
/// One sub-mesh to merge: its mesh, which of the mesh's sub-meshes, the matrix from the mesh's space into
/// the merged mesh's space (row vectors), and the merged sub-mesh its triangles go to.
/// </summary>
public readonly record struct CombineInstance(Mesh? Mesh, int SubMeshIndex, Matrix4x4 Transform, int TargetSubMesh = 0);

/// <summary>A mesh with its renderer's materials and its matrix into the merged mesh's space.</summary>
public readonly record struct MeshPart(Mesh Mesh, IReadOnlyList<Material?> Materials, Matrix4x4 Transform);
