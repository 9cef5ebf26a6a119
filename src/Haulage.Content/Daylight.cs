/*
 * Overwrites the world's shared rendering settings and adds a directional sun to the given scene,
 * so it belongs in the building of a scene. Each call creates another "Sun" object, and the
 * settings point to the latest.
 */
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;

namespace Haulage.Content;

/// <summary>Daylight over an open yard: ambient light, linear fog into the horizon's colour and a sun that casts shadows.</summary>
public static class Daylight
{
    public static Light Apply(GameScene scene, World world, Color ambient, float fogStart, float fogEnd,
        Vector3 sunAngles, Color sunColor, float sunIntensity = 1.15f)
    {
        var settings = world.Rendering;
        settings.AmbientLight = ambient;
        settings.ReflectionIntensity = 1f;
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogStartDistance = fogStart;
        settings.FogEndDistance = fogEnd;
        // Read once, at this moment: set the sky's horizon colour before calling, or the fog will
        // not match it.
        settings.FogColor = settings.SkyHorizonColor;

        var sunObject = scene.Create("Sun");
        sunObject.Rotation = Rotation.Euler(sunAngles);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = sunColor;
        sun.Intensity = sunIntensity;
        sun.Shadows = LightShadows.Hard;
        // Registered last, when the light is fully set up.
        settings.Sun = sun;
        return sun;
    }
}
