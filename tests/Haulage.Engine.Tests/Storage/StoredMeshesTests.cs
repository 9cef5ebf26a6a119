using System.Numerics;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Storage;

namespace Haulage.Engine.Tests.Storage;

/// <summary>
/// Meshes left in their cache file: read through, they hold only their counts and bounds; read back, they
/// are the meshes written; a file changed under them is refused and they draw as nothing.
/// </summary>
public sealed class StoredMeshesTests : IDisposable
{
    const string Key = "stored 1";
    readonly string _folder = Path.Combine(Path.GetTempPath(), "haulage-stored-" + Guid.NewGuid().ToString("N"));
    readonly List<CacheFile.Reader> _open = new();

    string File1 => Path.Combine(_folder, "world.bin");

    public void Dispose()
    {
        foreach (var file in _open) file.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    static Mesh Sample(float lift)
    {
        var mesh = new Mesh($"House {lift}")
        {
            Vertices = new[] { new Vector3(0f, lift, 0f), new Vector3(1f, 0.25f, 0f), new Vector3(0f, 0f, 1f), new Vector3(1.5f, -0.5f, 2f) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ },
            Uv = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One },
            Colors = new[] { Color.White, Color.Red, new Color(0.2f, 0.4f, 0.6f, 0.8f), Color.Black },
        };
        mesh.SetIndices(new[] { 0, 2, 1 }, 0);
        mesh.SetIndices(new[] { 1, 2, 3, 3, 2, 0 }, 1);
        return mesh;
    }

    void Write(params Mesh[] meshes) => CacheFile.Write(File1, Key, w =>
    {
        w.Write(meshes.Length);
        foreach (var mesh in meshes) StoredMeshes.WriteRecord(w, mesh);
    });

    /// <summary>Reads the file through, as a load does, and keeps it open for the meshes.</summary>
    (List<Mesh> Meshes, StoredMeshes Store) Read()
    {
        var file = CacheFile.Open(File1, Key, out string? whyNot) ?? throw new InvalidOperationException(whyNot);
        _open.Add(file);
        var store = new StoredMeshes(file);
        int count = file.Payload.ReadInt32();
        var meshes = Enumerable.Range(0, count).Select(_ => store.ReadRecord(file.Payload, () => file.Remaining)).ToList();
        Assert.True(file.Verify());
        return (meshes, store);
    }

    static void AssertSame(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.Vertices, actual.Vertices);
        Assert.Equal(expected.Normals, actual.Normals);
        Assert.Equal(expected.Uv, actual.Uv);
        // Stored scenery comes back with its colours as the renderer takes them.
        for (int v = 0; v < expected.VertexCount; v++) Assert.Equal(expected.PackedColorAt(v), actual.PackedColorAt(v));
        for (int s = 0; s < expected.SubMeshCount; s++) Assert.Equal(expected.GetIndices(s), actual.GetIndices(s));
    }

    [Fact]
    public void A_stored_mesh_holds_its_counts_and_bounds_and_reads_back_what_was_written_as_often_as_it_is_let_go()
    {
        Write(Sample(0f), Sample(2f));
        var (meshes, store) = Read();

        for (int i = 0; i < 2; i++)
        {
            var mesh = meshes[i];
            var expected = Sample(2f * i);
            Assert.True(mesh.IsStored);
            Assert.False(mesh.IsReadable);
            Assert.Equal(expected.Name, mesh.Name);
            Assert.Equal((4, 2, 3, 6), (mesh.VertexCount, mesh.SubMeshCount, mesh.IndexCountOf(0), mesh.IndexCountOf(1)));
            Assert.Equal(expected.Bounds, mesh.Bounds);
        }
        Assert.Equal(0, store.ReadsBack);

        // A newer file renamed over it changes nothing: the meshes read from the file that was checked.
        Write(Sample(5f), Sample(7f));
        var first = meshes[0];
        int version = first.Version;
        for (int round = 1; round <= 2; round++)
        {
            // Any array read brings the mesh back, whole; the version stays, so nothing drawn from it is made again.
            AssertSame(Sample(0f), first);
            Assert.True(first.IsReadable);
            Assert.Equal(version, first.Version);
            Assert.Equal(round, store.ReadsBack);
            first.ReleaseCpuCopy();
            Assert.False(first.IsReadable);
        }
        Assert.True(meshes[1].Restore());
        AssertSame(Sample(2f), meshes[1]);
    }

    public static TheoryData<string, Action<Mesh>> Edits => new()
    {
        { "marked changed after an edit in place", m => m.MarkChanged() },
        { "given new normals", m => m.Normals = m.Normals.Select(_ => Vector3.UnitZ).ToArray() },
        { "given new triangles", m => m.SetIndices(new[] { 0, 1, 2 }, 0) },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edited_mesh_is_no_longer_the_one_on_disk_and_is_never_read_back_over_the_edit(string edit, Action<Mesh> change)
    {
        Write(Sample(0f));
        var mesh = Read().Meshes[0];
        Assert.True(mesh.Restore());
        change(mesh);
        Assert.False(mesh.IsStored, edit);
        var edited = new Mesh(mesh);
        mesh.ReleaseCpuCopy();
        Assert.False(mesh.Restore(), edit);
        Assert.Empty(mesh.Vertices);
        Assert.NotEmpty(edited.Vertices);
    }

    public static TheoryData<string> Damage => new() { "a byte changed", "cut short" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_record_changed_on_disk_after_the_load_is_refused_once_logged_and_the_mesh_draws_as_nothing(string damage)
    {
        Write(Sample(0f), Sample(2f));
        var (meshes, store) = Read();
        using (var file = new FileStream(File1, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
        {
            // The last bytes of the file are the second mesh's record.
            if (damage == "cut short") file.SetLength(file.Length - 10);
            else
            {
                file.Position = file.Length - 30;
                int b = file.ReadByte();
                file.Position = file.Length - 30;
                file.WriteByte((byte)(b ^ 0x5a));
            }
        }

        using var capture = Log.Capture();
        var mesh = meshes[1];
        int version = mesh.Version;
        Assert.False(mesh.Restore());
        Assert.True(mesh.IsReadable);
        Assert.Equal((0, 0), (mesh.VertexCount, mesh.IndexCount));
        Assert.NotEqual(version, mesh.Version);
        Assert.Empty(mesh.Vertices);
        var error = Assert.Single(capture.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("'House 2'", error.Message);

        // Refused once, it is not read again; the first record is still whole.
        mesh.ReleaseCpuCopy();
        Assert.False(mesh.Restore());
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Error);
        Assert.True(meshes[0].Restore());
        Assert.Equal(1, store.ReadsBack);
    }
}
