using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Raylib_cs;
using static Haulage.Engine.Raylib.Rendering.ShaderValues;
using Material = Haulage.Engine.Rendering.Material;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// The lit part of a view: the solid items front to back (small ones that draw alike as one batch), then
/// the blended ones back to front, each with the program variant its material and lamps need.
/// </summary>
internal sealed class LitViewPass : IDrawPass<LitViewPass.Prepared, (LitShader Program, Material Material, int LightMask)>, IDisposable
{
    /// <summary>Below this gloss a non-metal's reflection is too blurred to tell from ambient light; it is left out.</summary>
    const float ReflectiveGloss = 0.5f;

    /// <summary>From this metalness on a surface shows its reflection whatever its gloss.</summary>
    const float ReflectiveMetallic = 0.5f;

    /// <summary>Things that would be drawn smaller than this many pixels across are left out.</summary>
    const float MinPixelsAcross = 3f;

    /// <summary>A spot's cone fades from its edge in to this fraction of its opening.</summary>
    const float SpotFullFraction = 0.8f;

    /// <summary>What a non-metal reflects head on (4%, as most paints, plastics and stone).</summary>
    const float NonMetalReflectance = 0.04f;

    /// <summary>The specular colour of a specular-workflow material that sets none.</summary>
    const float DefaultSpecular = 0.2f;

    /// <summary>Readied for one item: its program variant, the view's lamps that reach it, and its gloss and metalness.</summary>
    public readonly record struct Prepared(LitShader Program, int LightMask, float Gloss, float Metallic);

    readonly ViewState _state;
    readonly TextureUnits _units;
    readonly GpuTextures _textures;
    readonly DrawLoop<Prepared, (LitShader, Material, int)> _loop;
    readonly Dictionary<LitVariant, LitShader> _programs = new();
    readonly DrawList _list = new();
    readonly List<Light> _lights = new();
    readonly Vector4[] _localPosition = new Vector4[LitShader.MaxLocalLights];
    readonly Vector4[] _localDirection = new Vector4[LitShader.MaxLocalLights];
    readonly Vector4[] _localColor = new Vector4[LitShader.MaxLocalLights];

    // The view being drawn.
    int _cullFace;
    bool _cube;
    uint _cubeId;
    int _fog;

    // What the program in use holds.
    LitShader? _program;
    Material? _material;
    int _lightMask = -1;

    public LitViewPass(ViewState state, TextureUnits units, GpuTextures textures, MeshCache meshes, DynamicBatcher batcher,
        DrawSubmitter submit, RenderStats stats)
    {
        _state = state;
        _units = units;
        _textures = textures;
        _loop = new DrawLoop<Prepared, (LitShader, Material, int)>(this, meshes, batcher, submit, stats);
    }

    /// <summary>Shader variants compiled so far.</summary>
    public int ProgramCount => _programs.Count;

    public int CullFace => _cullFace;

    public bool BatchNormals => true;

    /// <summary>Gathers what the view shows and the lamps nearest it.</summary>
    public void Collect(World world, float aspect, int height, bool upsideDown)
    {
        var quality = world.Quality.Current;
        var registry = world.Renderables;
        var settings = _state.Settings;
        _list.Collect(registry, _state.View, aspect, _state.View.DrawDistanceAt(quality.DrawDistance), height, MathF.Max(MinPixelsAcross, _state.View.MinPixelsAcross));
        LightSelection.Nearest(registry, _state.View.Position, quality.PixelLightCount, _lights);
        _cube = _textures.TryGetDrawnCube(settings.CustomReflection, out _cubeId);
        _fog = !settings.Fog ? 0 : settings.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        _cullFace = upsideDown ? DrawSubmitter.CullBack : DrawSubmitter.CullFront;
    }

    /// <summary>Starts drawing: no program of ours is bound yet, and the view's shadow map and environment go on their units.</summary>
    public void Begin()
    {
        ProgramLost();
        var shadow = _state.Shadow;
        _units.BeginView(shadow.On ? shadow.DepthTexture : _textures.White.Id, _cube ? _cubeId : _textures.EmptyCube);
    }

    /// <summary>Another program was bound (the sky's): ours is bound again before the next draw.</summary>
    public void ProgramLost()
    {
        _program = null;
        _material = null;
    }

    /// <summary>The solid items, in the draw list's order, front to back, so hidden pixels fail the depth test before shading.</summary>
    public void DrawOpaque(bool batching) => _loop.DrawAll(_list.Opaque, batching);

    /// <summary>The blended items, back to front, over what is drawn; the depth buffer is left as the solid items made it.</summary>
    public void DrawTransparent()
    {
        if (_list.Transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        // Colour blends by alpha; the image's own alpha stays opaque for whoever shows it.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        SetBlendMode(BlendMode.CustomSeparate);
        foreach (var item in _list.Transparent) _loop.DrawOne(item, Prepare(item));
        SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    // rlgl draws its pending batch before a blend change, and that unbinds whatever program and vertex
    // array are bound: change blending before binding, and bind again after.
    void SetBlendMode(BlendMode mode)
    {
        Rlgl.SetBlendMode(mode);
        _program = null;
    }

    // Chooses the program variant and the lamps for one item.
    public Prepared Prepare(in DrawItem item)
    {
        var m = item.Material;
        int lighting = m.Lighting switch { LightingModel.Unlit => 0, LightingModel.Diffuse => 1, _ => 2 };
        int lightMask = lighting > 0 ? LightsReaching(item.Mesh.Bounds.Transform(item.LocalToWorld)) : 0;
        float gloss = WetSurface.Gloss(Gloss(m), WetSurface.Wetness(m)), metallic = Math.Clamp(m.GetFloat(MaterialProperties.Metallic, 0f), 0f, 1f);
        bool reflective = lighting == 2 && _state.Settings.ReflectionIntensity > 0f && (gloss >= ReflectiveGloss || metallic >= ReflectiveMetallic);
        var shadow = _state.Shadow;
        var variant = new LitVariant(
            lighting,
            MainTexture: m.MainTexture != null,
            Highlights: lighting == 2 && !m.IsKeywordEnabled(MaterialProperties.SpecularHighlightsOffKeyword)
                && m.GetFloat(MaterialProperties.SpecularHighlights, 1f) > 0.5f,
            Environment: reflective ? (_cube ? 2 : 1) : 0,
            Detail: m.GetTexture(MaterialProperties.DetailAlbedoMap) != null,
            EmissionMap: m.IsKeywordEnabled(MaterialProperties.EmissionKeyword) && m.GetTexture(MaterialProperties.EmissionMap) != null,
            Shadows: lighting > 0 && shadow.On && item.Renderer.ReceiveShadows ? (shadow.Filtered ? 4 : 1) : 0,
            // Lit by lamps or not: how many is the program's to ask, so the count of lamps near a house does not
            // make programs of its own (each costs the software renderer a megabyte and more).
            Lights: lightMask != 0 ? LitShader.MaxLocalLights : 0,
            Fog: m.IsKeywordEnabled(MaterialProperties.NoFogKeyword) ? 0 : _fog);
        return new Prepared(Program(variant), lightMask, gloss, metallic);
    }

    public (LitShader Program, Material Material, int LightMask) BatchKey(in DrawItem item, in Prepared prepared)
        => (prepared.Program, item.Material, prepared.LightMask);

    public void BindItem(in DrawItem item, in Prepared prepared, in Matrix4x4 model)
    {
        Use(item, prepared);
        var program = prepared.Program;
        ShaderProgram.SetMatrix(program.Mvp, model * _state.ViewProjection);
        ShaderProgram.SetMatrix(program.Model, model);
        // The normal matrix is the inverse transpose; in upload order that is the plain inverse.
        if (Matrix4x4.Invert(model, out var inverse)) Rlgl.SetUniformMatrix(program.Normal, inverse);
    }

    public void BindBatch(in DrawItem first, in Prepared prepared)
    {
        Use(first, prepared);
        var program = prepared.Program;
        ShaderProgram.SetMatrix(program.Mvp, _state.ViewProjection);
        ShaderProgram.SetMatrix(program.Model, Matrix4x4.Identity);
        Rlgl.SetUniformMatrix(program.Normal, Matrix4x4.Identity);
    }

    // Binds the item's program, material and lamps, each only if it is not bound already.
    void Use(in DrawItem item, in Prepared p)
    {
        var program = p.Program;
        if (program != _program)
        {
            program.Use();
            _program = program;
            _material = null;
            _lightMask = -1;
            if (program.ViewStamp != _state.Stamp) SetViewUniforms(program);
        }
        if (!ReferenceEquals(item.Material, _material)) SetMaterial(program, item.Material, p.Gloss, p.Metallic);
        if (p.LightMask != _lightMask) SetLights(program, p.LightMask);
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
            // The cone's cosines, or below any cosine for a point lamp: light all round.
            _localDirection[n] = new Vector4(RaylibSpace.Direction(Vector3.Normalize(l.Direction)), spot ? MathF.Cos(half) : -2f);
            _localColor[n] = new Vector4(Rgb(l.Radiance), spot ? MathF.Cos(half * SpotFullFraction) : -1f);
            n++;
        }
        if (n == 0) return;
        ShaderProgram.Set(program.LocalCount, n);
        ShaderProgram.Set(program.LocalPosition, _localPosition.AsSpan(0, n));
        ShaderProgram.Set(program.LocalDirection, _localDirection.AsSpan(0, n));
        ShaderProgram.Set(program.LocalColor, _localColor.AsSpan(0, n));
    }

    void SetViewUniforms(LitShader s)
    {
        var settings = _state.Settings;
        var sun = _state.Sun;
        var shadow = _state.Shadow;
        s.ViewStamp = _state.Stamp;
        ShaderProgram.SetMatrix(s.View, _state.WorldToView);
        ShaderProgram.Set(s.CameraPosition, RaylibSpace.Point(_state.View.Position));
        ShaderProgram.Set(s.Ambient, Rgb(settings.AmbientLight));
        ShaderProgram.Set(s.SunDirection, sun != null ? RaylibSpace.Direction(-Vector3.Normalize(sun.Direction)) : Vector3.UnitY);
        ShaderProgram.Set(s.SunColor, sun != null ? Rgb(sun.Radiance) : Vector3.Zero);
        ShaderProgram.Set(s.Fog, new Vector4(settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity, 0f));
        ShaderProgram.Set(s.FogColor, Rgb(settings.FogColor));
        ShaderProgram.Set(s.Shadow, new Vector4(shadow.NormalOffset, shadow.Strength, shadow.Distance, 0f));
        ShaderProgram.SetMatrix(s.ShadowMatrix, shadow.WorldToClip);
        ShaderProgram.Set(s.EnvironmentStrength, Math.Clamp(settings.ReflectionIntensity, 0f, 1f));
        ShaderProgram.Set(s.SkyTop, Rgb(settings.SkyTopColor));
        ShaderProgram.Set(s.SkyHorizon, Rgb(settings.SkyHorizonColor));
        ShaderProgram.Set(s.SkyBottom, Rgb(settings.SkyBottomColor));
    }

    void SetMaterial(LitShader s, Material m, float gloss, float metallic)
    {
        _material = m;
        // Find (and upload, the first time) every texture before binding any.
        uint main = m.MainTexture != null ? _textures.Get(m.MainTexture).Id : 0;
        uint detail = s.Variant.Detail ? _textures.Get(m.GetTexture(MaterialProperties.DetailAlbedoMap)!).Id : 0;
        uint emissionMap = s.Variant.EmissionMap ? _textures.Get(m.GetTexture(MaterialProperties.EmissionMap)!).Id : 0;
        _units.Refresh();
        if (main != 0) _units.Bind(LitShader.MainUnit, main, cube: false);
        if (detail != 0) _units.Bind(LitShader.DetailUnit, detail, cube: false);
        if (emissionMap != 0) _units.Bind(LitShader.EmissionUnit, emissionMap, cube: false);

        ShaderProgram.Set(s.BaseColor, Rgba(m.Color) * new Vector4(new Vector3(WetSurface.ColorScale(WetSurface.Wetness(m))), 1f));
        ShaderProgram.Set(s.MainST, ScaleOffset(m, MaterialProperties.MainTex));
        if (s.Variant.Detail) ShaderProgram.Set(s.DetailST, ScaleOffset(m, MaterialProperties.DetailAlbedoMap));

        // The cab's glow is the least light its surfaces get, so the cockpit stays readable at night and a
        // dark dashboard stays dark by day; the emission colour (and its map, with emission on) shines as it is.
        bool emissive = m.IsKeywordEnabled(MaterialProperties.EmissionKeyword);
        ShaderProgram.Set(s.Fill, m.TryGetColor(MaterialProperties.EmisColor, out var emis) ? Rgb(emis) : Vector3.Zero);
        ShaderProgram.Set(s.Emission, emissive && m.TryGetColor(MaterialProperties.EmissionColor, out var emission) ? Rgb(emission) : Vector3.Zero);

        // Both workflows as one: non-metals reflect the specular colour (or 4%), metals their albedo.
        Vector3 reflectance;
        float diffuseScale;
        if (m.Lighting == LightingModel.Specular)
        {
            reflectance = m.TryGetColor(MaterialProperties.SpecColor, out var specular) ? Rgb(specular) : new Vector3(DefaultSpecular);
            diffuseScale = 1f - MathF.Max(reflectance.X, MathF.Max(reflectance.Y, reflectance.Z));
            metallic = 0f;
        }
        else
        {
            reflectance = new Vector3(NonMetalReflectance);
            diffuseScale = 1f - metallic;
        }
        ShaderProgram.Set(s.Reflectance, reflectance);
        ShaderProgram.Set(s.Metallic, metallic);
        ShaderProgram.Set(s.DiffuseScale, diffuseScale);
        ShaderProgram.Set(s.Gloss, gloss);
        if (s.Variant.Highlights)
        {
            // Blinn-Phong's power from the gloss; (power + 8) / 8 pi keeps a highlight's energy as it sharpens.
            float power = MathF.Pow(2f, 1f + gloss * 10f);
            ShaderProgram.Set(s.Highlight, new Vector2(power, (power + 8f) * 0.0398f));
        }
        ShaderProgram.Set(s.Opaque, m.IsTransparent ? 0f : 1f);
    }

    static float Gloss(Material m)
    {
        bool glossMap = m.GetTexture(MaterialProperties.MetallicGlossMap) != null || m.GetTexture(MaterialProperties.SpecGlossMap) != null;
        return Math.Clamp(glossMap ? m.GetFloat(MaterialProperties.GlossMapScale, 1f) : m.GetFloat(MaterialProperties.Glossiness, 0.5f), 0f, 1f);
    }

    static Vector4 ScaleOffset(Material m, string property)
    {
        Vector2 scale = m.GetTextureScale(property), offset = m.GetTextureOffset(property);
        return new Vector4(scale, offset.X, offset.Y);
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values) p.Dispose();
        _programs.Clear();
    }
}
