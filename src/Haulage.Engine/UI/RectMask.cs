using Haulage.Engine.Scene;

namespace Haulage.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle, in drawing and in hit testing (a scroll area's
/// viewport). The clip is the screen rectangle around the mask's corners.
/// </summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
}
