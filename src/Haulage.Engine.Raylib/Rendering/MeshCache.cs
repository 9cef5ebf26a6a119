using Haulage.Engine.Rendering;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// The GPU copies of meshes, uploaded when first drawn and again after a change. A mesh that is only drawn
/// (<see cref="Mesh.RenderOnly"/>) lets its own arrays go once uploaded; its GPU copy is then the only one.
/// One that let them go when it was batched is uploaded from the batcher's sources if it is ever drawn alone,
/// and from then on drawn alone from that copy. A packed mesh (<see cref="Mesh.PackVertices"/>) keeps its
/// compact arrays instead: its GPU copy, twice their size, goes again once the mesh has not been drawn for
/// <see cref="IdleSweeps"/> sweeps (a patch of trees the truck left behind), and is made again if it comes back.
/// </summary>
internal sealed class MeshCache(DynamicBatcher? batcher = null) : IDisposable
{
    /// <summary>Sweeps (two seconds apart in the game) a packed mesh stays on the graphics card undrawn.</summary>
    public const int IdleSweeps = 15;

    readonly GpuCache<Mesh, GpuMesh> _cache = new();
    int _sweeps;

    public int Count => _cache.Count;

    /// <summary>The mesh's GPU copy, up to date; <paramref name="uploaded"/> tells whether it was sent now.</summary>
    public GpuMesh Get(Mesh mesh, out bool uploaded)
    {
        if (!_cache.TryGet(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _cache.Add(mesh, gpu);
        }
        gpu.LastDrawnSweep = _sweeps;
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
            if (mesh.RenderOnly && !mesh.IsPacked) mesh.ReleaseCpuCopy();
        }
        return gpu;
    }

    /// <summary>Frees the GPU copies of meshes gone, and of packed meshes long undrawn.</summary>
    public int Sweep()
    {
        _sweeps++;
        return _cache.Sweep() + _cache.Evict((mesh, gpu) => mesh.IsPacked && _sweeps - gpu.LastDrawnSweep > IdleSweeps);
    }

    public void Dispose() => _cache.Dispose();
}
