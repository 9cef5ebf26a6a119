using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Game.WorldEffects;

/// <summary>
/// A trigger that gives the ground patches it overlaps (on layer 10, "Terrain", carrying
/// <see cref="KX_SplatChange"/>) their detailed materials, and the plain grass back when it leaves them.
/// </summary>
public sealed class KX_CheckSplat : Component, ITriggerListener
{
    public const int GroundLayer = 10;

    public Material? grass;

    public void OnTriggerEnter(Collider other)
    {
        if (Patch(other) is not var (renderer, change)) return;
        renderer.SharedMaterials = (Material?[])change.materials.Clone();
    }

    public void OnTriggerExit(Collider other)
    {
        if (Patch(other) is not var (renderer, _)) return;
        renderer.SharedMaterials = new[] { grass };
    }

    static (MeshRenderer, KX_SplatChange)? Patch(Collider other)
    {
        var patch = other.Owner;
        if (patch.Layer != GroundLayer) return null;
        var change = patch.GetComponent<KX_SplatChange>();
        var renderer = patch.GetComponent<MeshRenderer>();
        if (change == null || renderer == null) return null;
        return (renderer, change);
    }
}
