using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Raylib_cs;
using EngineColor = Haulage.Engine.Rendering.Color;
using EngineTexture2D = Haulage.Engine.Rendering.Texture2D;
using Material = Haulage.Engine.Rendering.Material;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>The sun's shadow map as the views of one frame read it.</summary>
internal readonly record struct ShadowState(bool On, uint DepthTexture, int Size, Matrix4x4 WorldToClip, float NormalOffset,
    float Strength, float Distance, bool Filtered);

/// <summary>
/// Draws one view into the framebuffer that is bound: clear, solid items front to back, the sky, blended
/// items back to front. Winding: front faces wind clockwise seen from outside in the world; the z flip
/// into raylib's space keeps the picture and therefore the on-screen winding, so a view drawn the usual way
/// up shows front faces clockwise and culls OpenGL's "front" (counter-clockwise) faces. Views drawn into
/// textures are drawn upside down (textures are kept top row first), which turns front faces
/// counter-clockwise, so they cull the usual back faces.
/// </summary>
internal sealed unsafe class ViewRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1; // rlgl's face names

    /// <summary>Below this gloss a non-metal's reflection is too blurred to tell from ambient light; it is left out.</summary>
    const float ReflectiveGloss = 0.5f;

    readonly Dictionary<LitVariant, LitShader> _programs = new();
    readonly DepthShader _depth = new();
    readonly Dictionary<SkyVariant, SkyShader> _skies = new();
    readonly EngineTexture2D _cloudNoise = CloudNoise.Make();
    /// <summary>
    /// On a software renderer, draws are handed on in runs of this many. llvmpipe sorts a run's triangles
    /// into screen tiles on the calling thread and shades them on its worker threads only once the run is
    /// handed on; short runs let the workers shade one run while the next is sorted (about a third off a
    /// frame of the world). A GPU needs no such help, and a flush there costs a submission.
    /// </summary>
    const int SoftwareFlushEvery = 4;

    /// <summary>Things that would be drawn smaller than this many pixels across are left out.</summary>
    const float MinPixelsAcross = 3f;

    /// <summary>
    /// Drawn first the sky is shaded whole, not only where nothing covers it; that pays where the renderer's
    /// threads would wait for work meanwhile. Measured on the highway view: with 15 threads about 1.5 ms a
    /// frame better, with 8 the same, with 4 about 6 ms worse.
    /// </summary>
    const int SkyFirstThreads = 12;

    readonly int _flushEvery;
    readonly bool _skyFirst;
    int _sinceFlush;
    readonly MeshCache _meshes = new();
    readonly DynamicBatcher _batcher = new();
    readonly List<List<(uint Vao, int IndexCount)>> _batchParts = new();
    readonly List<(Prepared Item, int Batch)> _steps = new();
    readonly Dictionary<(LitShader, Material, int), int> _batchIndex = new();
    readonly List<List<DrawItem>> _batchItems = new();
    readonly GpuTextures _textures;
    readonly RenderStats _stats;
    readonly DrawList _list = new();
    readonly List<Light> _lights = new();
    readonly uint[] _bound = new uint[5];
    readonly Vector4[] _localPosition = new Vector4[LitShader.MaxLocalLights];
    readonly Vector4[] _localDirection = new Vector4[LitShader.MaxLocalLights];
    readonly Vector4[] _localColor = new Vector4[LitShader.MaxLocalLights];
    readonly uint _skyVao, _skyVbo, _skyEbo;
    readonly int _skyIndexCount;

    // The view being drawn.
    long _viewStamp;
    int _cullFace;
    Matrix4x4 _viewRl;
    CameraView _view;
    RenderSettings _settings = null!;
    Light? _sun;
    ShadowState _shadow;
    bool _cube;
    uint _cubeId;
    int _fog;

    // What the program in use holds.
    LitShader? _program;
    Material? _material;
    int _lightMask = -1;
    int _textureChanges;

    public ViewRenderer(GpuTextures textures, RenderStats stats)
    {
        _textures = textures;
        _stats = stats;
        string renderer = GlDriver.RendererName();
        bool software = GlDriver.IsSoftware(renderer);
        _flushEvery = software ? SoftwareFlushEvery : 0;
        _skyFirst = software && GlDriver.SoftwareThreads() >= SkyFirstThreads;
        // The sky's grid over the view, in clip coordinates.
        int cols = SkyShader.GridX + 1, rows = SkyShader.GridY + 1;
        var grid = new float[cols * rows * 3];
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
            {
                int k = (j * cols + i) * 3;
                grid[k] = -1f + 2f * i / SkyShader.GridX;
                grid[k + 1] = -1f + 2f * j / SkyShader.GridY;
            }
        var cells = new ushort[SkyShader.GridX * SkyShader.GridY * 6];
        int c = 0;
        for (int j = 0; j < SkyShader.GridY; j++)
            for (int i = 0; i < SkyShader.GridX; i++)
            {
                ushort a = (ushort)(j * cols + i), b = (ushort)(a + 1), d = (ushort)(a + cols), e = (ushort)(d + 1);
                cells[c++] = a; cells[c++] = b; cells[c++] = e;
                cells[c++] = a; cells[c++] = e; cells[c++] = d;
            }
        _skyIndexCount = cells.Length;
        _skyVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_skyVao);
        fixed (float* g = grid) _skyVbo = Rlgl.LoadVertexBuffer(g, grid.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (ushort* ci = cells) _skyEbo = Rlgl.LoadVertexBufferElement(ci, cells.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public int GpuMeshCount => _meshes.Count;

    /// <summary>Shader variants compiled so far.</summary>
    public int ProgramCount => _programs.Count;

    public int Sweep() => _meshes.Sweep();

    /// <summary>Whether small meshes sharing a material draw as one batch (on unless switched off to compare).</summary>
    public bool Batching { get; set; } = true;

    /// <summary>Call once a frame before the first view: the batches' buffers come round again.</summary>
    public void BeginFrame() => _batcher.BeginFrame();

    /// <summary>
    /// Draws a view of <paramref name="world"/> into the bound framebuffer of the given size. The far clip
    /// is the nearer of the view's own and the quality level's draw distance.
    /// </summary>
    public void Draw(World world, in CameraView view, int width, int height, bool upsideDown, in ShadowState shadow, bool skyDrawn = false)
    {
        _stats.Views++;
        _viewStamp++;
        var quality = world.Quality.Current;
        var registry = world.Renderables;
        _settings = world.Rendering;
        _view = view;
        _shadow = shadow;
        float aspect = height > 0 ? (float)width / height : 1f;
        float far = MathF.Min(view.FarClip, quality.DrawDistance);

        Matrix4x4 viewProjection = ViewProjection(view, aspect, far, upsideDown);
        _list.Collect(registry, view, aspect, quality.DrawDistance, height, MinPixelsAcross);
        LightSelection.Nearest(registry, view.Position, quality.PixelLightCount, _lights);
        _sun = _settings.FindSun(registry);
        _cube = _textures.TryGetDrawnCube(_settings.CustomReflection, out _cubeId);
        _fog = !_settings.Fog ? 0 : _settings.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // raylib keeps blending on for its 2D drawing; solid geometry has no use for it, and on a software
        // renderer it costs a read of every pixel written.
        Rlgl.DisableColorBlend();
        _cullFace = upsideDown ? CullBack : CullFront;
        Rlgl.SetCullFace(_cullFace);
        // Over a sky drawn already only depth is cleared.
        Clear(skyDrawn && view.ClearFlags == CameraClearFlags.Skybox ? view with { ClearFlags = CameraClearFlags.Depth } : view, _settings);

        _program = null;
        _material = null;
        BindViewTextures();

        DrawOpaque(viewProjection);

        if (view.ClearFlags == CameraClearFlags.Skybox && !skyDrawn) DrawSky(viewProjection);

        if (_list.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            Rlgl.EnableColorBlend();
            // Colour blends by alpha; the image's own alpha stays opaque for whoever shows it.
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            SetBlendMode(BlendMode.CustomSeparate);
            foreach (var item in _list.Transparent) Draw(Prepare(item), viewProjection);
            SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }

        Unbind();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(CullBack);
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
        _settings = world.Rendering;
        _view = view;
        _shadow = default;
        var quality = world.Quality.Current;
        float aspect = height > 0 ? (float)width / height : 1f;
        var viewProjection = ViewProjection(view, aspect, MathF.Min(view.FarClip, quality.DrawDistance), upsideDown);
        _sun = _settings.FindSun(world.Renderables);
        Rlgl.DisableColorBlend();
        Clear(view, _settings);
        Rlgl.DisableDepthTest();
        _program = null;
        _material = null;
        BindViewTextures();
        DrawSky(viewProjection);
        Unbind();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        GlDriver.Flush();
    }

    /// <summary>Whether the sky is best drawn first (<see cref="DrawSkyFirst"/>): on a software renderer with threads to spare.</summary>
    public bool SkyFirst => _skyFirst;

    Matrix4x4 ViewProjection(in CameraView view, float aspect, float far, bool upsideDown)
    {
        float near = MathF.Min(view.NearClip, far * 0.5f);
        _viewRl = RaylibSpace.Matrix(view.WorldToView);
        return _viewRl * RaylibSpace.Perspective(view.FieldOfView, aspect, near, far, upsideDown);
    }

    void Clear(in CameraView view, RenderSettings settings)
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

    readonly record struct Prepared(DrawItem Item, LitShader Program, int LightMask, float Gloss, float Metallic);

    // Chooses the program variant and the lamps for one item.
    Prepared Prepare(in DrawItem item)
    {
        var m = item.Material;
        int lighting = m.Lighting switch { LightingModel.Unlit => 0, LightingModel.Diffuse => 1, _ => 2 };
        int lightMask = lighting > 0 ? LightsReaching(item.Mesh.Bounds.Transform(item.LocalToWorld)) : 0;
        float gloss = Gloss(m), metallic = Math.Clamp(m.GetFloat("_Metallic", 0f), 0f, 1f);
        bool reflective = lighting == 2 && _settings.ReflectionIntensity > 0f && (gloss >= ReflectiveGloss || metallic >= 0.5f);
        var variant = new LitVariant(
            lighting,
            MainTexture: m.MainTexture != null,
            Highlights: lighting == 2 && !m.IsKeywordEnabled("_SPECULARHIGHLIGHTS_OFF") && m.GetFloat("_SpecularHighlights", 1f) > 0.5f,
            Environment: reflective ? (_cube ? 2 : 1) : 0,
            Detail: m.GetTexture("_DetailAlbedoMap") != null,
            EmissionMap: m.IsKeywordEnabled("_EMISSION") && m.GetTexture("_EmissionMap") != null,
            Shadows: lighting > 0 && _shadow.On && item.Renderer.ReceiveShadows ? (_shadow.Filtered ? 4 : 1) : 0,
            Lights: System.Numerics.BitOperations.PopCount((uint)lightMask),
            Fog: m.IsKeywordEnabled(Shaders.NoFogKeyword) ? 0 : _fog);
        return new Prepared(item, Program(variant), lightMask, gloss, metallic);
    }

    // In the draw list's order, front to back, so hidden pixels fail the depth test before shading; small
    // meshes that would draw alike go as one batch, in the place of the nearest of them.
    void DrawOpaque(in Matrix4x4 viewProjection)
    {
        _steps.Clear();
        _batchIndex.Clear();
        int batches = 0;
        foreach (var item in _list.Opaque)
        {
            var p = Prepare(item);
            if (!Batching || !_batcher.CanBatch(item))
            {
                _steps.Add((p, -1));
                continue;
            }
            var key = (p.Program, item.Material, p.LightMask);
            if (!_batchIndex.TryGetValue(key, out int b))
            {
                b = batches++;
                _batchIndex[key] = b;
                if (_batchItems.Count < batches) _batchItems.Add(new List<DrawItem>());
                _batchItems[b].Clear();
                _steps.Add((p, b));
            }
            _batchItems[b].Add(item);
        }

        // Every batch is sent before the first draw, which waits for the shadow map to be finished.
        for (int b = 0; b < batches; b++)
        {
            if (_batchParts.Count <= b) _batchParts.Add(new List<(uint, int)>());
            _batchParts[b].Clear();
            if (_batchItems[b].Count > 1) _batcher.Upload(_batchItems[b], normals: true, _batchParts[b]);
        }

        foreach (var (p, b) in _steps)
        {
            if (b < 0 || _batchItems[b].Count == 1) Draw(p, viewProjection);
            else DrawBatch(p, _batchItems[b].Count, _batchParts[b], viewProjection);
        }
    }

    void DrawBatch(in Prepared p, int items, List<(uint Vao, int IndexCount)> parts, in Matrix4x4 viewProjection)
    {
        Use(p);
        // The batch's vertices are in the world already.
        ShaderProgram.SetMatrix(p.Program.Mvp, viewProjection);
        ShaderProgram.SetMatrix(p.Program.Model, Matrix4x4.Identity);
        Rlgl.SetUniformMatrix(p.Program.Normal, Matrix4x4.Identity);
        _stats.Batched += items;
        DrawStreams(parts);
    }

    void DrawStreams(List<(uint Vao, int IndexCount)> parts)
    {
        foreach (var (vao, indexCount) in parts)
        {
            Rlgl.EnableVertexArray(vao);
            Rlgl.DrawVertexArrayElements(0, indexCount, null);
            Drew(indexCount);
        }
    }

    // Counts a draw call, and hands the run on when it is long enough.
    void Drew(int indexCount)
    {
        _stats.DrawCalls++;
        _stats.Triangles += indexCount / 3;
        if (_flushEvery > 0 && ++_sinceFlush >= _flushEvery)
        {
            _sinceFlush = 0;
            GlDriver.Flush();
        }
    }

    // Binds the item's program, material and lamps, each only if it is not bound already.
    void Use(in Prepared p)
    {
        var program = p.Program;
        if (program != _program)
        {
            program.Use();
            _program = program;
            _material = null;
            _lightMask = -1;
            if (program.ViewStamp != _viewStamp) SetViewUniforms(program);
        }
        if (!ReferenceEquals(p.Item.Material, _material)) SetMaterial(program, p.Item.Material, p.Gloss, p.Metallic);
        if (p.LightMask != _lightMask) SetLights(program, p.LightMask);
    }

    void Draw(in Prepared p, in Matrix4x4 viewProjection)
    {
        var item = p.Item;
        var gpu = _meshes.Get(item.Mesh, out bool uploaded);
        if (uploaded) _stats.Uploads++;
        var parts = gpu.PartsOf(item.SubMesh);
        if (parts.Count == 0) return;

        Use(p);
        var program = p.Program;
        Matrix4x4 model = RaylibSpace.Matrix(item.LocalToWorld);
        ShaderProgram.SetMatrix(program.Mvp, model * viewProjection);
        ShaderProgram.SetMatrix(program.Model, model);
        // The normal matrix is the inverse transpose; in upload order that is the plain inverse.
        if (Matrix4x4.Invert(model, out var inverse)) Rlgl.SetUniformMatrix(program.Normal, inverse);
        DrawParts(parts, model.GetDeterminant() < 0f);
    }

    LitShader Program(in LitVariant variant)
    {
        if (!_programs.TryGetValue(variant, out var program))
        {
            program = new LitShader(variant);
            _programs[variant] = program;
        }
        return program;
    }

    // The view's lamps whose light reaches a box, as bits of the view's light list.
    int LightsReaching(in Bounds bounds)
    {
        int mask = 0;
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            if (bounds.SqrDistance(l.Position) < l.Range * l.Range) mask |= 1 << i;
        }
        return mask;
    }

    void SetLights(LitShader program, int mask)
    {
        _lightMask = mask;
        int n = 0;
        for (int i = 0; i < _lights.Count && n < LitShader.MaxLocalLights; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var l = _lights[i];
            _localPosition[n] = new Vector4(RaylibSpace.Point(l.Position), 1f / (l.Range * l.Range));
            float half = l.SpotAngle * 0.5f * MathF.PI / 180f;
            bool spot = l.Type == LightType.Spot;
            // A spot's cone fades from its edge in to 80% of its opening.
            _localDirection[n] = new Vector4(RaylibSpace.Direction(Vector3.Normalize(l.Direction)), spot ? MathF.Cos(half) : -2f);
            _localColor[n] = new Vector4(Rgb(l.Radiance), spot ? MathF.Cos(half * 0.8f) : -1f);
            n++;
        }
        if (n == 0) return;
        ShaderProgram.Set(program.LocalPosition, _localPosition.AsSpan(0, n));
        ShaderProgram.Set(program.LocalDirection, _localDirection.AsSpan(0, n));
        ShaderProgram.Set(program.LocalColor, _localColor.AsSpan(0, n));
    }

    void SetViewUniforms(LitShader s)
    {
        s.ViewStamp = _viewStamp;
        ShaderProgram.SetMatrix(s.View, _viewRl);
        ShaderProgram.Set(s.CameraPosition, RaylibSpace.Point(_view.Position));
        ShaderProgram.Set(s.Ambient, Rgb(_settings.AmbientLight));
        ShaderProgram.Set(s.SunDirection, _sun != null ? RaylibSpace.Direction(-Vector3.Normalize(_sun.Direction)) : Vector3.UnitY);
        ShaderProgram.Set(s.SunColor, _sun != null ? Rgb(_sun.Radiance) : Vector3.Zero);
        ShaderProgram.Set(s.Fog, new Vector4(_settings.FogStartDistance, _settings.FogEndDistance, _settings.FogDensity, 0f));
        ShaderProgram.Set(s.FogColor, Rgb(_settings.FogColor));
        ShaderProgram.Set(s.Shadow, new Vector4(_shadow.NormalOffset, _shadow.Strength, _shadow.Distance, 0f));
        ShaderProgram.Set(s.ShadowSize, new Vector2(_shadow.Size, _shadow.Size));
        ShaderProgram.SetMatrix(s.ShadowMatrix, _shadow.WorldToClip);
        ShaderProgram.Set(s.EnvironmentStrength, Math.Clamp(_settings.ReflectionIntensity, 0f, 1f));
        ShaderProgram.Set(s.SkyTop, Rgb(_settings.SkyTopColor));
        ShaderProgram.Set(s.SkyHorizon, Rgb(_settings.SkyHorizonColor));
        ShaderProgram.Set(s.SkyBottom, Rgb(_settings.SkyBottomColor));
    }

    void SetMaterial(LitShader s, Material m, float gloss, float metallic)
    {
        _material = m;
        // Find (and upload, the first time) every texture before binding any.
        uint main = m.MainTexture != null ? _textures.Get(m.MainTexture).Id : 0;
        uint detail = s.Variant.Detail ? _textures.Get(m.GetTexture("_DetailAlbedoMap")!).Id : 0;
        uint emissionMap = s.Variant.EmissionMap ? _textures.Get(m.GetTexture("_EmissionMap")!).Id : 0;
        if (_textures.Changes != _textureChanges) BindViewTextures();
        if (main != 0) Bind(LitShader.MainUnit, main, cube: false);
        if (detail != 0) Bind(LitShader.DetailUnit, detail, cube: false);
        if (emissionMap != 0) Bind(LitShader.EmissionUnit, emissionMap, cube: false);

        ShaderProgram.Set(s.BaseColor, Rgba(m.Color));
        ShaderProgram.Set(s.MainST, ScaleOffset(m, Material.MainTex));
        if (s.Variant.Detail) ShaderProgram.Set(s.DetailST, ScaleOffset(m, "_DetailAlbedoMap"));

        // "_EmisColor" is the cab's glow: the least light its surfaces get, so the cockpit stays readable at
        // night and a dark dashboard stays dark by day; "_EmissionColor" (and its map, with "_EMISSION" on)
        // shines as it is.
        bool emissive = m.IsKeywordEnabled("_EMISSION");
        ShaderProgram.Set(s.Fill, m.TryGetColor("_EmisColor", out var emis) ? Rgb(emis) : Vector3.Zero);
        ShaderProgram.Set(s.Emission, emissive && m.TryGetColor("_EmissionColor", out var emission) ? Rgb(emission) : Vector3.Zero);

        // Both workflows as one: non-metals reflect the specular colour (or 4%), metals their albedo.
        Vector3 reflectance;
        float diffuseScale;
        if (m.Lighting == LightingModel.Specular)
        {
            reflectance = m.TryGetColor("_SpecColor", out var specular) ? Rgb(specular) : new Vector3(0.2f);
            diffuseScale = 1f - MathF.Max(reflectance.X, MathF.Max(reflectance.Y, reflectance.Z));
            metallic = 0f;
        }
        else
        {
            reflectance = new Vector3(0.04f);
            diffuseScale = 1f - metallic;
        }
        ShaderProgram.Set(s.Reflectance, reflectance);
        ShaderProgram.Set(s.Metallic, metallic);
        ShaderProgram.Set(s.DiffuseScale, diffuseScale);
        ShaderProgram.Set(s.Gloss, gloss);
        ShaderProgram.Set(s.Opaque, m.IsTransparent ? 0f : 1f);
    }

    static float Gloss(Material m)
    {
        bool glossMap = m.GetTexture("_MetallicGlossMap") != null || m.GetTexture("_SpecGlossMap") != null;
        return Math.Clamp(glossMap ? m.GetFloat("_GlossMapScale", 1f) : m.GetFloat("_Glossiness", 0.5f), 0f, 1f);
    }

    void DrawParts(IReadOnlyList<GpuMesh.Part> parts, bool mirrored)
    {
        // A mirroring matrix turns the winding round; cull the other face for it.
        if (mirrored) Rlgl.SetCullFace(1 - _cullFace);
        foreach (var part in parts)
        {
            Rlgl.EnableVertexArray(part.Vao);
            Rlgl.DrawVertexArrayElements(part.Offset, part.Count, null);
            Drew(part.Count);
        }
        if (mirrored) Rlgl.SetCullFace(_cullFace);
    }

    void DrawSky(in Matrix4x4 viewProjection)
    {
        var s = _settings;
        Vector3? toSun = s.SunDiscDirection is { } towards && towards.LengthSquared() > 0f ? Vector3.Normalize(towards)
            : _sun != null ? -Vector3.Normalize(_sun.Direction) : null;
        EngineColor sunColor = s.SunDiscColor ?? _sun?.Color ?? EngineColor.Black;
        var variant = new SkyVariant(
            Sun: s.SunDisc && toSun != null,
            Moon: s.MoonDisc,
            Stars: s.StarBrightness > 0.002f,
            Clouds: s.CloudCoverage > 0.002f,
            Ldr: s.SkyColorRange == ColorRange.Ldr);
        var sky = SkyProgram(variant);

        // Find (and upload, the first time) the noise before binding: an upload moves rlgl's bindings.
        uint noise = variant.Clouds || variant.Moon ? _textures.Get(_cloudNoise).Id : 0;
        if (_textures.Changes != _textureChanges) BindViewTextures();
        sky.Use();
        _program = null;
        _material = null;
        if (noise != 0) Bind(SkyShader.CloudUnit, noise, cube: false);

        Matrix4x4.Invert(viewProjection, out var inverse);
        ShaderProgram.SetMatrix(sky.InverseViewProjection, inverse);
        ShaderProgram.Set(sky.CameraPosition, RaylibSpace.Point(_view.Position));
        ShaderProgram.Set(sky.SkyTop, Rgb(s.SkyTopColor));
        ShaderProgram.Set(sky.SkyHorizon, Rgb(s.SkyHorizonColor));
        ShaderProgram.Set(sky.SkyBottom, Rgb(s.SkyBottomColor));

        Vector3 sunRl = RaylibSpace.Direction(toSun ?? Vector3.UnitY);
        ShaderProgram.Set(sky.SunDirection, sunRl);
        ShaderProgram.Set(sky.SunColor, Rgb(sunColor));
        float radius = s.SunDiscSize * MathF.PI / 180f;
        ShaderProgram.Set(sky.SunShape, new Vector3(MathF.Cos(radius), MathF.Cos(radius * 0.92f), Math.Clamp(s.SunHalo, 0f, 1f)));

        if (variant.Moon)
        {
            Vector3 moon = RaylibSpace.Direction(Vector3.Normalize(s.MoonDirection));
            Vector3 right = Vector3.Normalize(Vector3.Cross(moon, MathF.Abs(moon.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX));
            Vector3 up = Vector3.Cross(right, moon);
            float across = 1f / MathF.Sin(Math.Clamp(s.MoonDiscSize, 0.05f, 20f) * MathF.PI / 180f);
            ShaderProgram.Set(sky.MoonDirection, moon);
            ShaderProgram.Set(sky.MoonRight, right * across);
            ShaderProgram.Set(sky.MoonUp, up * across);
            ShaderProgram.Set(sky.MoonColor, Rgb(s.MoonColor));
        }
        if (variant.Stars)
        {
            var field = RaylibSpace.Matrix(Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(s.StarRotation)));
            ShaderProgram.SetMatrix(sky.StarMatrix, field);
            ShaderProgram.Set(sky.StarBrightness, Math.Clamp(s.StarBrightness, 0f, 1f));
        }
        if (variant.Clouds)
        {
            float coverage = Math.Clamp(s.CloudCoverage, 0f, 1f);
            float soft = 0.28f + (0.03f - 0.28f) * Math.Clamp(s.CloudSharpness, 0f, 1f);
            // Coverage 0 puts the threshold above every value of the noise, 1 below every one.
            float threshold = 1f + soft - coverage * (1f + 2f * soft);
            ShaderProgram.Set(sky.Cloud, new Vector4(threshold, soft, Math.Clamp(s.CloudAttenuation, 0f, 1f), 1f));
            ShaderProgram.Set(sky.CloudOffset, s.CloudOffset);
            ShaderProgram.Set(sky.CloudColor, Rgb(s.CloudColor));
        }
        // With fog on, a thin band of its colour at the horizon; the haze widens it.
        float haze = Math.Clamp(s.SkyHaze, 0f, 1f);
        float hazeStrength = s.Fog ? 1f : haze;
        ShaderProgram.Set(sky.Haze, new Vector4(Rgb(s.FogColor), hazeStrength));
        ShaderProgram.Set(sky.HazeFalloff, 40f + (3f - 40f) * haze);

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableVertexArray(_skyVao);
        Rlgl.DrawVertexArrayElements(0, _skyIndexCount, null);
        _stats.DrawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    SkyShader SkyProgram(in SkyVariant variant)
    {
        if (!_skies.TryGetValue(variant, out var program))
        {
            program = new SkyShader(variant);
            _skies[variant] = program;
        }
        return program;
    }

    /// <summary>Draws the solid shadow casters into the bound depth-only framebuffer.</summary>
    public void DrawShadowCasters(World world, in ShadowCascade cascade, int layerMask, in Matrix4x4 worldToClip)
    {
        _list.CollectCasters(world.Renderables, cascade.Frustum, layerMask);
        _stats.ShadowCasters += _list.Opaque.Count;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        // Only faces turned to the sun are drawn: of a closed mesh they are the nearest to it, so the map is
        // the same as with both faces at half the triangles. (The views never show a back face either.)
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        _depth.Use();
        var batch = _batchItems.Count > 0 ? _batchItems[0] : null;
        if (batch == null) _batchItems.Add(batch = new List<DrawItem>());
        batch.Clear();
        foreach (var item in _list.Opaque)
        {
            // Depth alone does not care for materials: every small caster goes in one batch.
            if (Batching && _batcher.CanBatch(item))
            {
                batch.Add(item);
                continue;
            }
            var gpu = _meshes.Get(item.Mesh, out bool uploaded);
            if (uploaded) _stats.Uploads++;
            var parts = gpu.PartsOf(item.SubMesh);
            if (parts.Count == 0) continue;
            var model = RaylibSpace.Matrix(item.LocalToWorld);
            ShaderProgram.SetMatrix(_depth.Mvp, model * worldToClip);
            // A mirroring matrix turns the winding round.
            bool mirrored = model.GetDeterminant() < 0f;
            if (mirrored) Rlgl.SetCullFace(CullBack);
            foreach (var part in parts)
            {
                Rlgl.EnableVertexArray(part.Vao);
                Rlgl.DrawVertexArrayElements(part.Offset, part.Count, null);
                Drew(part.Count);
            }
            if (mirrored) Rlgl.SetCullFace(CullFront);
        }
        if (batch.Count > 0)
        {
            _stats.Batched += batch.Count;
            if (_batchParts.Count == 0) _batchParts.Add(new List<(uint, int)>());
            _batchParts[0].Clear();
            _batcher.Upload(batch, normals: false, _batchParts[0]);
            _depth.Use();
            ShaderProgram.SetMatrix(_depth.Mvp, worldToClip);
            DrawStreams(_batchParts[0]);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    // rlgl draws its pending batch before a blend change, and that unbinds whatever program and vertex
    // array are bound: change blending before binding, and bind again after.
    void SetBlendMode(BlendMode mode)
    {
        Rlgl.SetBlendMode(mode);
        _program = null;
    }

    // Forgets what is bound (rlgl may have changed it) and binds the view's shadow map and environment.
    void BindViewTextures()
    {
        Array.Clear(_bound);
        _textureChanges = _textures.Changes;
        Bind(LitShader.ShadowUnit, _shadow.On ? _shadow.DepthTexture : _textures.White.Id, cube: false);
        Bind(LitShader.EnvironmentUnit, _cube ? _cubeId : _textures.EmptyCube, cube: true);
    }

    void Bind(int unit, uint id, bool cube)
    {
        if (_bound[unit] == id) return;
        _bound[unit] = id;
        Rlgl.ActiveTextureSlot(unit);
        if (cube) Rlgl.EnableTextureCubemap(id);
        else Rlgl.EnableTexture(id);
    }

    void Unbind()
    {
        for (int unit = 0; unit < _bound.Length; unit++)
        {
            if (_bound[unit] == 0) continue;
            Rlgl.ActiveTextureSlot(unit);
            if (unit == LitShader.EnvironmentUnit) Rlgl.DisableTextureCubemap();
            else Rlgl.DisableTexture();
            _bound[unit] = 0;
        }
        Rlgl.ActiveTextureSlot(0);
    }

    static Vector4 ScaleOffset(Material m, string property)
    {
        Vector2 scale = m.GetTextureScale(property), offset = m.GetTextureOffset(property);
        return new Vector4(scale, offset.X, offset.Y);
    }

    static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
    static Vector4 Rgba(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _meshes.Dispose();
        _batcher.Dispose();
        foreach (var p in _programs.Values) p.Dispose();
        _programs.Clear();
        _depth.Dispose();
        foreach (var sky in _skies.Values) sky.Dispose();
        _skies.Clear();
        Rlgl.UnloadVertexArray(_skyVao);
        Rlgl.UnloadVertexBuffer(_skyVbo);
        Rlgl.UnloadVertexBuffer(_skyEbo);
    }
}
