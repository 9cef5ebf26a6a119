using Haulage.Engine.Rendering;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// The GPU copies of meshes, uploaded when first drawn and again after a change. A mesh that is only drawn
/// (<see cref="Mesh.RenderOnly"/>) lets its own arrays go once uploaded; its GPU copy is then the only one.
/// One that let them go when it was batched is uploaded from the batcher's sources if it is ever drawn alone,
/// and from then on drawn alone from that copy.
/// </summary>
internal sealed class MeshCache(DynamicBatcher? batcher = null) : IDisposable
{
    readonly GpuCache<Mesh, GpuMesh> _cache = new();

    public int Count => _cache.Count;

    /// <summary>The mesh's GPU copy, up to date; <paramref name="uploaded"/> tells whether it was sent now.</summary>
    public GpuMesh Get(Mesh mesh, out bool uploaded)
    {
        if (!_cache.TryGet(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _cache.Add(mesh, gpu);
        }
        uploaded = gpu.Version != mesh.Version;
        if (uploaded)
        {
            if (batcher?.KeptSourcesOf(mesh) is { } kept)
            {
                // Its GPU copy is the one copy from now on, as for any other mesh that is only drawn.
                gpu.Upload(mesh, kept);
                batcher.Forget(mesh);
            }
            else gpu.Upload(mesh);
            if (mesh.RenderOnly) mesh.ReleaseCpuCopy();
        }
        return gpu;
    }

    public int Sweep() => _cache.Sweep();

    public void Dispose() => _cache.Dispose();
}
