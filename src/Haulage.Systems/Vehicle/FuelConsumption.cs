namespace Haulage.Systems.Vehicle;

/// <summary>The vehicle's fuel use figure, which the dashboard integrates into the fuel gauge.</summary>
public static class FuelConsumption
{
    /// <summary>
    /// The current consumption at <paramref name="speedKmh"/>, <paramref name="rpm"/> and
    /// <paramref name="gas"/> (0..1) for a vehicle with reference speed <paramref name="referenceSpeed"/>,
    /// factor <paramref name="factor"/> and <paramref name="secondsPer100Km"/>; 0 at or below 1 km/h.
    /// Below 50 km/h the speed term counts as 50, so crawling is not free.
    /// </summary>
    public static float Current(float speedKmh, float rpm, float gas, float referenceSpeed, float factor, float secondsPer100Km)
    {
        if (!(speedKmh > 1f)) return 0f;
        float s = MathF.Max(speedKmh, 50f) / referenceSpeed;
        float instant = s * s * rpm * gas * factor / (secondsPer100Km * 1897f);
        return instant / speedKmh;
    }
}
