using System.Numerics;
using Haulage.Engine.Raylib.Rendering;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Raylib_cs;
using Material = Haulage.Engine.Rendering.Material;
using Mesh = Haulage.Engine.Rendering.Mesh;
using Texture2D = Haulage.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Haulage.Desktop.Tests;

/// <summary>A hidden window for the renderer's buffers; the tests of one class run one after another.</summary>
public sealed class HiddenWindow : IDisposable
{
    public HiddenWindow()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(64, 64, "render-only batching");
    }

    public void Dispose() => RL.CloseWindow();
}

/// <summary>
/// Scenery that is only drawn is held once. Batched, its mesh's arrays go once the batcher has its own
/// vertices; from then on the batcher draws it from those, never from the emptied mesh, and if it is ever
/// drawn alone (mirrored) its GPU copy is made from them too. A picture that is only drawn keeps its GPU
/// copy alone once uploaded.
/// </summary>
public sealed class RenderOnlyBatchingWindowTests(HiddenWindow window) : IClassFixture<HiddenWindow>
{
    readonly HiddenWindow _window = window;
    static readonly Material Paint = new();

    static DrawItem Item(Mesh mesh, int subMesh = 0, bool mirrored = false)
    {
        var renderer = new SceneObject("Part").AddComponent<MeshRenderer>();
        var at = Matrix4x4.CreateTranslation(3f, 0f, 1f);
        if (mirrored) at = Matrix4x4.CreateScale(-1f, 1f, 1f) * at;
        return new DrawItem(renderer, mesh, subMesh, Paint, at, 1f);
    }

    /// <summary>A mesh of two sub-meshes: one triangle, and a grid of <paramref name="gridSide"/>² cells.</summary>
    static Mesh TwoParts(int gridSide)
    {
        var mesh = MeshBuilder.Plane(10f, 10f, gridSide, gridSide);
        int[] all = mesh.Triangles;
        mesh.SubMeshCount = 2;
        mesh.SetIndices(all[..3], 0);
        mesh.SetIndices(all, 1);
        return mesh;
    }

    public static TheoryData<string, bool, int, bool> Meshes => new()
    {
        // name, render only, grid side (0: a box), its arrays let go once batched
        { "scenery box", true, 0, true },
        { "vehicle part (read by its colliders and builders)", false, 0, false },
        { "scenery of small sub-meshes", true, 4, true },
        { "scenery with a sub-mesh too big to batch", true, 50, false },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void A_batched_mesh_that_is_only_drawn_lets_its_arrays_go_and_is_drawn_from_the_batchers_copy(
        string name, bool renderOnly, int gridSide, bool released)
    {
        _ = _window;
        var mesh = gridSide == 0 ? MeshBuilder.Box(1f, 2f, 3f) : TwoParts(gridSide);
        mesh.RenderOnly = renderOnly;
        int indices = mesh.IndexCountOf(0);
        using var batcher = new DynamicBatcher();

        Assert.True(batcher.CanBatch(Item(mesh)), name);
        Assert.Equal(!released, mesh.IsReadable);

        // Frames later, still batched, and the batch carries every triangle of both copies.
        batcher.BeginFrame();
        Assert.True(batcher.CanBatch(Item(mesh)), name);
        var parts = new List<(uint Vao, int IndexCount)>();
        batcher.Upload(new List<DrawItem> { Item(mesh), Item(mesh) }, normals: true, parts);
        Assert.Equal(2 * indices, parts.Sum(p => p.IndexCount));
    }

    [Fact]
    public void A_released_mesh_drawn_alone_gets_its_gpu_copy_from_the_batcher_and_is_drawn_from_that_after()
    {
        _ = _window;
        var mesh = TwoParts(4);
        mesh.RenderOnly = true;
        int first = mesh.IndexCountOf(0), second = mesh.IndexCountOf(1);
        using var batcher = new DynamicBatcher();
        using var cache = new MeshCache(batcher);
        Assert.True(batcher.CanBatch(Item(mesh)));
        Assert.False(mesh.IsReadable);

        // Mirrored, it cannot be batched: it is drawn alone.
        Assert.False(batcher.CanBatch(Item(mesh, mirrored: true)));
        var gpu = cache.Get(mesh, out bool uploaded);
        Assert.True(uploaded);
        Assert.Equal(first, gpu.PartsOf(0).Sum(p => p.Count));
        Assert.Equal(second, gpu.PartsOf(1).Sum(p => p.Count));
        Assert.Equal(mesh.IndexCount / 3, gpu.TriangleCount);

        // One copy from then on: the GPU's, drawn alone, never sent again.
        Assert.False(batcher.CanBatch(Item(mesh)));
        Assert.Null(batcher.KeptSourcesOf(mesh));
        Assert.Same(gpu, cache.Get(mesh, out uploaded));
        Assert.False(uploaded);
        Assert.False(mesh.IsReadable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_that_is_only_drawn_lets_its_pixels_go_once_uploaded_and_keeps_its_gpu_copy(bool renderOnly)
    {
        _ = _window;
        var picture = new Texture2D("Boards", 8, 4) { RenderOnly = renderOnly };
        picture.Fill(new Haulage.Engine.Rendering.Color(0.2f, 0.4f, 0.6f, 1f));
        using var textures = new GpuTextures();

        var gpu = textures.Get(picture);

        Assert.NotEqual(0u, gpu.Id);
        Assert.Equal((8, 4), (gpu.Width, gpu.Height));
        Assert.Equal(!renderOnly, picture.IsReadable);
        Assert.Equal(renderOnly ? 0 : 8 * 4 * 4, picture.Pixels.Length);
        // Drawn again, the one copy is the GPU's, never sent again from the emptied pixels.
        Assert.Equal(gpu.Id, textures.Get(picture).Id);
    }
}
