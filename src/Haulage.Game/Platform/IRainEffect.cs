namespace Haulage.Game.Platform;

/// <summary>
/// The rain effect's component on "Assets/Rain": switched off while the truck is in a tunnel, so no rain
/// falls in it, and on again when it drives out. The weather sets its intensity.
/// </summary>
public interface IRainEffect
{
    bool Enabled { get; set; }
}
