using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Systems.UI;

/// <summary>
/// A dim stand-in for a label the game fills in (the job line, the distance left): its own text shows only
/// while the watched label is empty, so the panel never looks unfinished.
/// </summary>
public sealed class LabelPlaceholder : Component
{
    public Text? Watched;

    Text? _own;

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        _own ??= Owner.GetComponent<Text>();
        if (_own != null) _own.Enabled = Watched == null || Watched.Value.Length == 0;
    }
}
