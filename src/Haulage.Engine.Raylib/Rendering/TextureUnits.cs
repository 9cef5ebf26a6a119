using Raylib_cs;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// What is bound to each texture unit while a view draws, so a texture already bound is not bound again,
/// and the view's own two (the shadow map and the environment) on their units.
/// </summary>
internal sealed class TextureUnits
{
    readonly GpuTextures _textures;
    readonly uint[] _bound = new uint[5];
    int _textureChanges;
    uint _shadowMap, _environment;

    public TextureUnits(GpuTextures textures) => _textures = textures;

    /// <summary>Starts a view: forgets what is bound (rlgl may have changed it) and binds the view's own.</summary>
    public void BeginView(uint shadowMap, uint environment)
    {
        _shadowMap = shadowMap;
        _environment = environment;
        BindView();
    }

    /// <summary>After textures are found (an upload moves rlgl's bindings), binds the view's own again if need be.</summary>
    public void Refresh()
    {
        if (_textures.Changes != _textureChanges) BindView();
    }

    void BindView()
    {
        Array.Clear(_bound);
        _textureChanges = _textures.Changes;
        Bind(LitShader.ShadowUnit, _shadowMap, cube: false);
        Bind(LitShader.EnvironmentUnit, _environment, cube: true);
    }

    public void Bind(int unit, uint id, bool cube)
    {
        if (_bound[unit] == id) return;
        _bound[unit] = id;
        Rlgl.ActiveTextureSlot(unit);
        if (cube) Rlgl.EnableTextureCubemap(id);
        else Rlgl.EnableTexture(id);
    }

    public void UnbindAll()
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
}
