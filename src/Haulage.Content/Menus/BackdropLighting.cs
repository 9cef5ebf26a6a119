using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Content.Menus;

/// <summary>
/// The menu yard's light, put on the world when the menu scene switches in: while the menu is built the
/// scene before it still runs, and its sky sets the light every frame.
/// </summary>
public sealed class BackdropLighting : Component
{
    public Light? sun;
    public Color ambient;
    public Color fog;
    public float fogStart, fogEnd;

    protected override void Awake()
    {
        var settings = World.Rendering;
        settings.AmbientLight = ambient;
        settings.ReflectionIntensity = 1f;
        // The world's reflections and the sky's range go with the world.
        settings.CustomReflection = null;
        settings.SkyColorRange = ColorRange.Hdr;
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = fog;
        settings.FogStartDistance = fogStart;
        settings.FogEndDistance = fogEnd;
        settings.Sun = sun;
    }
}
