using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>What a pass tells the draw loop: how it readies an item, which items draw alike, and what it binds to draw.</summary>
internal interface IDrawPass<TPrepared, TKey> where TKey : notnull
{
    /// <summary>The face culled; a mirroring matrix culls the other.</summary>
    int CullFace { get; }

    /// <summary>Whether the pass's batches carry normals.</summary>
    bool BatchNormals { get; }

    /// <summary>Readies one item (its program, its lamps...); in the loop every item is readied before any is drawn.</summary>
    TPrepared Prepare(in DrawItem item);

    /// <summary>Small items with the same key draw alike, so they may go as one batch.</summary>
    TKey BatchKey(in DrawItem item, in TPrepared prepared);

    /// <summary>Binds what one item draws with; <paramref name="model"/> is its matrix in raylib's space.</summary>
    void BindItem(in DrawItem item, in TPrepared prepared, in Matrix4x4 model);

    /// <summary>Binds what a batch draws with, as readied for its first item; the batch's vertices are in the world already.</summary>
    void BindBatch(in DrawItem first, in TPrepared prepared);
}

/// <summary>
/// The one loop the passes draw solid items with, in the list's order: small meshes that draw alike go as
/// one batch, in the place of the first of them (the nearest, in a view's front-to-back list), every other
/// item with a call of its own.
/// </summary>
internal sealed class DrawLoop<TPrepared, TKey> where TKey : notnull
{
    readonly IDrawPass<TPrepared, TKey> _pass;
    readonly MeshCache _meshes;
    readonly DynamicBatcher _batcher;
    readonly DrawSubmitter _submit;
    readonly RenderStats _stats;
    readonly List<(DrawItem Item, TPrepared Prepared, int Batch)> _steps = new();
    readonly Dictionary<TKey, int> _batchIndex = new();
    readonly List<List<DrawItem>> _batchItems = new();
    readonly List<List<(uint Vao, int IndexCount)>> _batchParts = new();

    public DrawLoop(IDrawPass<TPrepared, TKey> pass, MeshCache meshes, DynamicBatcher batcher, DrawSubmitter submit, RenderStats stats)
    {
        _pass = pass;
        _meshes = meshes;
        _batcher = batcher;
        _submit = submit;
        _stats = stats;
    }

    /// <summary>Draws the items, batching the small ones unless <paramref name="batching"/> is off.</summary>
    public void DrawAll(List<DrawItem> items, bool batching)
    {
        _steps.Clear();
        _batchIndex.Clear();
        int batches = 0;
        foreach (var item in items)
        {
            var p = _pass.Prepare(item);
            if (!batching || !_batcher.CanBatch(item))
            {
                _steps.Add((item, p, -1));
                continue;
            }
            var key = _pass.BatchKey(item, p);
            if (!_batchIndex.TryGetValue(key, out int b))
            {
                b = batches++;
                _batchIndex[key] = b;
                if (_batchItems.Count < batches) _batchItems.Add(new List<DrawItem>());
                _batchItems[b].Clear();
                _steps.Add((item, p, b));
            }
            _batchItems[b].Add(item);
        }

        // Every batch is sent before the first draw: in a view that draw waits for the shadow map to be finished.
        for (int b = 0; b < batches; b++)
        {
            if (_batchParts.Count <= b) _batchParts.Add(new List<(uint, int)>());
            _batchParts[b].Clear();
            if (_batchItems[b].Count > 1) _batcher.Upload(_batchItems[b], _pass.BatchNormals, _batchParts[b]);
        }

        foreach (var (item, p, b) in _steps)
        {
            // A batch of one draws as it is, without the copy.
            if (b < 0 || _batchItems[b].Count == 1) DrawOne(item, p);
            else DrawBatch(item, p, b);
        }
    }

    /// <summary>Draws one item with a call of its own.</summary>
    public void DrawOne(in DrawItem item, in TPrepared prepared)
    {
        var gpu = _meshes.Get(item.Mesh, out bool uploaded);
        if (uploaded) _stats.Uploads++;
        var parts = gpu.PartsOf(item.SubMesh);
        if (parts.Count == 0) return;
        Matrix4x4 model = RaylibSpace.Matrix(item.LocalToWorld);
        _pass.BindItem(item, prepared, model);
        _submit.DrawParts(parts, model.GetDeterminant() < 0f, _pass.CullFace);
    }

    void DrawBatch(in DrawItem first, in TPrepared prepared, int batch)
    {
        _pass.BindBatch(first, prepared);
        _stats.Batched += _batchItems[batch].Count;
        _submit.DrawStreams(_batchParts[batch]);
    }
}
