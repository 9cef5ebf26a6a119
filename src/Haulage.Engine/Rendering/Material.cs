using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>
/// How a surface looks: a shader name and the values it reads by property name (textures, colours, floats
/// and vectors; the names the renderer reads are in <see cref="MaterialProperties"/>), plus shader keywords
/// and the render queue. Renderers share materials; the copy constructor makes one object's
/// own copy.
/// </summary>
public sealed class Material
{
    const string MainTex = MaterialProperties.MainTex;
    const string MainColor = MaterialProperties.MainColor;

    readonly Dictionary<string, Texture?> _textures;
    readonly Dictionary<string, Vector4> _textureScaleOffset;
    readonly Dictionary<string, Color> _colors;
    readonly Dictionary<string, float> _floats;
    readonly Dictionary<string, Vector4> _vectors;
    int _renderQueue = -1;

    public Material(string shaderName = Shaders.Standard)
    {
        ArgumentNullException.ThrowIfNull(shaderName);
        ShaderName = shaderName;
        Name = shaderName;
        _textures = new(StringComparer.Ordinal);
        _textureScaleOffset = new(StringComparer.Ordinal);
        _colors = new(StringComparer.Ordinal) { [MainColor] = Color.White };
        _floats = new(StringComparer.Ordinal);
        _vectors = new(StringComparer.Ordinal);
        Keywords = new ShaderKeywords();
    }

    /// <summary>A copy with its own values: changing either leaves the other alone. Textures are shared.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        ShaderName = source.ShaderName;
        Name = source.Name;
        _textures = new(source._textures, StringComparer.Ordinal);
        _textureScaleOffset = new(source._textureScaleOffset, StringComparer.Ordinal);
        _colors = new(source._colors, StringComparer.Ordinal);
        _floats = new(source._floats, StringComparer.Ordinal);
        _vectors = new(source._vectors, StringComparer.Ordinal);
        _renderQueue = source._renderQueue;
        Keywords = new ShaderKeywords(source.Keywords);
    }

    public string Name { get; set; }

    /// <summary>"Standard", "Standard (Specular setup)", "Mobile/Diffuse", "Unlit", "Transparent"...</summary>
    public string ShaderName { get; set; }

    public LightingModel Lighting => Shaders.LightingOf(ShaderName);

    /// <summary>The render queue: the shader's own unless set; from 3000 on the material is blended.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : Shaders.DefaultQueueOf(ShaderName);
        set => _renderQueue = value;
    }

    /// <summary>Drawn after the solid geometry, back to front, blended by alpha.</summary>
    public bool IsTransparent => RenderQueue >= Shaders.TransparentQueue;

    public ShaderKeywords Keywords { get; }

    public void EnableKeyword(string keyword) => Keywords.Enable(keyword);
    public void DisableKeyword(string keyword) => Keywords.Disable(keyword);
    public bool IsKeywordEnabled(string keyword) => Keywords.IsEnabled(keyword);

    // ---- the main colour and texture ----

    /// <summary>The main colour, <see cref="MaterialProperties.MainColor"/>.</summary>
    public Color Color
    {
        get => GetColor(MainColor);
        set => SetColor(MainColor, value);
    }

    /// <summary>The main texture, <see cref="MaterialProperties.MainTex"/>.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTex);
        set => SetTextureScale(MainTex, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTex);
        set => SetTextureOffset(MainTex, value);
    }

    // ---- values by property name ----

    public bool HasProperty(string name)
        => _textures.ContainsKey(name) || _colors.ContainsKey(name) || _floats.ContainsKey(name) || _vectors.ContainsKey(name);

    public void SetTexture(string name, Texture? texture) => _textures[name] = texture;

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    /// <summary>The tiling of a texture property (1, 1 unless set).</summary>
    public Vector2 GetTextureScale(string name)
        => _textureScaleOffset.TryGetValue(name, out var st) ? new Vector2(st.X, st.Y) : Vector2.One;

    public void SetTextureScale(string name, Vector2 scale)
    {
        Vector2 offset = GetTextureOffset(name);
        _textureScaleOffset[name] = new Vector4(scale, offset.X, offset.Y);
    }

    /// <summary>The offset of a texture property (0, 0 unless set).</summary>
    public Vector2 GetTextureOffset(string name)
        => _textureScaleOffset.TryGetValue(name, out var st) ? new Vector2(st.Z, st.W) : Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        Vector2 scale = GetTextureScale(name);
        _textureScaleOffset[name] = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
    }

    public void SetColor(string name, Color color) => _colors[name] = color;

    /// <summary>The colour of a property; black when the material has none.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Black;

    public bool TryGetColor(string name, out Color color) => _colors.TryGetValue(name, out color);

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The float of a property; 0 when the material has none.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public float GetFloat(string name, float fallback) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    public void SetInt(string name, int value) => SetFloat(name, value);

    public int GetInt(string name) => (int)GetFloat(name);

    public override string ToString() => $"{Name} ({ShaderName})";
}
