namespace Haulage.Engine.UI;

/// <summary>
/// A control read while held (gas, brake, horn): <see cref="Selectable.IsPressed"/> is true from the press
/// until that pointer is released, wherever it moves meanwhile. Several fingers may hold it at once.
/// </summary>
public sealed class HoldButton : Selectable
{
}
