using System.Numerics;
using Haulage.Engine.Raylib.Rendering;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Material = Haulage.Engine.Rendering.Material;
using Mesh = Haulage.Engine.Rendering.Mesh;

namespace Haulage.Desktop.Tests;

/// <summary>
/// The batcher's streams follow what the frames need: a frame that sent many large batches (the world
/// loading in view) leaves no large buffers behind once the frames after it send fewer and smaller ones,
/// and a large batch after that still carries every triangle.
/// </summary>
public sealed class BatchStreamWindowTests(HiddenWindow window) : IClassFixture<HiddenWindow>
{
    readonly HiddenWindow _window = window;
    static readonly Material Paint = new();

    static List<DrawItem> Items(Mesh mesh, int count)
    {
        var renderer = new SceneObject("Tile").AddComponent<MeshRenderer>();
        return Enumerable.Range(0, count)
            .Select(i => new DrawItem(renderer, mesh, 0, Paint, Matrix4x4.CreateTranslation(i * 11f, 0f, 0f), 1f)).ToList();
    }

    static int Send(DynamicBatcher batcher, Mesh mesh, int count)
    {
        var parts = new List<(uint Vao, int IndexCount)>();
        batcher.Upload(Items(mesh, count), normals: true, parts);
        return parts.Sum(p => p.IndexCount);
    }

    [Fact]
    public void Streams_a_busy_frame_needed_are_let_go_and_large_ones_made_small_once_later_frames_need_less()
    {
        _ = _window;
        var tile = MeshBuilder.Plane(10f, 10f, 30, 30); // 961 vertices, 5,400 indices
        int indices = tile.IndexCount;
        using var batcher = new DynamicBatcher();

        batcher.BeginFrame();
        for (int b = 0; b < 12; b++) Assert.Equal(60 * indices, Send(batcher, tile, 60));
        long busy = batcher.StreamBytes;
        Assert.True(batcher.StreamCount >= 12);

        // Two trims later (the first still counts the busy frame), one small batch a frame.
        for (int f = 0; f < 2 * DynamicBatcher.TrimFrames; f++)
        {
            batcher.BeginFrame();
            Assert.Equal(2 * indices, Send(batcher, tile, 2));
        }

        Assert.Equal(1, batcher.StreamCount);
        Assert.True(batcher.StreamBytes * 20 < busy, $"{batcher.StreamBytes} bytes kept of {busy}");

        // A busy frame again gets the room it needs, every triangle sent.
        batcher.BeginFrame();
        for (int b = 0; b < 3; b++) Assert.Equal(60 * indices, Send(batcher, tile, 60));
        Assert.Equal(3, batcher.StreamCount);
    }
}
