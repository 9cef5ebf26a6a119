/*
 * Drives iterators as routines on the world's clock. Start puts the body on the routine's stack,
 * and Advance runs it until it yields something other than an iterator, which SetWait turns into a
 * wait kind and an earliest frame to resume in. Later passes, one after the frame steps and one at
 * the end of the frame, ask IsWaitOver and advance the routines that are ready. Stopped routines
 * stay listed until a pass ends, so indexes hold while routines start or stop others.
 */
using System.Collections;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Scene;
using Haulage.Engine.Timing;

namespace Haulage.Engine.Routines;

/// <summary>
/// Runs the routines of a world: a new routine runs at once up to its first wait; afterwards each is
/// resumed after the frame steps (or at the end of the frame) once its wait is over, in the order they began.
/// </summary>
internal sealed class RoutineScheduler
{
    readonly World _world;
    readonly GameClock _clock;
    readonly List<Routine> _routines = new();
    bool _inEndOfFrame;

    public RoutineScheduler(World world)
    {
        _world = world;
        _clock = world.Time;
    }

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    public Routine Start(Component owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, name);
        var obj = owner.Owner;
        if (owner.IsDestroyed || obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            Log.Warning($"Routine {name ?? body.GetType().Name} not started: '{obj.Path}' is inactive or destroyed.");
            // The caller still gets a routine, already ended, so one that waits for it is not held
            // up for good.
            routine.Stop();
            return routine;
        }
        routine.Stack.Push(body);
        (owner.Routines ??= new List<Routine>()).Add(routine);
        // Listed before its first step, so the body can already be found and stopped through its
        // owner while it runs.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Resumes every routine whose frame wait is over.</summary>
    public void ResumeAfterFrameSteps()
    {
        _inEndOfFrame = false;
        ResumeWhere(endOfFramePhase: false);
    }

    public void ResumeAtEndOfFrame()
    {
        // Tells SetWait which frame's end a new wait means; the finally clears it even if the pass
        // throws.
        _inEndOfFrame = true;
        try { ResumeWhere(endOfFramePhase: true); }
        finally { _inEndOfFrame = false; }
    }

    void ResumeWhere(bool endOfFramePhase)
    {
        // The count is taken once: routines started during the pass are appended behind it and
        // have already run to their first wait.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if ((r.Kind == WaitKind.EndOfFrame) != endOfFramePhase) continue;
            if (IsWaitOver(r)) Advance(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    bool IsWaitOver(Routine r)
    {
        // Tested first, so a wait condition is not called before the earliest frame is reached.
        if (_clock.FrameCount < r.ResumeFrame) return false;
        switch (r.Kind)
        {
            case WaitKind.Frame:
            case WaitKind.EndOfFrame:
                return true;
            case WaitKind.GameSeconds:
                return _clock.Time >= r.ResumeAt;
            case WaitKind.RealSeconds:
                return _clock.RealTime >= r.ResumeAt;
            case WaitKind.Until:
                return Check(r, ((WaitUntil)r.Waiting!).Condition, expect: true);
            case WaitKind.While:
                return Check(r, ((WaitWhile)r.Waiting!).Condition, expect: false);
            case WaitKind.Awaitable:
                // For a routine waiting on another routine, this turns true when that one ends,
                // whether it finished, was stopped or threw.
                return ((IAwaitable)r.Waiting!).IsDone;
            default:
                return true;
        }
    }

    bool Check(Routine r, Func<bool> condition, bool expect)
    {
        try { return condition() == expect; }
        catch (Exception e)
        {
            // A throwing condition ends its routine; the others in the pass go on.
            _world.ReportException(r.Owner, "a routine's wait condition", e);
            r.Stop();
            return false;
        }
    }

    /// <summary>Runs the routine up to its next wait, through nested iterators.</summary>
    void Advance(Routine r)
    {
        // Entering a nested iterator or returning from one costs no frame. If the outer body
        // yields an inner one in frame 5 and the inner yields null once, frame 6 ends the inner
        // and runs the outer on to its next wait.
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole routine; the iterators that
                // yielded it get no chance to catch it.
                _world.ReportException(r.Owner, "routine " + (r.Name ?? top.GetType().Name), e);
                r.Stop();
                return;
            }
            if (!r.IsRunning) return; // stopped itself
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.Stop(); return; }
                continue;
            }
            object? instruction = top.Current;
            if (instruction is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            SetWait(r, instruction);
            return;
        }
    }

    void SetWait(Routine r, object? instruction)
    {
        r.Waiting = instruction;
        // Every wait lasts at least until the next frame, but the end of the current one.
        r.ResumeFrame = _clock.FrameCount + 1;
        switch (instruction)
        {
            case null:
                r.Kind = WaitKind.Frame;
                break;
            case WaitForSeconds s:
                r.Kind = WaitKind.GameSeconds;
                // Ends at the first pass at or past this time: 1.5 seconds yielded at 4.0 last
                // until a pass sees 5.5 or more.
                r.ResumeAt = _clock.Time + s.Seconds;
                break;
            case WaitForRealSeconds s:
                r.Kind = WaitKind.RealSeconds;
                r.ResumeAt = _clock.RealTime + s.Seconds;
                break;
            case WaitUntil:
                r.Kind = WaitKind.Until;
                break;
            case WaitWhile:
                r.Kind = WaitKind.While;
                break;
            case WaitForEndOfFrame:
                // Yielded after the frame steps of frame 10, this resumes at the end of frame 10;
                // yielded in that frame's closing pass, at the end of frame 11.
                r.Kind = WaitKind.EndOfFrame;
                // Yielded during this frame's end-of-frame pass, it means the next frame's end.
                r.ResumeFrame = _inEndOfFrame ? _clock.FrameCount + 1 : _clock.FrameCount;
                break;
            case IAwaitable:
                r.Kind = WaitKind.Awaitable;
                break;
            default:
                // Anything else waits one frame.
                r.Kind = WaitKind.Frame;
                break;
        }
    }
}
