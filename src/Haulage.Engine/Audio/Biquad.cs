/*
 * Filters a sample stream: For turns a filter description and a sample rate into coefficients,
 * then Process is called once per sample, in order, on one variable per stream, since a copy of
 * the struct carries its own history.
 */
namespace Haulage.Engine.Audio;

/// <summary>A two-pole, two-zero filter (the usual audio cookbook shapes), run one sample at a time.</summary>
internal struct Biquad
{
    readonly float _b0, _b1, _b2, _a1, _a2;
    float _x1, _x2, _y1, _y2;

    Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 here makes the output's own coefficient 1, so Process needs no division.
        _b0 = (float)(b0 / a0); _b1 = (float)(b1 / a0); _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0); _a2 = (float)(a2 / a0);
        _x1 = _x2 = _y1 = _y2 = 0f;
    }

    public static Biquad For(NoiseFilter filter, int sampleRate)
    {
        // The negated comparison also refuses NaN, which `<= 0` would let through.
        if (!(filter.Frequency > 0f)) throw new ArgumentOutOfRangeException(nameof(filter), filter.Frequency, "A filter frequency must be above 0 Hz.");
        if (!(filter.Q > 0f)) throw new ArgumentOutOfRangeException(nameof(filter), filter.Q, "A filter's Q must be above 0.");
        // Just under the highest frequency the rate can hold, so the filter stays stable.
        double f = Math.Min(filter.Frequency, 0.49 * sampleRate);
        double w0 = 2.0 * Math.PI * f / sampleRate;
        double cos = Math.Cos(w0), alpha = Math.Sin(w0) / (2.0 * filter.Q);
        // The low-pass b terms and its a terms both sum to 2 - 2cos, so a constant input settles
        // at gain 1; the high-pass b terms sum to 0, so it dies away. Other kinds pass samples
        // unchanged.
        return filter.Kind switch
        {
            FilterKind.LowPass => new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha),
            FilterKind.HighPass => new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha),
            FilterKind.BandPass => new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha),
            _ => new Biquad(1, 0, 0, 1, 0, 0),
        };
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older slot is filled first, or the previous sample would be lost.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
