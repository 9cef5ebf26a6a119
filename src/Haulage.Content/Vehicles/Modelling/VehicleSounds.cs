using Haulage.Engine.Audio;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Content.Vehicles;

/// <summary>
/// The truck's own sounds under "Sounds": the air brake's release and the brake-off hiss, the retarder's
/// drone, the horn, the lever click, the indicator relay and the reverse beeper. None plays by itself; the
/// controls switch the sources on and play them (the click and the brake-off are only played, so they stay
/// on). The clips are made once and shared by every truck.
/// </summary>
static class VehicleSounds
{
    static readonly Lazy<AudioClip> Air = new(() => ClipSynth.AirRelease("AirBrake", 0.9f, seed: 11));
    static readonly Lazy<AudioClip> BrakeOffClip = new(() => ClipSynth.AirRelease("BrakeOff", 0.45f, seed: 23, amplitude: 0.6f));
    static readonly Lazy<AudioClip> RetarderClip = new(() => ClipSynth.EngineHum("Retarder", 55f, 1f, [0.6f, 1f, 0.8f, 0.5f, 0.35f, 0.3f, 0.2f], 0.7f));
    static readonly Lazy<AudioClip> HornClip = new(() => ClipSynth.Horn("Horn", 233f, 294f, 1f));
    static readonly Lazy<AudioClip> StickClip = new(() => ClipSynth.Tick("Stick", 1300f, 0.05f, seed: 5));
    static readonly Lazy<AudioClip> BlinkerClip = new(() => ClipSynth.Tick("Blinker", 2600f, 0.03f, seed: 7));
    static readonly Lazy<AudioClip> ReverseClip = new(() => Beeper("Reverse", 1050f, 0.45f, 0.45f));
    static readonly Lazy<AudioClip[]> Releases = new(() =>
    [
        Air.Value,
        ClipSynth.AirRelease("AirBrake2", 0.7f, seed: 12, amplitude: 0.7f),
        ClipSynth.AirRelease("AirBrake3", 1.1f, seed: 13, amplitude: 0.75f),
    ]);

    /// <summary>Air-release variants to pick from at random, for the controls' list of air sounds.</summary>
    public static IReadOnlyList<AudioClip> AirReleases => Releases.Value;

    public static SceneObject Build(SceneObject truck)
    {
        var sounds = Model.Child(truck, TruckPaths.Sounds);
        Source(sounds, ScenePath.Name(TruckPaths.AirBrake), Air.Value, 0.9f, loop: false, startsOn: false);
        Source(sounds, ScenePath.Name(TruckPaths.BrakeOff), BrakeOffClip.Value, 0.9f, loop: false, startsOn: true);
        Source(sounds, ScenePath.Name(TruckPaths.Retarder), RetarderClip.Value, 0.5f, loop: true, startsOn: false);
        Source(sounds, ScenePath.Name(TruckPaths.Horn), HornClip.Value, 1f, loop: true, startsOn: false);
        Source(sounds, ScenePath.Name(TruckPaths.Stick), StickClip.Value, 0.6f, loop: false, startsOn: true);
        Source(sounds, ScenePath.Name(TruckPaths.Blinker), BlinkerClip.Value, 0.6f, loop: false, startsOn: false);
        Source(sounds, ScenePath.Name(TruckPaths.ReverseBeeper), ReverseClip.Value, 0.7f, loop: true, startsOn: false);
        return sounds;
    }

    static void Source(SceneObject parent, string name, AudioClip clip, float volume, bool loop, bool startsOn)
    {
        var o = Model.Child(parent, name);
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        source.PlayOnAwake = false;
        source.SpatialBlend = 0.6f;
        source.MinDistance = 6f;
        o.SetActive(startsOn);
    }

    // A reversing beeper: a square beep and a pause of the same length, looped.
    static AudioClip Beeper(string name, float frequency, float beep, float pause)
    {
        var tone = ClipSynth.Tone(name, Waveform.Square, frequency, beep, 0.45f, new Envelope(0.005f, 0f, 1f, 0.01f));
        int rest = (int)(pause * tone.SampleRate);
        var samples = new float[tone.SampleCount + rest];
        tone.Samples.CopyTo(samples);
        return new AudioClip(name, samples, tone.SampleRate);
    }
}
