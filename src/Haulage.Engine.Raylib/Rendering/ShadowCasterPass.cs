using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Raylib_cs;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>The sun's shadow map: the solid shadow casters' depth, seen from the sun.</summary>
internal sealed class ShadowCasterPass : IDrawPass<ShadowCasterPass.DepthOnly, ShadowCasterPass.DepthOnly>, IDisposable
{
    /// <summary>Depth alone does not care for materials: nothing is readied per caster, and every small caster shares one batch.</summary>
    public readonly record struct DepthOnly;

    readonly DepthShader _depth = new();
    readonly DrawList _list = new();
    readonly DrawLoop<DepthOnly, DepthOnly> _loop;
    readonly RenderStats _stats;
    Matrix4x4 _worldToClip;

    public ShadowCasterPass(MeshCache meshes, DynamicBatcher batcher, DrawSubmitter submit, RenderStats stats)
    {
        _stats = stats;
        _loop = new DrawLoop<DepthOnly, DepthOnly>(this, meshes, batcher, submit, stats);
    }

    // Only faces turned to the sun are drawn: of a closed mesh they are the nearest to it, so the map is the
    // same as with both faces at half the triangles. (The views never show a back face either.)
    public int CullFace => DrawSubmitter.CullFront;

    public bool BatchNormals => false;

    /// <summary>Draws the solid shadow casters into the bound depth-only framebuffer.</summary>
    public void Draw(World world, in ShadowCascade cascade, int layerMask, in Matrix4x4 worldToClip, bool batching)
    {
        _list.CollectCasters(world.Renderables, cascade.Frustum, layerMask);
        _stats.ShadowCasters += _list.Opaque.Count;
        _worldToClip = worldToClip;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFace);
        _depth.Use();
        _loop.DrawAll(_list.Opaque, batching);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(DrawSubmitter.CullBack);
        Rlgl.DisableDepthTest();
    }

    public DepthOnly Prepare(in DrawItem item) => default;

    public DepthOnly BatchKey(in DrawItem item, in DepthOnly prepared) => default;

    public void BindItem(in DrawItem item, in DepthOnly prepared, in Matrix4x4 model)
        => ShaderProgram.SetMatrix(_depth.Mvp, model * _worldToClip);

    public void BindBatch(in DrawItem first, in DepthOnly prepared)
        => ShaderProgram.SetMatrix(_depth.Mvp, _worldToClip);

    public void Dispose() => _depth.Dispose();
}
