using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Rendering;

/// <summary>
/// Stops drawing small things far from the main camera: a patch of grass beyond a hundred metres or a
/// copse of trees deep in the fog is many triangles for a few pixels. Each renderer has its own distance;
/// every few frames those whose bounds lie farther than it are switched off and the others on. The
/// geometry is static, so its bounds are taken once when it is added. Switching a part of the map or its
/// grass off is left alone: this only switches the renderers themselves.
/// </summary>
public sealed class DistanceCulling : Component
{
    /// <summary>Frames between two checks.</summary>
    public const int Period = 6;

    readonly List<(MeshRenderer Renderer, Vector3 Centre, float Radius, float MaxDistance)> _items = new();

    public int Count => _items.Count;

    /// <summary>The renderers added and the distance each is drawn within, in the order they came.</summary>
    public IEnumerable<(MeshRenderer Renderer, float MaxDistance)> Entries => _items.Select(i => (i.Renderer, i.MaxDistance));

    public void Add(MeshRenderer renderer, float maxDistance)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var bounds = renderer.Bounds;
        _items.Add((renderer, bounds.Center, bounds.Extents.Length(), maxDistance));
    }

    /// <summary>Switches each renderer on when its bounds come within its distance of <paramref name="viewer"/>, off otherwise.</summary>
    public void Apply(Vector3 viewer)
    {
        foreach (var (renderer, centre, radius, max) in _items)
        {
            if (!IsAlive(renderer)) continue;
            float reach = max + radius;
            renderer.Enabled = Vector3.DistanceSquared(viewer, centre) <= reach * reach;
        }
    }

    protected override void LateUpdate()
    {
        if (Time.FrameCount % Period != 0 && Time.FrameCount > 2) return;
        var camera = World.Renderables.MainCamera;
        if (camera != null) Apply(camera.Owner.Position);
    }
}
