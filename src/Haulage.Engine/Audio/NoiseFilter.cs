namespace Haulage.Engine.Audio;

public enum FilterKind
{
    /// <summary>White noise, every frequency alike.</summary>
    None,
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>
/// The filter that shapes synthesised noise: a two-pole filter at a corner (or centre) frequency in Hz
/// with a quality factor (0.707 is flat; higher is narrower and more resonant).
/// </summary>
public readonly record struct NoiseFilter(FilterKind Kind, float Frequency = 1000f, float Q = 0.707f)
{
    public static NoiseFilter White => new(FilterKind.None);
    public static NoiseFilter LowPass(float frequency, float q = 0.707f) => new(FilterKind.LowPass, frequency, q);
    public static NoiseFilter HighPass(float frequency, float q = 0.707f) => new(FilterKind.HighPass, frequency, q);
    public static NoiseFilter BandPass(float frequency, float q = 1f) => new(FilterKind.BandPass, frequency, q);
}
