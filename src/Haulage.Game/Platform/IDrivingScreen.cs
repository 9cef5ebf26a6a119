namespace Haulage.Game.Platform;

/// <summary>
/// The driving scene's controller on the main camera, as the cockpit view reaches it: the two flags that
/// tell the rest of the scene the player sits in the cab (the cab's night glow, the kilometres-left label).
/// </summary>
public interface IDrivingScreen
{
    /// <summary>The cockpit camera is active.</summary>
    bool IsInterior { get; set; }

    /// <summary>The route readout uses the cockpit's labels.</summary>
    bool IsInside { get; set; }
}
