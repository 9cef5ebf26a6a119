namespace Haulage.Engine.Rendering;

/// <summary>
/// The settings of the screen's post effects, shared by the cameras that use them (as the game's
/// "PostProfile" resource is): bloom and colour grading, each switched on and off on its own.
/// </summary>
public sealed class PostProfile
{
    public string Name { get; set; } = "PostProfile";
    public BloomSettings Bloom { get; } = new();
    public ColorGradingSettings ColorGrading { get; } = new();
}

/// <summary>A glow around bright parts of the image: pixels above the threshold, blurred and added back.</summary>
public sealed class BloomSettings
{
    public bool Enabled { get; set; }

    /// <summary>How strongly the glow is added, 0 for none.</summary>
    public float Intensity { get; set; } = 0.6f;

    /// <summary>Brightness (0 to 1, the brightest channel of a pixel) above which a pixel glows.</summary>
    public float Threshold { get; set; } = 0.75f;
}

/// <summary>
/// The image's overall tone: exposure in stops (each stop doubles the light), then contrast and saturation
/// from -100 to 100 (0 leaves the image alone) and a colour filter multiplied in.
/// </summary>
public sealed class ColorGradingSettings
{
    public bool Enabled { get; set; }

    /// <summary>Exposure in stops: the image is multiplied by 2 to this power.</summary>
    public float PostExposure { get; set; }

    public float Contrast { get; set; }

    public float Saturation { get; set; }

    public Color ColorFilter { get; set; } = Color.White;

    /// <summary>The factor the image is multiplied by.</summary>
    public float ExposureFactor => MathF.Pow(2f, PostExposure);

    /// <summary>
    /// Copies every value into <paramref name="target"/>, the switch included, so a component can take the
    /// settings, change one and write them back.
    /// </summary>
    public void CopyTo(ColorGradingSettings target)
    {
        target.Enabled = Enabled;
        target.PostExposure = PostExposure;
        target.Contrast = Contrast;
        target.Saturation = Saturation;
        target.ColorFilter = ColorFilter;
    }
}
