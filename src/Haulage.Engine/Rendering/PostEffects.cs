using Haulage.Engine.Scene;

namespace Haulage.Engine.Rendering;

/// <summary>
/// The post effects of the camera it sits on (the main camera): its profile's bloom and colour grading are
/// applied to the drawn image before it reaches the screen. Removing the component, or switching it off,
/// shows the image as drawn.
/// </summary>
public sealed class PostEffects : Component
{
    public PostProfile Profile { get; set; } = new();

    public bool BloomActive => Enabled && Profile.Bloom.Enabled && Profile.Bloom.Intensity > 0f;

    public bool ColorGradingActive => Enabled && Profile.ColorGrading.Enabled;
}
