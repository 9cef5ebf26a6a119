using System.Runtime.CompilerServices;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// GPU objects kept for engine objects, found by reference. The cache holds its owners weakly: once an
/// owner is gone (collected), <see cref="Sweep"/> frees what was made for it.
/// </summary>
internal sealed class GpuCache<TOwner, TGpu> : IDisposable where TOwner : class where TGpu : class, IDisposable
{
    readonly ConditionalWeakTable<TOwner, TGpu> _byOwner = new();
    readonly List<(WeakReference<TOwner> Owner, TGpu Gpu)> _all = new();

    public int Count => _all.Count;

    public bool TryGet(TOwner owner, out TGpu gpu) => _byOwner.TryGetValue(owner, out gpu!);

    public void Add(TOwner owner, TGpu gpu)
    {
        _byOwner.AddOrUpdate(owner, gpu);
        _all.Add((new WeakReference<TOwner>(owner), gpu));
    }

    /// <summary>Frees the GPU objects of living owners that <paramref name="let"/> names; returns how many.</summary>
    public int Release(Func<TOwner, TGpu, bool> let)
    {
        int freed = 0;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (!_all[i].Owner.TryGetTarget(out var owner) || !let(owner, _all[i].Gpu)) continue;
            _all[i].Gpu.Dispose();
            _byOwner.Remove(owner);
            _all.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    /// <summary>Frees the GPU objects whose owners no longer exist.</summary>
    public int Sweep()
    {
        int freed = 0;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Owner.TryGetTarget(out _)) continue;
            _all[i].Gpu.Dispose();
            _all.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in _all) gpu.Dispose();
        _all.Clear();
        _byOwner.Clear();
    }
}
