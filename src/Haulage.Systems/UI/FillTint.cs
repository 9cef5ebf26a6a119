using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Systems.UI;

/// <summary>
/// Colours a gauge's fill by its level: its healthy colour when full enough, amber lower down and red near
/// empty, so a glance at the ring says how things stand.
/// </summary>
public sealed class FillTint : Component
{
    public Color Healthy = Color.FromBytes(102, 255, 41);
    public Color Low = Color.FromBytes(255, 184, 28);
    public Color Critical = Color.FromBytes(236, 52, 40);

    /// <summary>At and below this the fill is red; it turns amber by <see cref="LowAt"/>.</summary>
    public float CriticalAt = 0.12f;
    public float LowAt = 0.3f;

    /// <summary>From here up the fill has its healthy colour.</summary>
    public float HealthyAt = 0.55f;

    Image? _fill;

    public Color ColorFor(float level)
    {
        if (level <= CriticalAt) return Critical;
        if (level <= LowAt) return Color.Lerp(Critical, Low, (level - CriticalAt) / (LowAt - CriticalAt));
        if (level < HealthyAt) return Color.Lerp(Low, Healthy, (level - LowAt) / (HealthyAt - LowAt));
        return Healthy;
    }

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        _fill ??= Owner.GetComponent<Image>();
        if (_fill != null) _fill.Color = ColorFor(_fill.FillAmount);
    }
}
