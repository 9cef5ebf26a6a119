namespace Haulage.Engine.Audio;

/// <summary>
/// Turns what the world's sources play into one stream of mono samples: each voice resampled for its pitch
/// and the clip's rate, scaled by source volume, one-shot scale, distance and master volume, summed and
/// held under full scale by a soft limiter. The mixer keeps its own read position per voice, taken from the
/// source when the voice starts or jumps, so the output runs on smoothly between the game's frames.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Sums up to this level pass unchanged; above it they bend smoothly towards full scale.</summary>
    public const float LimiterThreshold = 0.8f;

    sealed class Cursor
    {
        public double Position;   // in the clip's samples
        public float Gain;        // last gain, ramped from to avoid zipper noise
        public int Pass;
        public bool Finished;
    }

    readonly Dictionary<long, Cursor> _cursors = new();
    readonly List<long> _stale = new();
    int _pass;

    public AudioMixer(int sampleRate = ClipSynth.DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate must be above 0.");
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Voices the mixer follows now.</summary>
    public int VoiceCount => _cursors.Count;

    /// <summary>Fills <paramref name="output"/> with the next samples of everything playing (silence while paused).</summary>
    public void Mix(AudioSystem audio, Span<float> output)
    {
        ArgumentNullException.ThrowIfNull(audio);
        output.Clear();
        audio.Sync();
        if (audio.IsHeld || output.IsEmpty) return;
        _pass++;
        var listener = audio.Listener;
        float master = audio.MasterVolume;
        foreach (var source in audio.Sources)
        {
            var main = source.SoundingMain;
            var oneShots = source.OneShots;
            if (main == null && oneShots.Count == 0) continue;
            float gain = source.Mute ? 0f : source.Volume * master * source.SpatialGain(listener);
            if (main != null) Render(main, source.Loop, gain, source.Pitch, output);
            foreach (var shot in oneShots) Render(shot, false, gain * shot.VolumeScale, source.Pitch, output);
        }
        DropStaleCursors();
        for (int i = 0; i < output.Length; i++) output[i] = Limit(output[i]);
    }

    void Render(Voice voice, bool loop, float gain, float pitch, Span<float> output)
    {
        var clip = voice.Clip;
        if (!_cursors.TryGetValue(voice.Id, out var c))
        {
            c = new Cursor { Position = voice.Position * clip.SampleRate, Gain = gain };
            _cursors[voice.Id] = c;
        }
        c.Pass = _pass;
        if (c.Finished) return;

        float[] data = clip.Data;
        int length = data.Length;
        double step = pitch * clip.SampleRate / SampleRate;
        if (step <= 0) { c.Gain = gain; return; }

        float g = c.Gain, dg = (gain - c.Gain) / output.Length;
        bool silent = c.Gain == 0f && gain == 0f;
        double pos = c.Position;
        if (pos >= length) pos = loop ? pos % length : length;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= length) { c.Finished = true; break; }
            g += dg;
            if (!silent)
            {
                int k = (int)pos;
                float frac = (float)(pos - k);
                float a = data[k];
                float b = k + 1 < length ? data[k + 1] : loop ? data[0] : 0f;
                output[i] += (a + (b - a) * frac) * g;
            }
            pos += step;
            if (pos >= length && loop) pos %= length;
        }
        c.Position = pos;
        c.Gain = gain;
    }

    void DropStaleCursors()
    {
        foreach (var (id, c) in _cursors) if (c.Pass != _pass) _stale.Add(id);
        foreach (long id in _stale) _cursors.Remove(id);
        _stale.Clear();
    }

    /// <summary>Unchanged up to the threshold, then a smooth curve that approaches but never reaches full scale.</summary>
    public static float Limit(float x)
    {
        float a = Math.Abs(x);
        if (a <= LimiterThreshold) return x;
        float over = (a - LimiterThreshold) / (1f - LimiterThreshold);
        return MathF.CopySign(LimiterThreshold + (1f - LimiterThreshold) * over / (1f + over), x);
    }
}
