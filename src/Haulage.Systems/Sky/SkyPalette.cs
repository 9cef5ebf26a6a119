using Haulage.Engine.Rendering;

namespace Haulage.Systems.Sky;

/// <summary>The colours of a clear sky for one height of the sun, as the screen shows them.</summary>
public readonly record struct SkyLook(Color Zenith, Color Horizon, Color Ground, Color Ambient, Color Sun);

/// <summary>
/// The clear sky's colours through the day, keyed by the sun's elevation: deep night, the blue hour, dusk's
/// orange horizon, the golden hour and the pale blue of noon. Colours between two keys are blended.
/// </summary>
public static class SkyPalette
{
    static readonly (float Elevation, SkyLook Look)[] Keys =
    {
        (-90f, Look(0.006f, 0.009f, 0.028f, 0.022f, 0.028f, 0.05f, 0.11f, 0.12f, 0.17f, 0.7f, 0.25f, 0.1f)),
        (-18f, Look(0.008f, 0.012f, 0.035f, 0.03f, 0.036f, 0.062f, 0.12f, 0.13f, 0.18f, 0.7f, 0.25f, 0.1f)),
        (-10f, Look(0.025f, 0.04f, 0.1f, 0.1f, 0.09f, 0.15f, 0.14f, 0.15f, 0.21f, 0.8f, 0.25f, 0.1f)),
        (-4f, Look(0.09f, 0.14f, 0.3f, 0.48f, 0.3f, 0.3f, 0.2f, 0.19f, 0.25f, 0.95f, 0.3f, 0.12f)),
        (0f, Look(0.19f, 0.3f, 0.56f, 0.86f, 0.55f, 0.38f, 0.33f, 0.29f, 0.3f, 1f, 0.45f, 0.2f)),
        (4f, Look(0.23f, 0.4f, 0.7f, 0.92f, 0.72f, 0.52f, 0.38f, 0.35f, 0.35f, 1f, 0.62f, 0.35f)),
        (10f, Look(0.23f, 0.43f, 0.78f, 0.84f, 0.8f, 0.74f, 0.41f, 0.41f, 0.44f, 1f, 0.8f, 0.6f)),
        (25f, Look(0.2f, 0.42f, 0.8f, 0.7f, 0.8f, 0.9f, 0.42f, 0.45f, 0.5f, 1f, 0.94f, 0.85f)),
        (90f, Look(0.15f, 0.37f, 0.78f, 0.64f, 0.77f, 0.9f, 0.44f, 0.47f, 0.52f, 1f, 0.98f, 0.94f)),
    };

    static SkyLook Look(float zr, float zg, float zb, float hr, float hg, float hb, float ar, float ag, float ab, float sr, float sg, float sb)
    {
        var horizon = new Color(hr, hg, hb);
        // Below the horizon the sky shows the ground's haze: the horizon's colour, darker.
        return new SkyLook(new Color(zr, zg, zb), horizon, new Color(hr * 0.45f, hg * 0.45f, hb * 0.45f), new Color(ar, ag, ab), new Color(sr, sg, sb));
    }

    /// <summary>The sky for the sun at <paramref name="elevation"/> degrees above the horizon.</summary>
    public static SkyLook At(float elevation)
    {
        if (elevation <= Keys[0].Elevation) return Keys[0].Look;
        for (int i = 1; i < Keys.Length; i++)
        {
            if (elevation > Keys[i].Elevation) continue;
            var (e0, a) = Keys[i - 1];
            var (e1, b) = Keys[i];
            float t = (elevation - e0) / (e1 - e0);
            return new SkyLook(Color.Lerp(a.Zenith, b.Zenith, t), Color.Lerp(a.Horizon, b.Horizon, t), Color.Lerp(a.Ground, b.Ground, t),
                Color.Lerp(a.Ambient, b.Ambient, t), Color.Lerp(a.Sun, b.Sun, t));
        }
        return Keys[^1].Look;
    }
}
