using Haulage.Engine.UI;

namespace Haulage.Engine.Scene;

// The UI's event system belongs to the world; the host runs it once a frame after reading input.
public sealed partial class World
{
    UiSystem? _ui;

    /// <summary>The UI's event system: pointer events, hit testing, drawing order and keyboard focus.</summary>
    public UiSystem UI => _ui ??= new UiSystem(this);
}
