using Haulage.Engine.Rendering;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// The GPU copies of meshes, uploaded when first drawn and again after a change. A mesh that is only drawn
/// (<see cref="Mesh.RenderOnly"/>) lets its own arrays go once uploaded; its GPU copy is then the only one.
/// One that let them go when it was batched is uploaded from the batcher's sources if it is ever drawn alone,
/// and from then on drawn alone from that copy. A mesh that waits on disk (<see cref="Mesh.IsStored"/>) is
/// read back to be uploaded, and its GPU copy is let go once it has not been drawn for
/// <see cref="IdleFrames"/>: it is read back again when it comes into sight again.
/// </summary>
internal sealed class MeshCache(DynamicBatcher? batcher = null) : IDisposable
{
    readonly GpuCache<Mesh, GpuMesh> _cache = new();
    int _frame;

    /// <summary>Frames a stored mesh's GPU copy is kept without being drawn: a minute at 60 a second.</summary>
    public const int IdleFrames = 3600;

    public int Count => _cache.Count;

    /// <summary>The mesh's GPU copy, up to date; <paramref name="uploaded"/> tells whether it was sent now.</summary>
    public GpuMesh Get(Mesh mesh, out bool uploaded)
    {
        if (!_cache.TryGet(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _cache.Add(mesh, gpu);
        }
        gpu.LastDrawn = _frame;
        uploaded = gpu.Version != mesh.Version;
        if (uploaded)
        {
            if (batcher?.KeptSourcesOf(mesh) is { } kept)
            {
                // Its GPU copy is the one copy from now on, as for any other mesh that is only drawn.
                gpu.Upload(mesh, kept);
                batcher.Forget(mesh);
            }
            else
            {
                mesh.Restore();
                gpu.Upload(mesh);
            }
            if (mesh.RenderOnly) mesh.ReleaseCpuCopy();
        }
        return gpu;
    }

    /// <summary>Counts a frame; now and then lets go the GPU copies of stored meshes long out of sight.</summary>
    public void BeginFrame()
    {
        if (++_frame % (IdleFrames / 8) != 0) return;
        _cache.Release((mesh, gpu) => mesh.IsStored && !mesh.IsReadable && _frame - gpu.LastDrawn > IdleFrames);
    }

    public int Sweep() => _cache.Sweep();

    public void Dispose() => _cache.Dispose();
}
