using System.Buffers;
using System.Text;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Storage;

/// <summary>
/// The meshes of a cache file left on disk until they are needed. Each is written as a record, its length
/// in bytes and then the mesh; reading the file through takes only each record's counts and bounds (the
/// file's checksum still covers every byte), and a mesh's arrays are read from its record again when the
/// mesh is first drawn or read (<see cref="Mesh.Restore"/>). The file stays open for as long as any of its
/// meshes lives, so a newer file renamed over it changes nothing; a record whose bytes differ from those
/// checked at the load is refused.
/// </summary>
public sealed class StoredMeshes
{
    readonly CacheFile.Reader _file;

    public StoredMeshes(CacheFile.Reader file) => _file = file ?? throw new ArgumentNullException(nameof(file));

    /// <summary>How many records were read back so far (a figure for the logs and tests).</summary>
    public int ReadsBack { get; private set; }

    public static void WriteRecord(BinaryWriter writer, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(writer);
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true)) BinaryMeshes.WriteMesh(w, mesh);
        writer.Write(checked((int)bytes.Length));
        writer.Write(bytes.GetBuffer(), 0, (int)bytes.Length);
    }

    /// <summary>Reads one record through and gives its mesh, stored: counts and bounds only.</summary>
    /// <param name="remaining">The bytes left to read in the file.</param>
    public Mesh ReadRecord(BinaryReader reader, Func<long> remaining)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(remaining);
        int length = reader.ReadInt32();
        if (length <= 0 || length > remaining()) throw new InvalidDataException($"A mesh record of {length} bytes.");
        long at = _file.Position;
        byte[] buffer = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            reader.BaseStream.ReadExactly(buffer, 0, length);
            var bytes = buffer.AsSpan(0, length);
            var (name, vertexCount, indexCounts, bounds) = SkimRecord(buffer, length);
            int check = Checksum(bytes);
            return Mesh.Stored(name, vertexCount, indexCounts, bounds, () => ReadBack(at, length, check, name));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    static (string Name, int Vertices, int[] IndexCounts, Bounds Bounds) SkimRecord(byte[] buffer, int length)
    {
        using var stream = new MemoryStream(buffer, 0, length, writable: false);
        using var r = new BinaryReader(stream, Encoding.UTF8);
        var skimmed = BinaryMeshes.SkimMesh(r, () => stream.Length - stream.Position);
        if (stream.Position != length) throw new InvalidDataException($"The mesh record '{skimmed.Name}' runs on past its mesh.");
        return skimmed;
    }

    static int Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = new HashCode();
        hash.AddBytes(bytes);
        return hash.ToHashCode();
    }

    // The whole mesh decoded from its record, or null (logged) when the record is no longer what was checked.
    Mesh? ReadBack(long at, int length, int check, string name)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            if (!_file.ReadAt(at, buffer.AsSpan(0, length))) return Refused(name, "the file is shorter than it was");
            if (Checksum(buffer.AsSpan(0, length)) != check) return Refused(name, "its bytes changed on disk since the world was read");
            using var stream = new MemoryStream(buffer, 0, length, writable: false);
            using var r = new BinaryReader(stream, Encoding.UTF8);
            var mesh = BinaryMeshes.ReadMesh(r, () => stream.Length - stream.Position);
            ReadsBack++;
            return mesh;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or ObjectDisposedException or UnauthorizedAccessException)
        {
            return Refused(name, e.Message);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    static Mesh? Refused(string name, string why)
    {
        Log.Error($"The mesh '{name}' cannot be read back from the world's cache file ({why}); it is not drawn.");
        return null;
    }
}
