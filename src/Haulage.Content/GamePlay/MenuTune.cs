using Haulage.Engine.Audio;

namespace Haulage.Content.GamePlay;

/// <summary>The in-game menu's tune: a slow, quiet arpeggio of soft triangle notes that loops without a seam.</summary>
public static class MenuTune
{
    const float Note = 0.42f;

    // Two bars over A minor and F major, then C and G, in hertz.
    static readonly float[] Notes = [220f, 261.63f, 329.63f, 261.63f, 174.61f, 220f, 261.63f, 220f,
                                     196f, 261.63f, 329.63f, 392f, 196f, 246.94f, 293.66f, 246.94f];

    static readonly Lazy<AudioClip> Clip = new(Build);

    public static AudioClip Shared => Clip.Value;

    static AudioClip Build()
    {
        int step = (int)(Note * ClipSynth.DefaultSampleRate);
        var samples = new float[step * Notes.Length];
        for (int i = 0; i < Notes.Length; i++)
        {
            // Each note rings a little past the next one's start; the last one's tail wraps to the beginning.
            var tone = ClipSynth.Tone("MenuNote", Waveform.Triangle, Notes[i], Note * 1.6f, 0.22f, new Envelope(0.02f, 0.3f, 0.35f, 0.25f));
            var s = tone.Samples;
            for (int k = 0; k < s.Length; k++) samples[(i * step + k) % samples.Length] += s[k];
        }
        return new AudioClip("MenuTune", samples, ClipSynth.DefaultSampleRate);
    }
}
