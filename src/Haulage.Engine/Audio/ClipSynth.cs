namespace Haulage.Engine.Audio;

/// <summary>
/// Makes the game's sounds in code: tones, filtered noise and the vehicle and weather sounds built from
/// them. Everything is deterministic: the same arguments (and seed) give the same samples.
/// Sounds meant to loop repeat without a seam: tones hold a whole number of periods, noise crossfades its
/// end into its start.
/// </summary>
public static partial class ClipSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>A tone of one waveform; <paramref name="amplitude"/> is its peak.</summary>
    /// <param name="loop">Rounds the frequency (by less than half a period per clip) so the clip holds whole periods.</param>
    public static AudioClip Tone(string name, Waveform wave, float frequency, float seconds, float amplitude = 0.8f,
        Envelope? envelope = null, bool loop = false, int sampleRate = DefaultSampleRate)
    {
        int n = SampleCount(seconds, sampleRate);
        CheckFrequency(frequency, sampleRate);
        double f = loop ? WholeCycles(frequency, n, sampleRate) : frequency;
        var samples = new float[n];
        double inc = f / sampleRate;
        for (int i = 0; i < n; i++)
        {
            // The phase from the sample index, so long clips do not drift.
            double phase = i * inc % 1.0;
            samples[i] = (float)Oscillator(wave, phase, inc);
        }
        ApplyEnvelope(samples, envelope, sampleRate);
        Scale(samples, amplitude);
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Noise shaped by a filter and normalised to a peak of <paramref name="amplitude"/>.</summary>
    /// <param name="loop">Crossfades the end into the start so the clip loops without a seam (rain, wind, tyres).</param>
    public static AudioClip Noise(string name, float seconds, NoiseFilter filter, int seed, float amplitude = 0.8f,
        Envelope? envelope = null, bool loop = false, int sampleRate = DefaultSampleRate)
    {
        int n = SampleCount(seconds, sampleRate);
        int fade = loop ? Math.Min(n / 4, sampleRate / 10) : 0;
        var raw = FilteredNoise(n + fade, filter, seed, sampleRate);
        float[] samples = loop ? JoinEnds(raw, n, fade) : raw;
        ApplyEnvelope(samples, envelope, sampleRate);
        Normalize(samples, amplitude);
        return new AudioClip(name, samples, sampleRate);
    }

    // ---- building blocks ----

    static int SampleCount(float seconds, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate must be above 0.");
        if (!(seconds > 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound must last more than 0 seconds.");
        return Math.Max(1, (int)Math.Round(seconds * (double)sampleRate));
    }

    static void CheckFrequency(float frequency, int sampleRate)
    {
        if (!(frequency > 0f && frequency < sampleRate / 2f))
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"A tone's frequency must lie between 0 and {sampleRate / 2} Hz.");
    }

    /// <summary>The nearest frequency (at least one period) that fits a whole number of periods into the clip.</summary>
    static double WholeCycles(double frequency, int samples, int sampleRate) => Cycles(frequency, samples, sampleRate) * sampleRate / samples;

    /// <summary>The whole number of periods (at least one) nearest to what the clip's length holds.</summary>
    static double Cycles(double frequency, int samples, int sampleRate) => Math.Max(1.0, Math.Round(frequency * samples / sampleRate));

    /// <summary>One sample of a waveform at a phase 0..1; square and saw are smoothed at their jumps against aliasing.</summary>
    static double Oscillator(Waveform wave, double phase, double inc) => wave switch
    {
        Waveform.Sine => Math.Sin(2.0 * Math.PI * phase),
        Waveform.Square => (phase < 0.5 ? 1.0 : -1.0) + PolyBlep(phase, inc) - PolyBlep((phase + 0.5) % 1.0, inc),
        // Rising through 0 at half a period, so it crosses upwards once per period like the others.
        Waveform.Saw => 2.0 * ((phase + 0.5) % 1.0) - 1.0 - PolyBlep((phase + 0.5) % 1.0, inc),
        Waveform.Triangle => phase < 0.25 ? 4.0 * phase : phase < 0.75 ? 2.0 - 4.0 * phase : 4.0 * phase - 4.0,
        _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, "Unknown waveform."),
    };

    /// <summary>The band-limited correction of a unit jump at phase 0 (polynomial step).</summary>
    static double PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1.0; }
        if (t > 1.0 - dt) { t = (t - 1.0) / dt; return t * t + t + t + 1.0; }
        return 0.0;
    }

    static float[] FilteredNoise(int n, NoiseFilter filter, int seed, int sampleRate)
    {
        var noise = new SynthNoise(seed);
        var biquad = Biquad.For(filter, sampleRate);
        var samples = new float[n];
        // Let the filter settle first so the sound does not start with its transient.
        for (int i = 0; i < 256; i++) biquad.Process(noise.Next());
        for (int i = 0; i < n; i++) samples[i] = biquad.Process(noise.Next());
        return samples;
    }

    /// <summary>
    /// The first <paramref name="n"/> samples, with the <paramref name="fade"/> samples that follow them blended
    /// into the start: the last sample then runs on into the first as it ran on into the next.
    /// </summary>
    static float[] JoinEnds(float[] raw, int n, int fade)
    {
        var samples = raw[..n];
        for (int i = 0; i < fade; i++)
        {
            // Equal power, since the two ends are unrelated noise.
            double t = (double)i / fade * Math.PI / 2;
            samples[i] = (float)(raw[i] * Math.Sin(t) + raw[n + i] * Math.Cos(t));
        }
        return samples;
    }

    static void ApplyEnvelope(float[] samples, Envelope? envelope, int sampleRate)
    {
        if (envelope is not { } env) return;
        float length = (float)samples.Length / sampleRate;
        for (int i = 0; i < samples.Length; i++) samples[i] *= env.GainAt((float)i / sampleRate, length);
    }

    static void Scale(float[] samples, float amplitude)
    {
        CheckAmplitude(amplitude);
        for (int i = 0; i < samples.Length; i++) samples[i] *= amplitude;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="amplitude"/> (silence stays silent).</summary>
    static void Normalize(float[] samples, float amplitude)
    {
        CheckAmplitude(amplitude);
        float peak = 0f;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        if (peak <= 0f) return;
        float k = amplitude / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    static void CheckAmplitude(float amplitude)
    {
        if (!(amplitude >= 0f && amplitude <= 1f))
            throw new ArgumentOutOfRangeException(nameof(amplitude), amplitude, "An amplitude is 0 to 1.");
    }
}
