namespace Haulage.Systems.Vehicle;

/// <summary>
/// A heavy diesel's torque against revolutions, as a fraction of its peak: strong from just above idle,
/// flat through the low middle of the range, falling away towards the governed maximum.
/// </summary>
public static class EngineTorqueCurve
{
    // (rpm as a fraction of the maximum, torque as a fraction of the peak)
    static readonly (float At, float Torque)[] Points =
    {
        (0.00f, 0.50f), (0.24f, 0.70f), (0.40f, 1.00f), (0.60f, 1.00f), (0.80f, 0.85f), (1.00f, 0.60f),
    };

    public static float Fraction(float rpm, float maxRpm)
    {
        float x = maxRpm > 0f ? Math.Clamp(rpm / maxRpm, 0f, 1f) : 0f;
        for (int i = 1; i < Points.Length; i++)
        {
            if (x > Points[i].At) continue;
            var (a, b) = (Points[i - 1], Points[i]);
            return a.Torque + (b.Torque - a.Torque) * (x - a.At) / (b.At - a.At);
        }
        return Points[^1].Torque;
    }
}
