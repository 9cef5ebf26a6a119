namespace Haulage.Engine.Audio;

/// <summary>The vehicle and weather sounds, built from the synthesiser's tones and noise.</summary>
public static partial class ClipSynth
{
    /// <summary>Relative strengths of the first harmonics of a diesel's hum: a strong fundamental, a rough middle.</summary>
    static readonly float[] DieselHarmonics = [1f, 0.75f, 0.55f, 0.5f, 0.3f, 0.22f, 0.14f, 0.1f, 0.06f];

    /// <summary>
    /// A running engine to loop: harmonics of <paramref name="baseFrequency"/> (the firing rate at idle) with a
    /// slow roughness. The loop holds a whole number of base periods, so it repeats without a click; a
    /// source's pitch then follows the revolutions.
    /// </summary>
    /// <param name="harmonics">Strength of each harmonic from the fundamental up; a diesel's by default.</param>
    public static AudioClip EngineHum(string name, float baseFrequency = 40f, float seconds = 1f, float[]? harmonics = null,
        float amplitude = 0.8f, int sampleRate = DefaultSampleRate)
    {
        int n = SampleCount(seconds, sampleRate);
        harmonics ??= DieselHarmonics;
        if (harmonics.Length == 0) throw new ArgumentException("An engine needs at least one harmonic.", nameof(harmonics));
        CheckFrequency(baseFrequency * harmonics.Length, sampleRate);
        // Whole cycles per loop for the base and so for every harmonic and for the roughness.
        double cycles = Cycles(baseFrequency, n, sampleRate);
        double wobbleCycles = Cycles(3f, n, sampleRate);
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n; // 0..1 over the loop
            double s = 0;
            for (int h = 0; h < harmonics.Length; h++)
                // Fixed, uneven phases keep the wave from peaking like a pulse train.
                s += harmonics[h] * Math.Sin(2 * Math.PI * (h + 1) * cycles * t + 1.7 * h * h);
            double wobble = 1 + 0.12 * Math.Sin(2 * Math.PI * wobbleCycles * t) + 0.05 * Math.Sin(2 * Math.PI * Math.Max(1, Math.Floor(cycles / 2)) * t);
            samples[i] = (float)(s * wobble);
        }
        Normalize(samples, amplitude);
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>
    /// A dual air horn: two brassy tones a little under a third apart, sounding together. Each holds whole
    /// periods, so the clip loops without a seam for as long as the horn is held.
    /// </summary>
    public static AudioClip Horn(string name, float lowFrequency = 311f, float highFrequency = 370f, float seconds = 1f,
        float amplitude = 0.7f, int sampleRate = DefaultSampleRate)
    {
        int n = SampleCount(seconds, sampleRate);
        const int partials = 8;
        CheckFrequency(lowFrequency * partials, sampleRate);
        CheckFrequency(highFrequency * partials, sampleRate);
        double lowCycles = Cycles(lowFrequency, n, sampleRate);
        double highCycles = Cycles(highFrequency, n, sampleRate);
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            double s = 0;
            for (int k = 1; k <= partials; k++)
            {
                // Falling partials, a saw's series: the bright, reedy timbre of a horn.
                s += Math.Sin(2 * Math.PI * k * lowCycles * t) / k;
                s += 0.8 * Math.Sin(2 * Math.PI * k * highCycles * t + 0.5) / k;
            }
            samples[i] = (float)s;
        }
        Normalize(samples, amplitude);
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>The relay click of an indicator or a lever: a short high ping over a tap of noise.</summary>
    public static AudioClip Tick(string name, float frequency = 2400f, float seconds = 0.03f, int seed = 1,
        float amplitude = 0.8f, int sampleRate = DefaultSampleRate)
    {
        int n = SampleCount(seconds, sampleRate);
        CheckFrequency(frequency, sampleRate);
        var noise = new SynthNoise(seed);
        var samples = new float[n];
        double decay = seconds / 5.0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sampleRate;
            double ping = Math.Sin(2 * Math.PI * frequency * t) * Math.Exp(-t / decay);
            double tap = noise.Next() * Math.Exp(-t / (decay * 0.25));
            samples[i] = (float)(0.7 * ping + 0.5 * tap);
        }
        FadeOut(samples, Math.Min(n, sampleRate / 500));
        Normalize(samples, amplitude);
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Thunder: a crack that dies quickly and a deep rumble that swells and rolls away over the clip.</summary>
    public static AudioClip Thunder(string name, float seconds = 4f, int seed = 1, float amplitude = 0.9f,
        int sampleRate = DefaultSampleRate)
    {
        int n = SampleCount(seconds, sampleRate);
        var rumble = FilteredNoise(n, NoiseFilter.LowPass(110f), seed, sampleRate);
        var crack = FilteredNoise(n, NoiseFilter.BandPass(900f, 0.7f), seed + 1, sampleRate);
        // A slowly wandering loudness makes the rumble roll rather than hiss.
        var swell = FilteredNoise(n, NoiseFilter.LowPass(3f), seed + 2, sampleRate);
        Normalize(swell, 1f);
        float length = (float)n / sampleRate;
        var rise = new Envelope(attack: Math.Min(0.25f, length / 4), decay: length, sustain: 0f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            double roll = rise.GainAt(t, length) * (0.6 + 0.4 * Math.Abs(swell[i]));
            double snap = Math.Exp(-t / 0.08);
            rumble[i] = (float)(rumble[i] * 4.0 * roll + crack[i] * snap);
        }
        FadeOut(rumble, Math.Min(n, sampleRate / 20));
        Normalize(rumble, amplitude);
        return new AudioClip(name, rumble, sampleRate);
    }

    /// <summary>The hiss of air let out of a brake: bright noise with a quick start and a fading tail.</summary>
    public static AudioClip AirRelease(string name, float seconds = 0.8f, int seed = 1, float amplitude = 0.8f,
        int sampleRate = DefaultSampleRate)
    {
        int n = SampleCount(seconds, sampleRate);
        float length = (float)n / sampleRate;
        var hiss = FilteredNoise(n, NoiseFilter.HighPass(2500f), seed, sampleRate);
        var body = FilteredNoise(n, NoiseFilter.BandPass(5000f, 1.5f), seed + 1, sampleRate);
        var env = new Envelope(attack: 0.01f, decay: length * 0.3f, sustain: 0.45f, release: length * 0.6f);
        for (int i = 0; i < n; i++) hiss[i] = (hiss[i] + 2f * body[i]) * env.GainAt((float)i / sampleRate, length);
        Normalize(hiss, amplitude);
        return new AudioClip(name, hiss, sampleRate);
    }

    /// <summary>A short linear fade at the very end, so a one-shot does not stop on a jump.</summary>
    static void FadeOut(float[] samples, int count)
    {
        int n = samples.Length;
        for (int i = 0; i < count; i++) samples[n - 1 - i] *= (float)i / count;
    }
}
