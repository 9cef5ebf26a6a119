using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Profile;
using Haulage.Game.Platform;
using Haulage.Game.ScenePaths;
using Haulage.Game.WorldEffects;
using Haulage.Systems.Traffic;

namespace Haulage.Game.Menus;

/// <summary>
/// One of the three graphics presets: the renderer's quality level, the shaders it puts on the player's
/// truck and trailer, the traffic and the road, and the quality name it stores.
/// </summary>
/// <param name="TruckHighlights">Whether the truck's body and cab keep their specular highlights.</param>
public sealed record QualityPreset(
    string Button,
    int LevelIndex,
    bool TruckHighlights,
    string TrailerShader,
    string TrafficTruckShader,
    string TrafficCarShader,
    string TrafficTrailerShader,
    string RoadShader,
    string Quality);

/// <summary>The graphics presets "QualityLow", "QualityMedium" and "QualityHigh" and how each is applied to a scene.</summary>
public static class QualityPresets
{
    public static readonly QualityPreset Low = new("QualityLow", 0, TruckHighlights: false,
        TrailerShader: Shaders.MobileDiffuse, TrafficTruckShader: Shaders.Standard, TrafficCarShader: Shaders.Diffuse,
        TrafficTrailerShader: Shaders.Diffuse, RoadShader: Shaders.MobileDiffuse, Quality: "Low");

    public static readonly QualityPreset Medium = new("QualityMedium", 3, TruckHighlights: true,
        TrailerShader: Shaders.Standard, TrafficTruckShader: Shaders.Standard, TrafficCarShader: Shaders.Standard,
        TrafficTrailerShader: Shaders.Standard, RoadShader: Shaders.StandardSpecular, Quality: "Medium");

    public static readonly QualityPreset High = Medium with { Button = "QualityHigh", LevelIndex = 6, Quality = "High" };

    public static readonly IReadOnlyList<QualityPreset> All = [Low, Medium, High];

    /// <summary>The preset of a button name, or null for any other name.</summary>
    public static QualityPreset? Find(string button) => All.FirstOrDefault(p => p.Button == button);

    /// <summary>The preset that matches a stored quality name ("High", "Medium", "Low"), or null.</summary>
    public static QualityPreset? ForQuality(string quality) => All.FirstOrDefault(p => p.Quality == quality);

    /// <summary>
    /// Applies a preset by its button name; any other name does nothing. "QualityHigh" does nothing at all
    /// while no truck is in the scene; the two lower presets then still set the level, the traffic, the road
    /// and the stored name.
    /// </summary>
    public static void Apply(World world, string button)
    {
        if (Find(button) is not { } preset) return;
        var truck = PlayerVehicle.Find(world)?.Owner;
        if (truck == null && preset == High) return;

        world.Quality.SetLevel(preset.LevelIndex);
        if (truck != null) TruckMaterials(truck, preset.TruckHighlights);
        if (world.FindWithTag("Trailer") is { } trailer) TrailerMaterials(trailer, preset.TrailerShader);
        foreach (var car in world.FindObjectsOfType<TrafficCar>(includeInactive: true)) TrafficMaterials(car, preset);
        if (world.Find(WorldPaths.Weather)?.GetComponent<KX_WeatherTs>() is { } weather)
            foreach (var material in weather.RoadMaterials) material.ShaderName = preset.RoadShader;
        KX_Prefs.Quality = preset.Quality;
    }

    /// <summary>The truck's body and cab keep the specular-workflow shader; the preset says whether they shine.</summary>
    static void TruckMaterials(SceneObject truck, bool highlights)
    {
        foreach (var path in new[] { VehiclePaths.Body, TruckPaths.Cab })
        {
            if (truck.Find(path)?.GetComponent<MeshRenderer>() is not { } renderer) continue;
            foreach (var material in renderer.SharedMaterials)
            {
                if (material == null) continue;
                material.ShaderName = Shaders.StandardSpecular;
                material.Keywords.Set(MaterialProperties.SpecularHighlightsOffKeyword, !highlights);
                material.SetFloat(MaterialProperties.SpecularHighlights, highlights ? 1f : 0f);
            }
        }
    }

    static void TrailerMaterials(SceneObject trailer, string shader)
    {
        if (trailer.Find(VehiclePaths.Body) is not { } body) return;
        SetFirst(body, shader);
        foreach (var child in body.Children) SetFirst(child, shader);
    }

    static void TrafficMaterials(TrafficCar car, QualityPreset preset)
    {
        if (car.Owner.FindChild(VehiclePaths.Chassis) is { } chassis)
            SetFirst(chassis, car.IsTruck ? preset.TrafficTruckShader : preset.TrafficCarShader);
        if (car.Trailer?.Owner.FindChild(VehiclePaths.Chassis) is { } trailerChassis)
        {
            SetFirst(trailerChassis, preset.TrafficTrailerShader);
            foreach (var child in trailerChassis.Children) SetFirst(child, preset.TrafficTrailerShader);
        }
    }

    static void SetFirst(SceneObject o, string shader)
    {
        if (o.GetComponent<MeshRenderer>()?.SharedMaterial is { } material) material.ShaderName = shader;
    }
}
