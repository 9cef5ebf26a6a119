/*
 * Sends a picture and meshes through a cache file on disk and checks what comes back, or that a
 * refusal carries a reason. WriteSample and ReadSample share one payload order (picture, mesh
 * count, meshes), and IndexCountAt walks the same order to find one number in the raw bytes, so a
 * change of layout must be made in all three. The damage test writes a good file, alters its bytes
 * and reads it again. The last tests cover a write that throws, two overlapping writes and a
 * missing file, and look for leftover files in the folder.
 */
using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Storage;

namespace Haulage.Engine.Tests.Storage;

/// <summary>Cache files: a mesh comes back as written; a stale, short or changed file is refused; a failed write leaves the old file.</summary>
public sealed class CacheFileTests : IDisposable
{
    /// <summary>
    /// The key that both helpers use by default; a file written under another key must be refused
    /// when it is opened with this one.
    /// </summary>
    const string Key = "world 1";
    /// <summary>
    /// Nothing here creates this folder, so the tests rely on CacheFile.Write to make it. xUnit
    /// builds a new instance for each test, which gives each its own folder.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "haulage-cache-" + Guid.NewGuid().ToString("N"));

    string PathOf(string name) => Path.Combine(_folder, name);

    public void Dispose()
    {
        // The missing-file test never writes, so the folder may not exist, and Directory.Delete
        // would throw then.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Builds a new mesh on each call, so the expected mesh shares no arrays with the written ones.
    /// Uv2 is left unset to cover an empty stream.
    /// </summary>
    static Mesh Sample()
    {
        var mesh = new Mesh("Road piece")
        {
            Vertices = new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 0.25f, 0f), new Vector3(0f, 0f, 1f), new Vector3(1.5f, -0.5f, 2f) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ },
            Uv = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One },
            Colors = new[] { Color.White, Color.Red, new Color(0.1f, 0.2f, 0.3f, 0.4f), Color.Black },
        };
        // The two sub-meshes have different lengths, 3 and 6 indices, so swapped or merged index
        // lists show up in the comparison.
        mesh.SetIndices(new[] { 0, 2, 1 }, 0);
        mesh.SetIndices(new[] { 1, 2, 3, 3, 2, 0 }, 1);
        mesh.RenderOnly = true;
        return mesh;
    }

    void WriteSample(string path, string key = Key)
    {
        var texture = new Texture2D("Signs", 2, 3) { Smooth = false };
        texture.SetPixel(1, 2, Color.Yellow);
        CacheFile.Write(path, key, w =>
        {
            BinaryMeshes.WriteTexture(w, texture);
            // The count goes before the meshes because ReadSample takes it as its loop limit.
            w.Write(3);
            for (int i = 0; i < 3; i++) BinaryMeshes.WriteMesh(w, Sample());
        });
    }

    /// <summary>Reads the sample back, or the reason it was refused.</summary>
    static (List<Mesh>? Meshes, Texture2D? Texture, string? WhyNot) ReadSample(string path, string key = Key)
    {
        using var file = CacheFile.Open(path, key, out string? whyNot);
        if (file == null) return (null, null, whyNot);
        try
        {
            // The lambda is evaluated when the reader calls it, so it reports the payload bytes
            // left at that moment, not those at the start.
            var texture = BinaryMeshes.ReadTexture(file.Payload, () => file.Remaining);
            int count = file.Payload.ReadInt32();
            var meshes = new List<Mesh>();
            for (int i = 0; i < count; i++) meshes.Add(BinaryMeshes.ReadMesh(file.Payload, () => file.Remaining));
            // Verify comes after the whole payload has been read, and the meshes are handed out
            // only if it succeeds; content that parses well can still be refused here.
            return file.Verify() ? (meshes, texture, null) : (null, null, "checksum");
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or ArgumentException)
        {
            // Damaged content can break the parsing before Verify is reached. These three
            // exception types count as a refusal, named by type; any other escapes and fails the
            // test.
            return (null, null, e.GetType().Name);
        }
    }

    [Fact]
    public void A_mesh_and_a_picture_come_back_as_they_were_written()
    {
        string path = PathOf("sample.bin");
        WriteSample(path);
        var (meshes, texture, whyNot) = ReadSample(path);
        Assert.Null(whyNot);
        var expected = Sample();
        Assert.Equal(3, meshes!.Count);
        foreach (var mesh in meshes)
        {
            Assert.Equal(expected.Name, mesh.Name);
            Assert.Equal(expected.Vertices, mesh.Vertices);
            Assert.Equal(expected.Normals, mesh.Normals);
            Assert.Equal(expected.Uv, mesh.Uv);
            Assert.Equal(expected.Colors, mesh.Colors);
            Assert.Empty(mesh.Uv2);
            Assert.Equal(expected.SubMeshCount, mesh.SubMeshCount);
            Assert.Equal(expected.GetIndices(0), mesh.GetIndices(0));
            Assert.Equal(expected.GetIndices(1), mesh.GetIndices(1));
            // Sample never sets Bounds itself, so this also checks that the mesh read back arrives
            // at the same bounds.
            Assert.Equal(expected.Bounds, mesh.Bounds);
            Assert.True(mesh.RenderOnly);
        }
        Assert.Equal((2, 3, false), (texture!.Width, texture.Height, texture.Smooth));
        // Pixel (1, 2) is the last column and last row of the 2 by 3 picture, so a mix-up of width
        // and height would miss it.
        Assert.Equal(Color.Yellow.R8, texture.GetPixel(1, 2).R8);
    }

    /// <summary>
    /// Each name must match a case of the switch below or the key choice before it. A name that
    /// matches neither leaves the file good, and the test fails.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "cut short by a byte", "cut short to its header", "a byte of the payload flipped", "the last byte flipped",
        "a byte of the checksum flipped", "a byte too many", "an index count made huge", "made from other contents", "not a cache file",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_stale_or_damaged_file_is_refused_never_read_as_good(string damage)
    {
        string path = PathOf("sample.bin");
        // This case leaves the bytes alone: the file is whole but written under "world 0", while
        // ReadSample asks for "world 1".
        string key = damage == "made from other contents" ? "world 0" : Key;
        WriteSample(path, key);
        var bytes = File.ReadAllBytes(path);
        int header;
        // The header is what remains of the file once the payload length is taken off. The probe
        // opens with the key just written, so it is not null, and it is closed before the file is
        // overwritten.
        using (var probe = CacheFile.Open(path, key, out _)!) header = bytes.Length - (int)probe.Length;
        switch (damage)
        {
            case "cut short by a byte": bytes = bytes[..^1]; break;
            case "cut short to its header": bytes = bytes[..header]; break;
            // Hits the middle of the payload: with a header of 40 bytes and a file of 140, the
            // index is 40 + 100 / 2 = 90.
            case "a byte of the payload flipped": bytes[header + (bytes.Length - header) / 2] ^= 0x40; break;
            case "the last byte flipped": bytes[^1] ^= 0x01; break;
            // Counts back from the start of the payload, so it depends on the checksum covering
            // the header's fifth byte from the end.
            case "a byte of the checksum flipped": bytes[header - 5] ^= 0x80; break;
            case "a byte too many": bytes = [.. bytes, 0]; break;
            // The first mesh's first sub-mesh count, just past its name and the vertex streams.
            case "an index count made huge": bytes[IndexCountAt(bytes, header) + 3] = 0x7f; break;
            case "not a cache file": bytes[0] = (byte)'X'; break;
        }
        File.WriteAllBytes(path, bytes);

        var (meshes, _, whyNot) = ReadSample(path);

        // The refusal may come from Open, from the parsing or from Verify; the test accepts any of
        // them as long as there is a reason and no mesh.
        Assert.Null(meshes);
        Assert.NotNull(whyNot);
    }

    // Where the first mesh's first index count lies: after the picture, the mesh count and the mesh's name and streams.
    static int IndexCountAt(byte[] bytes, int header)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes, header, bytes.Length - header));
        // The bytes come straight from a good write, so long.MaxValue lifts the limit on remaining
        // bytes for this walk.
        BinaryMeshes.ReadTexture(reader, () => long.MaxValue);
        reader.ReadInt32();
        reader.ReadString();
        // Element types and their order must follow the written streams exactly, since one wrong
        // element size shifts the position of all that comes after.
        BinaryMeshes.ReadArray<Vector3>(reader, () => long.MaxValue);
        BinaryMeshes.ReadArray<Vector3>(reader, () => long.MaxValue);
        BinaryMeshes.ReadArray<Vector2>(reader, () => long.MaxValue);
        BinaryMeshes.ReadArray<Vector2>(reader, () => long.MaxValue);
        BinaryMeshes.ReadArray<Vector4>(reader, () => long.MaxValue);
        BinaryMeshes.ReadArray<Color>(reader, () => long.MaxValue);
        reader.ReadInt32();
        // The stream starts at the payload, so the header is added to get an index into the whole
        // file.
        return header + (int)reader.BaseStream.Position;
    }

    [Fact]
    public void A_write_that_fails_midway_leaves_the_old_file_whole_and_no_half_file()
    {
        string path = PathOf("sample.bin");
        WriteSample(path);
        var before = File.ReadAllBytes(path);

        // The exception thrown inside the callback must reach the caller, after part of the
        // payload has already been written.
        Assert.Throws<IOException>(() => CacheFile.Write(path, Key, w =>
        {
            BinaryMeshes.WriteMesh(w, Sample());
            throw new IOException("the disk is full");
        }));

        Assert.Equal(before, File.ReadAllBytes(path));
        // A temporary file left by the failed write would appear here as a second entry.
        Assert.Equal(new[] { path }, Directory.GetFiles(_folder));
        Assert.Null(ReadSample(path).WhyNot);
    }

    [Fact]
    public async Task Two_writers_of_one_file_at_once_each_write_whole_and_the_last_one_stays()
    {
        string path = PathOf("sample.bin");
        // The two events fix the interleaving: the first writer stops after one mesh, the second
        // writes its whole file, then the first goes on.
        using var firstWriting = new ManualResetEventSlim();
        using var secondDone = new ManualResetEventSlim();
        // The first writer is midway through its payload while the second writes the same file whole.
        var first = Task.Run(() => CacheFile.Write(path, "first", w =>
        {
            BinaryMeshes.WriteMesh(w, Sample());
            firstWriting.Set();
            secondDone.Wait(TimeSpan.FromSeconds(30));
            w.Write(3);
            for (int i = 0; i < 3; i++) BinaryMeshes.WriteMesh(w, Sample());
        }));
        Assert.True(firstWriting.Wait(TimeSpan.FromSeconds(30)));
        try
        {
            WriteSample(path, "second");
        }
        finally
        {
            // Releases the first writer even if the second write throws; otherwise it would sit
            // out its 30 seconds.
            secondDone.Set();
        }
        Assert.Null(ReadSample(path, "second").WhyNot);
        // Waits for the first write to finish and rethrows its failure, if any. From here on the
        // file under the path must be the one keyed "first".
        await first;

        using (var file = CacheFile.Open(path, "first", out string? whyNot))
        {
            Assert.NotNull(file);
            // This payload has no picture and starts with a lone mesh before the count, so
            // ReadSample cannot read it.
            BinaryMeshes.ReadMesh(file.Payload, () => file.Remaining);
            int count = file.Payload.ReadInt32();
            for (int i = 0; i < count; i++) BinaryMeshes.ReadMesh(file.Payload, () => file.Remaining);
            Assert.True(file.Verify(), "the last writer's file is not whole");
        }
        Assert.Equal(new[] { path }, Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_reason()
    {
        // The folder does not exist either in this test, so a missing folder must give the same
        // reason and not an exception.
        Assert.Null(CacheFile.Open(PathOf("none.bin"), Key, out string? whyNot));
        Assert.Equal("there is none yet", whyNot);
    }
}
