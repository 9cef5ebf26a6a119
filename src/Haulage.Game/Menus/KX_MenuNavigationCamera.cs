using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Game.Menus;

/// <summary>
/// On the job board's map camera: the map is drawn without fog and in its own ambient colour, and the
/// scene's fog and ambient light are put back as soon as it has been drawn.
/// </summary>
public sealed class KX_MenuNavigationCamera : Component, IRenderCallbacks
{
    /// <summary>The map's ambient colour.</summary>
    public Color bcolor = Color.White;

    /// <summary>The scene's ambient colour, saved while the map is drawn.</summary>
    public Color acolor;

    /// <summary>The scene's fog switch, saved while the map is drawn.</summary>
    public bool revertFogState;

    public void OnPreRender(Camera camera)
    {
        var r = World.Rendering;
        revertFogState = r.Fog;
        acolor = r.AmbientLight;
        r.Fog = false;
        r.AmbientLight = bcolor;
        r.AmbientSkyColor = bcolor;
    }

    public void OnPostRender(Camera camera)
    {
        var r = World.Rendering;
        r.Fog = revertFogState;
        r.AmbientLight = acolor;
        r.AmbientSkyColor = acolor;
    }
}
