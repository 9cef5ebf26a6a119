namespace Haulage.Engine.Routines;

/// <summary>
/// What a routine yields to wait. Yielding null waits one frame; yielding another routine or a nested
/// iterator waits until it ends; yielding a scene load waits until the scene is switched in.
/// A wait object holds no start time, so one can be kept and yielded again and again.
/// </summary>
public static class Wait
{
    /// <summary>Seconds of game time; never ends while the time scale is 0.</summary>
    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Seconds of real time; runs while the game is paused by a time scale of 0.</summary>
    public static WaitForRealSeconds RealSeconds(float seconds) => new(seconds);

    /// <summary>Until the condition holds (checked once a frame, from the next frame on).</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    /// <summary>As long as the condition holds.</summary>
    public static WaitWhile While(Func<bool> condition) => new(condition);

    /// <summary>Until the end of the current frame, after everything was updated and drawn.</summary>
    public static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>One frame (the same as yielding null).</summary>
    public static readonly object? NextFrame = null;
}

public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

public sealed class WaitForEndOfFrame
{
    internal WaitForEndOfFrame() { }
}

/// <summary>Something a routine can wait for that says itself when it is done (a scene load).</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
