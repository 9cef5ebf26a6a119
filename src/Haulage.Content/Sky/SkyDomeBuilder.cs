using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Sky;

namespace Haulage.Content.Sky;

/// <summary>
/// Puts the sky into a scene as "Assets/Sky Dome": the <see cref="SkyDome"/> with its sun light "Light"
/// (hard shadows), and "Lightning", switched off until the weather brings rain, with the flash light and
/// the bolts "1" and "2". Linear fog is switched on; the dome colours it.
/// </summary>
public static class SkyDomeBuilder
{
    /// <summary>
    /// Adds the sky to <paramref name="scene"/> under its root "Assets" (made when the scene has none) and
    /// makes its light the world's sun. The clock starts at <paramref name="start"/> (by default noon of a
    /// day at the equinox); fog clears from <paramref name="fogStart"/> to <paramref name="fogEnd"/> metres.
    /// </summary>
    public static SkyDome Add(GameScene scene, World world, DateTime? start = null, float fogStart = 150f, float fogEnd = 900f)
    {
        var assets = scene.Roots.FirstOrDefault(r => r.Name == WorldPaths.Assets) ?? scene.Create(WorldPaths.Assets);
        var domeObject = assets.AddChild(ScenePath.Name(WorldPaths.SkyDome));

        var sunObject = domeObject.AddChild(SkyDome.LightName);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Hard;

        var lightning = domeObject.AddChild(SkyDome.LightningName);
        var flash = lightning.AddComponent<Light>();
        // Directional, so the renderer leaves it to the dome, which lights the whole scene with it.
        flash.Type = LightType.Directional;
        flash.Color = new Color(0.85f, 0.9f, 1f);
        flash.Intensity = 1.5f;
        flash.Enabled = false;
        var core = new Material(Shaders.Unlit) { Name = "Lightning", Color = new Color(0.95f, 0.97f, 1f) };
        var glow = new Material(Shaders.UnlitTransparent) { Name = "LightningGlow", Color = new Color(0.7f, 0.78f, 1f, 0.22f) };
        foreach (var m in new[] { core, glow }) m.EnableKeyword(MaterialProperties.NoFogKeyword);
        Bolt(lightning, "1", LightningBolts.Make(seed: 11, distance: 420f, height: 320f, width: 3.5f), core, glow);
        Bolt(lightning, "2", LightningBolts.Make(seed: 23, distance: 520f, height: 360f, width: 4f), core, glow);
        lightning.SetActive(false);

        var dome = domeObject.AddComponent<SkyDome>();
        if (start is { } when) dome.Cycle.DateTime = when;

        var settings = world.Rendering;
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogStartDistance = fogStart;
        settings.FogEndDistance = fogEnd;
        settings.Sun = sun;
        return dome;
    }

    static void Bolt(SceneObject holder, string name, Mesh mesh, Material core, Material glow)
    {
        var bolt = holder.AddChild(name);
        bolt.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = bolt.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = new Material?[] { core, glow };
        renderer.CastShadows = false;
        bolt.SetActive(false);
    }
}
