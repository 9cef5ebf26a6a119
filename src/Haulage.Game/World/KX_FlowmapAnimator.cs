using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Game.WorldEffects;

/// <summary>
/// Drives the two phases of flow-mapped water: two offsets run round a cycle of 6 half a cycle apart, so
/// one phase is always far from its restart while the shader blends between them.
/// </summary>
public sealed class KX_FlowmapAnimator : Component
{
    public float flowSpeed = 0.25f;
    public Material? currentMaterial;
    public float cycle = 6f;
    public float halfCycle = 3f;
    public float flowMapOffset0;
    public float flowMapOffset1;

    protected override void Start()
    {
        currentMaterial = GetComponent<MeshRenderer>()?.Material;
        cycle = 6f;
        halfCycle = 3f;
        flowMapOffset0 = 0f;
        flowMapOffset1 = halfCycle;
        currentMaterial?.SetFloat("halfCycle", halfCycle);
    }

    protected override void Update() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        flowMapOffset0 = Wrap(flowMapOffset0 + flowSpeed * dt);
        flowMapOffset1 = Wrap(flowMapOffset1 + flowSpeed * dt);
        currentMaterial?.SetFloat("flowMapOffset0", flowMapOffset0);
        currentMaterial?.SetFloat("flowMapOffset1", flowMapOffset1);
    }

    float Wrap(float offset)
    {
        if (!(cycle > 0f)) return offset;
        if (offset >= cycle) offset -= MathF.Floor(offset / cycle) * cycle;
        return offset;
    }
}
