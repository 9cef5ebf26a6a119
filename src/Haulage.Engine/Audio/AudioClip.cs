namespace Haulage.Engine.Audio;

/// <summary>
/// A sound: mono samples from -1 to 1 at a sample rate. It never changes after it is made, so any number of
/// sources can play it at once and the mixer reads it without copying.
/// </summary>
public sealed class AudioClip
{
    readonly float[] _samples;

    /// <summary>Copies the samples; values beyond -1..1 are clipped, and a value that is not a number is refused.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate must be above 0.");
        if (samples.IsEmpty) throw new ArgumentException($"Clip '{name}' has no samples.", nameof(samples));
        _samples = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!float.IsFinite(s)) throw new ArgumentException($"Clip '{name}' has a sample that is not a number at {i}.", nameof(samples));
            _samples[i] = Math.Clamp(s, -1f, 1f);
        }
        Name = name;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The mixer's direct view; never written.</summary>
    internal float[] Data => _samples;

    public override string ToString() => $"{Name} ({Length:0.###} s at {SampleRate} Hz)";
}
