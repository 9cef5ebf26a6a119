using System.Numerics;

namespace Haulage.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// A finger on the screen, or the mouse as touch 0 while its left button is held. Positions are screen
/// pixels from the bottom-left corner, y up.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
