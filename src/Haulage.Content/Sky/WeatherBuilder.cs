using Haulage.Engine.Audio;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;
using Haulage.Game.WorldEffects;

namespace Haulage.Content.Sky;

/// <summary>
/// The driving scene's weather under "Assets": "Weather" with <see cref="KX_WeatherTs"/> and the wipers'
/// sound (muted until the cab view unmutes it), and "Rain", the rain effect (off until it rains), with the
/// lightning on its child "Ligtning": a wide point light over the camera for the flash and two thunder
/// claps. The sky dome must be in the scene already.
/// </summary>
public static class WeatherBuilder
{
    static readonly Lazy<AudioClip> WiperSound = new(() =>
        ClipSynth.Noise("Wipers", 1.2f, NoiseFilter.BandPass(1400f, 1.1f), seed: 31, amplitude: 0.18f, loop: true));

    static readonly Lazy<AudioClip[]> Thunder = new(() =>
        [ClipSynth.Thunder("Thunder1", seconds: 5f, seed: 41), ClipSynth.Thunder("Thunder2", seconds: 6f, seed: 57, amplitude: 0.8f)]);

    /// <param name="roads">The road surfaces whose gloss follows the rain (none when the scene is built without its world).</param>
    public static KX_WeatherTs Add(SceneObject assets, IEnumerable<Material> roads)
    {
        var rain = assets.AddChild(ScenePath.Name(WorldPaths.Rain));
        rain.AddComponent<RainFall>();
        var ligtning = rain.AddChild(ScenePath.Name(WorldPaths.Ligtning));
        // Above the camera (the rain follows it), reaching everything in sight close by.
        ligtning.LocalPosition = new System.Numerics.Vector3(15f, 60f, 15f);
        var flash = ligtning.AddComponent<Light>();
        flash.Type = LightType.Point;
        flash.Color = new Color(0.82f, 0.87f, 1f);
        flash.Intensity = 2.2f;
        flash.Range = 400f;
        flash.Enabled = false;
        ligtning.AddComponent<KX_Ligtning>().strikeSound = [.. Thunder.Value];
        ligtning.SetActive(false);
        rain.SetActive(false);

        var weatherObject = assets.AddChild(ScenePath.Name(WorldPaths.Weather));
        var sound = weatherObject.AddComponent<AudioSource>();
        sound.Clip = WiperSound.Value;
        sound.Loop = true;
        sound.PlayOnAwake = false;
        // The wipers are heard in the cab only; the cab view unmutes them.
        sound.Mute = true;
        var weather = weatherObject.AddComponent<KX_WeatherTs>();
        weather.RoadMaterials = roads.ToList();
        weatherObject.AddComponent<DevelopmentWeatherKeys>();
        return weather;
    }
}
