using System.Numerics;
using Haulage.Engine.Input;

namespace Haulage.Game.Platform;

/// <summary>
/// Two-finger pinches, and the mouse wheel standing in for one on the desktop.
/// </summary>
public static class TouchPinch
{
    /// <summary>How far apart, in pixels, one notch of the mouse wheel spreads two virtual fingers.</summary>
    public const float WheelSpreadPixels = 15f;

    /// <summary>The fingers' spacing before this frame's movement minus their spacing now: negative when they spread.</summary>
    public static float Closing(Touch a, Touch b)
    {
        Vector2 before = (a.Position - a.DeltaPosition) - (b.Position - b.DeltaPosition);
        Vector2 now = a.Position - b.Position;
        return before.Length() - now.Length();
    }

    /// <summary>The same for a turn of the wheel: a positive turn (away from the player) spreads the fingers.</summary>
    public static float ClosingOfWheel(float wheel) => -wheel * WheelSpreadPixels;

    public static bool Moved(Touch t) => t.Phase == TouchPhase.Moved;
}
