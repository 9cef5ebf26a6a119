using System.Collections;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Routines;

/// <summary>A running routine of a component: an iterator resumed by the engine after each wait.</summary>
public sealed class Routine : IAwaitable
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal object? Waiting;

    internal Routine(Component owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    public Component Owner { get; }

    /// <summary>The method name it was started by, if started by name.</summary>
    public string? Name { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    bool IAwaitable.IsDone => !IsRunning;

    /// <summary>Stops the routine; it is not resumed again.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Waiting = null;
        Owner.Routines?.Remove(this);
    }
}

internal enum WaitKind { Frame, GameSeconds, RealSeconds, Until, While, EndOfFrame, Awaitable }
