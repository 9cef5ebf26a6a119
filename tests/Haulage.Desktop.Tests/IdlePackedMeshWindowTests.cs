using System.Numerics;
using Haulage.Engine.Raylib.Rendering;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Material = Haulage.Engine.Rendering.Material;
using Mesh = Haulage.Engine.Rendering.Mesh;

namespace Haulage.Desktop.Tests;

/// <summary>
/// Packed scenery keeps its compact arrays while it is drawn: the batcher's sources and the GPU copy made
/// from them go again once it has long been out of sight, while what is drawn keeps them, and the
/// scenery comes back whole when it is drawn again.
/// </summary>
public sealed class IdlePackedMeshWindowTests(HiddenWindow window) : IClassFixture<HiddenWindow>
{
    readonly HiddenWindow _window = window;
    static readonly Material Paint = new();

    static Mesh Scenery(int side)
    {
        var mesh = MeshBuilder.Plane(100f, 100f, side, side);
        mesh.RenderOnly = true;
        mesh.PackVertices();
        return mesh;
    }

    static DrawItem Item(Mesh mesh)
        => new(new SceneObject("Patch").AddComponent<MeshRenderer>(), mesh, 0, Paint, Matrix4x4.CreateTranslation(5f, 0f, 2f), 1f);

    static int Send(DynamicBatcher batcher, Mesh mesh)
    {
        var parts = new List<(uint Vao, int IndexCount)>();
        Assert.True(batcher.CanBatch(Item(mesh)));
        batcher.Upload(new List<DrawItem> { Item(mesh), Item(mesh) }, normals: true, parts);
        return parts.Sum(p => p.IndexCount);
    }

    [Fact]
    public void A_packed_mesh_out_of_sight_lets_its_batch_sources_go_and_batches_whole_when_seen_again()
    {
        _ = _window;
        Mesh behind = Scenery(6), near = Scenery(4);
        using var batcher = new DynamicBatcher();
        batcher.BeginFrame();
        Assert.Equal(2 * behind.IndexCount, Send(batcher, behind));
        Assert.True(behind.IsPacked && behind.IsReadable);
        Assert.True(batcher.HasSources(behind));

        for (int f = 0; f < DynamicBatcher.IdleFrames + DynamicBatcher.TrimFrames; f++)
        {
            batcher.BeginFrame();
            Send(batcher, near);
        }

        Assert.False(batcher.HasSources(behind));
        Assert.True(batcher.HasSources(near));
        Assert.True(behind.IsPacked);
        batcher.BeginFrame();
        Assert.Equal(2 * behind.IndexCount, Send(batcher, behind));
    }

    [Fact]
    public void A_packed_mesh_long_undrawn_lets_its_gpu_copy_go_and_is_uploaded_whole_when_drawn_again()
    {
        _ = _window;
        Mesh behind = Scenery(120), near = Scenery(8), plain = MeshBuilder.Plane(10f, 10f, 4, 4);
        using var cache = new MeshCache();
        var first = cache.Get(behind, out bool uploaded);
        Assert.True(uploaded);
        Assert.True(behind.IsPacked && behind.IsReadable); // its compact arrays stay for the next upload
        cache.Get(plain, out _);

        for (int s = 0; s <= MeshCache.IdleSweeps; s++)
        {
            cache.Get(near, out _);
            cache.Sweep();
        }

        // The long-undrawn packed mesh is gone from the card; the drawn one and the plain one stay.
        Assert.Equal(2, cache.Count);
        cache.Get(near, out uploaded);
        Assert.False(uploaded);
        cache.Get(plain, out uploaded);
        Assert.False(uploaded);
        var again = cache.Get(behind, out uploaded);
        Assert.True(uploaded);
        Assert.NotSame(first, again);
        Assert.Equal(behind.IndexCount / 3, again.TriangleCount);
        Assert.Equal(behind.IndexCount, again.PartsOf(0).Sum(p => p.Count));
    }
}
