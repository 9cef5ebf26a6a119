using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Raylib_cs;
using EngineColor = Haulage.Engine.Rendering.Color;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// Draws one view into the framebuffer that is bound: clear, solid items front to back, the sky, blended
/// items back to front (<see cref="LitViewPass"/>, <see cref="SkyPass"/>); and the sun's shadow casters into
/// its map (<see cref="ShadowCasterPass"/>). The passes share the meshes on the GPU, the batches and the
/// draw loop. Winding: front faces wind clockwise seen from outside in the world; the z flip into raylib's
/// space keeps the picture and therefore the on-screen winding, so a view drawn the usual way up shows
/// front faces clockwise and culls OpenGL's "front" (counter-clockwise) faces. Views drawn into textures
/// are drawn upside down (textures are kept top row first), which turns front faces counter-clockwise, so
/// they cull the usual back faces.
/// </summary>
internal sealed class ViewRenderer : IDisposable
{
    /// <summary>
    /// Drawn first the sky is shaded whole, not only where nothing covers it; that pays where the renderer's
    /// threads would wait for work meanwhile. Measured on the highway view: with 15 threads about 1.5 ms a
    /// frame better, with 8 the same, with 4 about 6 ms worse.
    /// </summary>
    const int SkyFirstThreads = 12;

    readonly RenderStats _stats;
    readonly GpuTextures _textures;
    readonly DynamicBatcher _batcher = new();
    readonly MeshCache _meshes;
    readonly ViewState _state = new();
    readonly TextureUnits _units;
    readonly LitViewPass _lit;
    readonly SkyPass _sky;
    readonly ShadowCasterPass _casters;

    public ViewRenderer(GpuTextures textures, RenderStats stats)
    {
        _stats = stats;
        _textures = textures;
        _meshes = new MeshCache(_batcher);
        bool software = GlDriver.IsSoftware(GlDriver.RendererName());
        SkyFirst = software && GlDriver.SoftwareThreads() >= SkyFirstThreads;
        var submit = new DrawSubmitter(stats, software);
        _units = new TextureUnits(textures);
        _lit = new LitViewPass(_state, _units, textures, _meshes, _batcher, submit, stats);
        _sky = new SkyPass(_state, _units, textures, stats);
        _casters = new ShadowCasterPass(_meshes, _batcher, submit, stats);
    }

    public int GpuMeshCount => _meshes.Count;

    /// <summary>Shader variants compiled so far.</summary>
    public int ProgramCount => _lit.ProgramCount;

    public int Sweep() => _meshes.Sweep();

    /// <summary>Whether small meshes sharing a material draw as one batch (on unless switched off to compare).</summary>
    public bool Batching { get; set; } = true;

    /// <summary>Whether the sky is best drawn first (<see cref="DrawSkyFirst"/>): on a software renderer with threads to spare.</summary>
    public bool SkyFirst { get; }

    /// <summary>Call once a frame before the first view: the batches' buffers come round again.</summary>
    public void BeginFrame()
    {
        _batcher.BeginFrame();
        _meshes.BeginFrame();
    }

    /// <summary>
    /// Draws a view of <paramref name="world"/> into the bound framebuffer of the given size. The far clip
    /// is the nearer of the view's own and the quality level's draw distance.
    /// </summary>
    public void Draw(World world, in CameraView view, int width, int height, bool upsideDown, in ShadowState shadow, bool skyDrawn = false)
    {
        _stats.Views++;
        float aspect = Aspect(width, height);
        _state.Begin(world, view, shadow, aspect, FarClip(world, view), upsideDown, newView: true);
        _lit.Collect(world, aspect, height, upsideDown);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // raylib keeps blending on for its 2D drawing; solid geometry has no use for it, and on a software
        // renderer it costs a read of every pixel written.
        Rlgl.DisableColorBlend();
        Rlgl.SetCullFace(_lit.CullFace);
        // Over a sky drawn already only depth is cleared.
        Clear(skyDrawn && view.ClearFlags == CameraClearFlags.Skybox ? view with { ClearFlags = CameraClearFlags.Depth } : view, _state.Settings);

        _lit.Begin();
        _lit.DrawOpaque(Batching);
        if (view.ClearFlags == CameraClearFlags.Skybox && !skyDrawn)
        {
            _sky.Draw();
            _lit.ProgramLost();
        }
        _lit.DrawTransparent();

        _units.UnbindAll();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(DrawSubmitter.CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Draws only the sky of a view that clears to it, over the whole bound framebuffer, and hands it to the
    /// GPU. A software renderer shades it while the CPU goes on with the shadow map and the view's meshes
    /// (drawn after with <c>skyDrawn</c>), instead of as the frame's last and slowest draw.
    /// </summary>
    public void DrawSkyFirst(World world, in CameraView view, int width, int height, bool upsideDown)
    {
        _state.Begin(world, view, default, Aspect(width, height), FarClip(world, view), upsideDown, newView: false);
        Rlgl.DisableColorBlend();
        Clear(view, _state.Settings);
        Rlgl.DisableDepthTest();
        // The sky reads neither the shadow map nor the environment: the units hold blank ones.
        _units.BeginView(_textures.White.Id, _textures.EmptyCube);
        _sky.Draw();
        _units.UnbindAll();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        GlDriver.Flush();
    }

    /// <summary>Draws the solid shadow casters into the bound depth-only framebuffer.</summary>
    public void DrawShadowCasters(World world, in ShadowCascade cascade, int layerMask, in Matrix4x4 worldToClip)
        => _casters.Draw(world, cascade, layerMask, worldToClip, Batching);

    static float Aspect(int width, int height) => height > 0 ? (float)width / height : 1f;

    static float FarClip(World world, in CameraView view) => view.DrawDistanceAt(world.Quality.Current.DrawDistance);

    static void Clear(in CameraView view, RenderSettings settings)
    {
        switch (view.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                EngineColor c = view.ClearFlags == CameraClearFlags.Skybox ? settings.SkyHorizonColor : view.BackgroundColor;
                Rlgl.ClearColor(c.R8, c.G8, c.B8, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                // glClear honours the colour mask: with colour writes off only depth is cleared.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _batcher.Dispose();
        _lit.Dispose();
        _casters.Dispose();
        _sky.Dispose();
    }
}
