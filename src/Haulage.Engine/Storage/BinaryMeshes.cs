using System.Numerics;
using System.Runtime.InteropServices;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Storage;

/// <summary>
/// Meshes and pictures in a compact binary form for the cache files: arrays as their raw bytes (the
/// machine's own order, which the cache's key names), so a mesh read back is the one written, float for
/// float. A reader is given the bytes left in its file and refuses any count larger, so a damaged count
/// is an error, never an allocation of gigabytes.
/// </summary>
public static class BinaryMeshes
{
    public static void WriteMesh(BinaryWriter writer, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(mesh);
        if (!mesh.IsReadable) throw new InvalidOperationException($"The mesh '{mesh.Name}' let its arrays go and cannot be written.");
        writer.Write(mesh.Name);
        WriteArray(writer, mesh.Vertices);
        WriteArray(writer, mesh.Normals);
        WriteArray(writer, mesh.Uv);
        WriteArray(writer, mesh.Uv2);
        WriteArray(writer, mesh.Tangents);
        WriteArray(writer, mesh.Colors);
        writer.Write(mesh.SubMeshCount);
        for (int s = 0; s < mesh.SubMeshCount; s++) WriteArray(writer, mesh.GetIndices(s));
        WriteStruct(writer, mesh.Bounds);
        writer.Write(mesh.RenderOnly);
    }

    /// <param name="remaining">The bytes left to read in the file.</param>
    public static Mesh ReadMesh(BinaryReader reader, Func<long> remaining)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(remaining);
        var mesh = new Mesh(reader.ReadString()) { Vertices = ReadArray<Vector3>(reader, remaining) };
        mesh.Normals = ReadArray<Vector3>(reader, remaining);
        mesh.Uv = ReadArray<Vector2>(reader, remaining);
        mesh.Uv2 = ReadArray<Vector2>(reader, remaining);
        mesh.Tangents = ReadArray<Vector4>(reader, remaining);
        mesh.Colors = ReadArray<Color>(reader, remaining);
        int subMeshes = reader.ReadInt32();
        if (subMeshes < 1 || subMeshes > remaining() / sizeof(int)) throw new InvalidDataException($"A mesh with {subMeshes} sub-meshes.");
        mesh.SubMeshCount = subMeshes;
        // Setting the indices checks every one against the vertices.
        for (int s = 0; s < subMeshes; s++) mesh.SetIndices(ReadArray<int>(reader, remaining), s);
        mesh.Bounds = ReadStruct<Bounds>(reader);
        mesh.RenderOnly = reader.ReadBoolean();
        return mesh;
    }

    /// <summary>
    /// Reads past one mesh as <see cref="WriteMesh"/> wrote it, taking only its name, vertex count, each
    /// sub-mesh's index count and its bounds; every count is checked against the bytes left, as a read is.
    /// </summary>
    public static (string Name, int Vertices, int[] IndexCounts, Bounds Bounds) SkimMesh(BinaryReader reader, Func<long> remaining)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(remaining);
        string name = reader.ReadString();
        int vertices = SkipArray<Vector3>(reader, remaining);
        SkipArray<Vector3>(reader, remaining);
        SkipArray<Vector2>(reader, remaining);
        SkipArray<Vector2>(reader, remaining);
        SkipArray<Vector4>(reader, remaining);
        SkipArray<Color>(reader, remaining);
        int subMeshes = reader.ReadInt32();
        if (subMeshes < 1 || subMeshes > remaining() / sizeof(int)) throw new InvalidDataException($"A mesh with {subMeshes} sub-meshes.");
        var indexCounts = new int[subMeshes];
        for (int s = 0; s < subMeshes; s++) indexCounts[s] = SkipArray<int>(reader, remaining);
        var bounds = ReadStruct<Bounds>(reader);
        reader.ReadBoolean();
        return (name, vertices, indexCounts, bounds);
    }

    public static void WriteTexture(BinaryWriter writer, Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(texture);
        writer.Write(texture.Name);
        writer.Write(texture.Width);
        writer.Write(texture.Height);
        writer.Write(texture.Repeat);
        writer.Write(texture.Smooth);
        writer.Write(texture.Pixels);
    }

    public static Texture2D ReadTexture(BinaryReader reader, Func<long> remaining)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(remaining);
        string name = reader.ReadString();
        int width = reader.ReadInt32(), height = reader.ReadInt32();
        if (width <= 0 || height <= 0 || (long)width * height * 4 > remaining())
            throw new InvalidDataException($"A picture of {width}x{height}.");
        var texture = new Texture2D(name, width, height) { Repeat = reader.ReadBoolean(), Smooth = reader.ReadBoolean() };
        reader.BaseStream.ReadExactly(texture.Pixels);
        texture.Apply();
        return texture;
    }

    public static void WriteArray<T>(BinaryWriter writer, T[] items) where T : unmanaged
    {
        writer.Write(items.Length);
        writer.Write(MemoryMarshal.AsBytes(items.AsSpan()));
    }

    public static T[] ReadArray<T>(BinaryReader reader, Func<long> remaining) where T : unmanaged
    {
        int count = reader.ReadInt32();
        int size = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        if (count < 0 || (long)count * size > remaining()) throw new InvalidDataException($"An array of {count} items of {size} bytes.");
        if (count == 0) return Array.Empty<T>();
        var items = new T[count];
        reader.BaseStream.ReadExactly(MemoryMarshal.AsBytes(items.AsSpan()));
        return items;
    }

    // An array's count, its items passed over.
    static int SkipArray<T>(BinaryReader reader, Func<long> remaining) where T : unmanaged
    {
        int count = reader.ReadInt32();
        int size = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        if (count < 0 || (long)count * size > remaining()) throw new InvalidDataException($"An array of {count} items of {size} bytes.");
        reader.BaseStream.Seek((long)count * size, SeekOrigin.Current);
        return count;
    }

    public static void WriteStruct<T>(BinaryWriter writer, T value) where T : unmanaged
        => writer.Write(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));

    public static T ReadStruct<T>(BinaryReader reader) where T : unmanaged
    {
        T value = default;
        reader.BaseStream.ReadExactly(MemoryMarshal.AsBytes(new Span<T>(ref value)));
        return value;
    }
}
