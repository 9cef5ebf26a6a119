using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Mesh = Haulage.Engine.Rendering.Mesh;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>One vertex as the lit and depth shaders read it, in raylib space.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct GpuVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public uint Color;

    /// <summary>Vertex <paramref name="v"/> of a mesh, missing normals, coordinates and colours filled in.</summary>
    public static GpuVertex Of(Mesh mesh, int v) => new()
    {
        Position = RaylibSpace.Point(mesh.VertexAt(v)),
        Normal = RaylibSpace.Direction(mesh.NormalAt(v)),
        Uv = mesh.UvAt(v),
        Color = mesh.PackedColorAt(v),
    };

    /// <summary>
    /// A vertex array over new vertex and 16-bit index buffers holding the given data (or room for it, when
    /// the pointers are null); dynamic buffers are for data written again every frame.
    /// </summary>
    public static unsafe uint LoadArray(GpuVertex* vertices, int vertexCount, ushort* indices, int indexCount, bool dynamic,
        out uint vbo, out uint ebo)
    {
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        int stride = sizeof(GpuVertex);
        vbo = Rlgl.LoadVertexBuffer(vertices, vertexCount * stride, dynamic);
        // Attribute slots match the layout locations of the lit and depth shaders.
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, stride, 24);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, stride, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, stride, 32);
        Rlgl.EnableVertexAttribute(3);
        ebo = Rlgl.LoadVertexBufferElement(indices, indexCount * sizeof(ushort), dynamic);
        Rlgl.DisableVertexArray();
        return vao;
    }
}
