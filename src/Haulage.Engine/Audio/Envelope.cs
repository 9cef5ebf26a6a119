namespace Haulage.Engine.Audio;

/// <summary>
/// How a synthesised sound swells and fades: rises over <see cref="Attack"/> seconds, falls over
/// <see cref="Decay"/> seconds to the <see cref="Sustain"/> level (0 to 1) and fades to silence over the
/// last <see cref="Release"/> seconds of the clip.
/// </summary>
public readonly record struct Envelope
{
    public Envelope(float attack = 0f, float decay = 0f, float sustain = 1f, float release = 0f)
    {
        if (!(attack >= 0f) || !(decay >= 0f) || !(release >= 0f))
            throw new ArgumentOutOfRangeException(nameof(attack), "Envelope times must be 0 or more seconds.");
        if (!(sustain >= 0f && sustain <= 1f))
            throw new ArgumentOutOfRangeException(nameof(sustain), sustain, "The sustain level is 0 to 1.");
        Attack = attack;
        Decay = decay;
        Sustain = sustain;
        Release = release;
    }

    public float Attack { get; }
    public float Decay { get; }
    public float Sustain { get; }
    public float Release { get; }

    /// <summary>Full level from the first sample to the last.</summary>
    public static Envelope Flat => new(0f, 0f, 1f, 0f);

    /// <summary>A struck sound: at once at full level, then falling to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0f);

    /// <summary>The level at <paramref name="t"/> seconds into a clip of <paramref name="length"/> seconds.</summary>
    public float GainAt(float t, float length)
    {
        float g;
        if (t < Attack) g = t / Attack;
        else if (t < Attack + Decay) g = 1f - (1f - Sustain) * (t - Attack) / Decay;
        else g = Sustain;
        float left = length - t;
        if (Release > 0f && left < Release) g *= Math.Max(0f, left / Release);
        return g;
    }
}
