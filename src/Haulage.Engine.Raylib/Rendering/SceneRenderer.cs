using System.Numerics;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// Draws a world's cameras. Each frame the backend calls <see cref="RenderOffscreen"/> before the window's
/// BeginDrawing: the sun's shadow map, the cube maps asked for, every camera that draws into a texture
/// (every frame when enabled, once per manual render), then the screen cameras by depth into a scene image
/// of window size ÷ the render divisor, the bloom of the main camera's post effects, and the image finished
/// with its post effects at its own size. Inside the window's drawing, <see cref="Composite"/> scales that
/// image onto the window; the UI follows.
/// Needs a window (a GL context): make it after InitWindow, dispose it before CloseWindow.
/// </summary>
/// <remarks>
/// Anti-aliasing: raylib's render textures cannot take multiple samples, and the 3D scene is always drawn
/// into one, so a window's MSAA (FLAG_MSAA_4X_HINT) smooths only what is drawn straight onto the window
/// (the UI), at several times the cost of every pass onto the window on a software renderer. At levels that
/// smooth edges (<see cref="QualityLevel.SmoothEdges"/>, High) the scene's edges are smoothed (FXAA) as the
/// image is finished. The window flag can only be set before InitWindow, from the level stored at start
/// (<see cref="WantsMsaa"/>); a later change of level changes the scene smoothing at once.
/// </remarks>
public sealed class SceneRenderer : IDisposable
{
    const int SweepEveryFrames = 120;

    // Cube map faces in OpenGL's order (+x, -x, +y, -y, +z, -z) with the up directions its face images use,
    // in raylib space.
    static readonly (Vector3 Forward, Vector3 Up)[] CubeFaces =
    {
        (Vector3.UnitX, -Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        (Vector3.UnitZ, -Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitY),
    };

    readonly GpuTextures _textures;
    readonly RenderStats _stats = new();
    readonly ViewRenderer _views;
    readonly ShadowMap _shadowMap = new();
    readonly PostProcessor _post;
    readonly ReadbackPass _readbacks = new();
    readonly List<Camera> _screenCameras = new();
    readonly List<Camera> _textureCameras = new();
    readonly List<RenderRequest> _renders = new();
    readonly List<CubemapRequest> _cubemaps = new();
    RenderTexture2D _scene;
    bool _hasScene, _direct;
    PostState _postState;
    long _frame;
    readonly FramePhases _phases;

    public SceneRenderer(FramePhases? phases = null)
    {
        _phases = phases ?? new FramePhases();
        _textures = new GpuTextures();
        _views = new ViewRenderer(_textures, _stats);
        _post = new PostProcessor();
    }

    /// <summary>True when a quality level asks for anti-aliasing: the backend sets FLAG_MSAA_4X_HINT before InitWindow.</summary>
    public static bool WantsMsaa(QualityLevel level) => level.Msaa > 0;

    /// <summary>The GPU textures of engine textures, for the UI to draw (render textures are stored top row first).</summary>
    public GpuTextures Textures => _textures;

    /// <summary>Whether small meshes sharing a material draw as one batch (on unless switched off to compare).</summary>
    public bool Batching
    {
        get => _views.Batching;
        set => _views.Batching = value;
    }

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats => _stats;

    /// <summary>The scene image of the last frame (top row first), or none when the cameras drew onto the window or have not drawn.</summary>
    public Raylib_cs.Texture2D? SceneTexture => _hasScene && !_direct ? _scene.Texture : null;

    /// <summary>Draws everything off the window; call every frame before BeginDrawing.</summary>
    public void RenderOffscreen(World world, int windowWidth, int windowHeight)
    {
        _stats.Reset();
        _frame++;
        _views.BeginFrame();
        var registry = world.Renderables;
        var quality = world.Quality.Current;
        _renders.Clear();
        _cubemaps.Clear();
        registry.TakeRequests(_renders, _cubemaps);
        registry.ScreenCameras(_screenCameras);
        registry.TextureCameras(_textureCameras);

        float divisor = world.Screen.RenderDivisor;
        int sceneW = Math.Max(1, (int)(windowWidth / divisor)), sceneH = Math.Max(1, (int)(windowHeight / divisor));
        var main = registry.MainCamera ?? (_screenCameras.Count > 0 ? _screenCameras[^1] : null);
        float mainAspect = main?.TargetTexture is { } t ? (float)t.Width / t.Height : (float)sceneW / sceneH;


        _hasScene = _screenCameras.Count > 0;
        _postState = PostState.From(FindPostEffects(main), smoothEdges: quality.SmoothEdges);
        // With nothing to add, nothing to scale and one sample a pixel the screen cameras draw straight onto
        // the window: no scene image to copy over it afterwards (a whole-screen pass on a software renderer).
        _direct = _hasScene && !_postState.Any && sceneW == windowWidth && sceneH == windowHeight
                  && RL.GetRenderWidth() == windowWidth && RL.GetRenderHeight() == windowHeight
                  && !RL.IsWindowState(ConfigFlags.Msaa4xHint);

        // The first screen camera's sky goes first, so a software renderer shades it during the shadow map.
        bool skyFirst = _hasScene && _views.SkyFirst && _screenCameras[0].ClearFlags == CameraClearFlags.Skybox;
        if (skyFirst)
        {
            BeginScene(sceneW, sceneH);
            _views.DrawSkyFirst(world, _screenCameras[0].View, sceneW, sceneH, upsideDown: !_direct);
            EndScene();
            _phases.Mark("sky");
        }

        ShadowState shadow = DrawShadows(world, main, mainAspect, quality);
        _phases.Mark("shadows");

        foreach (var request in _cubemaps) DrawCubemap(world, request, shadow);
        foreach (var camera in _textureCameras) DrawIntoTexture(world, camera, camera.View, shadow);
        foreach (var request in _renders)
            if (Component.IsAlive(request.Camera) && request.View.Target != null)
                DrawIntoTexture(world, request.Camera, request.View, shadow);
        _readbacks.Answer(world, _textures);
        _phases.Mark("textures");

        if (_hasScene)
        {
            BeginScene(sceneW, sceneH);
            // The first camera clears the image unless it only draws over what is there.
            if (_screenCameras[0].ClearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing) RL.ClearBackground(Raylib_cs.Color.Black);
            foreach (var camera in _screenCameras)
            {
                Notify(camera, before: true);
                _views.Draw(world, camera.View, sceneW, sceneH, upsideDown: !_direct, shadow, skyDrawn: skyFirst && camera == _screenCameras[0]);
                Notify(camera, before: false);
            }
            EndScene();
            _phases.Mark("scene");

            if (_postState.Bloom) _post.PrepareBloom(_scene.Texture, _postState.BloomThreshold);
            _phases.Mark("bloom");
            _post.PrepareFinish(_scene.Texture, _postState);
            _phases.Mark("finish");
        }

        if (_frame % SweepEveryFrames == 0)
        {
            _views.Sweep();
            _textures.Sweep();
        }
        _stats.GpuObjects = _views.GpuMeshCount + _textures.Count;
        _stats.ShaderVariants = _views.ProgramCount;
    }

    /// <summary>Whether the screen cameras drew this frame (onto the window or into the scene image).</summary>
    public bool HasScene => _hasScene;

    /// <summary>Draws the last scene image over the whole window with its post effects; call inside BeginDrawing.</summary>
    public void Composite(int windowWidth, int windowHeight)
    {
        if (!_hasScene || _direct) return;
        _post.Composite(_scene, _postState, windowWidth, windowHeight);
        _phases.Mark("composite");
    }

    ShadowState DrawShadows(World world, Camera? main, float aspect, QualityLevel quality)
    {
        var sun = world.Rendering.FindSun(world.Renderables);
        if (main == null || sun == null || sun.Shadows == LightShadows.None || !quality.Shadows || quality.ShadowResolution <= 0)
            return default;
        _shadowMap.EnsureSize(quality.ShadowResolution, quality.FilteredShadows);
        if (!_shadowMap.Usable) return default;

        var cascade = ShadowCascade.Fit(main.View, aspect, sun.Direction, quality.ShadowDistance, quality.ShadowResolution);
        Matrix4x4 worldToClip = RaylibSpace.Matrix(cascade.WorldToLight)
                                * RaylibSpace.Orthographic(cascade.HalfSize.X, cascade.HalfSize.Y, cascade.HalfSize.Z);
        RL.BeginTextureMode(_shadowMap.AsTarget);
        _views.DrawShadowCasters(world, cascade, sun.CullingMask, worldToClip);
        RL.EndTextureMode();
        float texel = 2f * cascade.HalfSize.X / quality.ShadowResolution;
                return new ShadowState(true, _shadowMap.DepthTexture, _shadowMap.Size, worldToClip, texel, Math.Clamp(sun.ShadowStrength, 0f, 1f),
            quality.ShadowDistance, quality.FilteredShadows);
    }

    void DrawIntoTexture(World world, Camera camera, in CameraView view, in ShadowState shadow)
    {
        var target = view.Target!;
        var gpu = _textures.GetTarget(target);
        Notify(camera, before: true);
        RL.BeginTextureMode(gpu);
        _views.Draw(world, view, target.Width, target.Height, upsideDown: true, shadow);
        RL.EndTextureMode();
        Notify(camera, before: false);
        target.Version++;
    }

    void DrawCubemap(World world, in CubemapRequest request, in ShadowState shadow)
    {
        var gpu = _textures.GetCube(request.Cubemap);
        var target = new RenderTexture2D
        {
            Id = gpu.Framebuffer,
            Texture = new Raylib_cs.Texture2D { Id = gpu.TextureId, Width = gpu.Size, Height = gpu.Size, Mipmaps = 1 },
        };
        for (int face = 0; face < 6; face++)
        {
            Rlgl.FramebufferAttach(gpu.Framebuffer, gpu.TextureId, FramebufferAttachType.ColorChannel0,
                FramebufferAttachTextureType.CubemapPositiveX + face, 0);
            var (forward, up) = CubeFaces[face];
            // The face's view in the world's space; drawn the usual way up, as cube map faces are stored.
            var rotation = Haulage.Engine.Mathematics.Rotation.LookRotation(RaylibSpace.Direction(forward), RaylibSpace.Direction(up));
            var view = request.View with { Rotation = rotation, FieldOfView = 90f, Target = null };
            RL.BeginTextureMode(target);
            _views.Draw(world, view, gpu.Size, gpu.Size, upsideDown: false, shadow);
            RL.EndTextureMode();
        }
        gpu.Drawn = true;
        request.Cubemap.Version++;
    }

    static PostEffects? FindPostEffects(Camera? main)
    {
        if (main == null || !Component.IsAlive(main)) return null;
        return main.GetComponent<PostEffects>();
    }

    static void Notify(Camera camera, bool before)
    {
        if (!Component.IsAlive(camera)) return;
        foreach (var c in camera.Owner.Components)
        {
            if (c is not IRenderCallbacks listener || !c.IsActiveAndEnabled) continue;
            try
            {
                if (before) listener.OnPreRender(camera);
                else listener.OnPostRender(camera);
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.{(before ? "OnPreRender" : "OnPostRender")} on '{camera.Owner.Path}' failed: {e}");
            }
        }
    }

    // Binds what the screen cameras draw into: the window itself, or the scene image.
    void BeginScene(int width, int height)
    {
        if (_direct)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, width, height);
            return;
        }
        EnsureScene(width, height);
        RL.BeginTextureMode(_scene);
    }

    void EndScene()
    {
        if (_direct) Rlgl.DrawRenderBatchActive();
        else RL.EndTextureMode();
    }

    void EnsureScene(int width, int height)
    {
        if (_scene.Id != 0 && _scene.Texture.Width == width && _scene.Texture.Height == height) return;
        if (_scene.Id != 0) RL.UnloadRenderTexture(_scene);
        _scene = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_scene.Texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (_scene.Id != 0) RL.UnloadRenderTexture(_scene);
        _scene = default;
        _post.Dispose();
        _shadowMap.Dispose();
        _views.Dispose();
        _textures.Dispose();
    }
}
