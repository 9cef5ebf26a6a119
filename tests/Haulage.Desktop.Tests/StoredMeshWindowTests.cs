using System.Numerics;
using Haulage.Engine.Raylib.Rendering;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Storage;
using Material = Haulage.Engine.Rendering.Material;
using Mesh = Haulage.Engine.Rendering.Mesh;

namespace Haulage.Desktop.Tests;

/// <summary>
/// Scenery that waits in the world's cache file: the renderer reads it back to batch it or to upload it,
/// holds only its own copy after, and lets that go once the piece has been out of sight for a minute; in
/// sight again, it is read back again. Pieces drawn every frame are never let go.
/// </summary>
public sealed class StoredMeshWindowTests(HiddenWindow window) : IClassFixture<HiddenWindow>, IDisposable
{
    readonly HiddenWindow _window = window;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "haulage-stored-window-" + Guid.NewGuid().ToString("N"));
    CacheFile.Reader? _file;
    static readonly Material Paint = new();

    public void Dispose()
    {
        _file?.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A small box (batched) and a large plane (drawn alone), written to a cache file and read through.</summary>
    (Mesh Box, Mesh Plane, StoredMeshes Store) Stored()
    {
        string path = Path.Combine(_folder, "world.bin");
        CacheFile.Write(path, "k", w =>
        {
            StoredMeshes.WriteRecord(w, MeshBuilder.Box(1f, 2f, 3f));
            StoredMeshes.WriteRecord(w, MeshBuilder.Plane(10f, 10f, 60, 60));
        });
        _file = CacheFile.Open(path, "k", out string? whyNot) ?? throw new InvalidOperationException(whyNot);
        var store = new StoredMeshes(_file);
        var box = store.ReadRecord(_file.Payload, () => _file.Remaining);
        var plane = store.ReadRecord(_file.Payload, () => _file.Remaining);
        Assert.True(_file.Verify());
        box.RenderOnly = plane.RenderOnly = true;
        return (box, plane, store);
    }

    static DrawItem Item(Mesh mesh)
        => new(new SceneObject("Part").AddComponent<MeshRenderer>(), mesh, 0, Paint, Matrix4x4.CreateTranslation(3f, 0f, 1f), 1f);

    [Fact]
    public void A_batched_piece_is_read_back_for_its_sources_and_read_again_after_a_minute_out_of_sight()
    {
        _ = _window;
        var (box, _, store) = Stored();
        var steady = MeshBuilder.Box(1f, 1f, 1f);
        steady.RenderOnly = true;
        using var batcher = new DynamicBatcher();

        Assert.True(batcher.CanBatch(Item(box)));
        Assert.True(batcher.CanBatch(Item(steady)));
        Assert.False(box.IsReadable);
        Assert.NotNull(batcher.KeptSourcesOf(box));
        Assert.Equal(1, store.ReadsBack);

        // Out of sight for a minute and more, while another piece is batched every frame.
        for (int frame = 0; frame < DynamicBatcher.IdleFrames + DynamicBatcher.TrimFrames; frame++)
        {
            batcher.BeginFrame();
            Assert.True(batcher.CanBatch(Item(steady)));
            batcher.Upload(new List<DrawItem> { Item(steady) }, normals: true, new List<(uint, int)>());
        }
        Assert.Null(batcher.KeptSourcesOf(box));
        Assert.NotNull(batcher.KeptSourcesOf(steady));

        // Back in sight: read back once more, every triangle batched.
        Assert.True(batcher.CanBatch(Item(box)));
        Assert.Equal(2, store.ReadsBack);
        Assert.False(box.IsReadable);
        var parts = new List<(uint Vao, int IndexCount)>();
        batcher.Upload(new List<DrawItem> { Item(box) }, normals: true, parts);
        Assert.Equal(box.IndexCount, parts.Sum(p => p.IndexCount));
    }

    [Fact]
    public void A_piece_drawn_alone_is_uploaded_from_its_file_and_its_gpu_copy_goes_after_a_minute_out_of_sight()
    {
        _ = _window;
        var (box, plane, store) = Stored();
        using var batcher = new DynamicBatcher();
        using var cache = new MeshCache(batcher);
        Assert.False(batcher.CanBatch(Item(plane)));

        var gpu = cache.Get(plane, out bool uploaded);
        Assert.True(uploaded);
        Assert.Equal(plane.IndexCount / 3, gpu.TriangleCount);
        Assert.False(plane.IsReadable);
        cache.Get(box, out _);
        Assert.Equal(2, cache.Count);

        // The box is drawn every frame; the plane is out of sight.
        for (int frame = 0; frame <= MeshCache.IdleFrames + MeshCache.IdleFrames / 8; frame++)
        {
            cache.BeginFrame();
            cache.Get(box, out uploaded);
            Assert.False(uploaded);
        }
        Assert.Equal(1, cache.Count);

        var again = cache.Get(plane, out uploaded);
        Assert.True(uploaded);
        Assert.Equal(plane.IndexCount / 3, again.TriangleCount);
        Assert.Equal(3, store.ReadsBack);
        Assert.False(plane.IsReadable);
    }
}
