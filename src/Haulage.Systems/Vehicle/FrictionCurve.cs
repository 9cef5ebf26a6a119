namespace Haulage.Systems.Vehicle;

/// <summary>
/// How much of a tyre's grip a given slip uses: grip rises straight to its peak at <see cref="PeakSlip"/>,
/// then falls off to <see cref="SlideFraction"/> of it once the tyre slides. Slip is the tangent of the slip
/// angle across the tyre, and the fraction of the grip a drive or brake asks for along it.
/// </summary>
public readonly record struct FrictionCurve(float PeakSlip, float SlideSlip, float SlideFraction)
{
    /// <summary>A lorry tyre: full grip at about 6 degrees of slip, 80 % once sliding.</summary>
    public static FrictionCurve Truck => new(0.1f, 0.4f, 0.8f);

    /// <summary>The fraction (0..1) of the tyre's grip that the slip brings out.</summary>
    public float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        if (slip <= PeakSlip) return PeakSlip > 0f ? slip / PeakSlip : 1f;
        if (slip >= SlideSlip) return SlideFraction;
        float t = (slip - PeakSlip) / (SlideSlip - PeakSlip);
        return 1f + (SlideFraction - 1f) * t;
    }
}
