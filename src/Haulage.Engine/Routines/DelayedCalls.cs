/*
 * Calls component methods by name once game time reaches their due time, once or repeatedly.
 * Schedule looks the method up and records the call in the queue and in its target's own list;
 * RunDue gathers the due calls, sorts them and invokes them. Cancel marks a call and takes it off
 * the target's list, while the queue drops marked calls when RunDue ends.
 */
using System.Reflection;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Scene;
using Haulage.Engine.Timing;

namespace Haulage.Engine.Routines;

/// <summary>A pending call of a component's method by name on the game clock.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component target, string methodName, MethodInfo method, double due, float repeat, long order)
    {
        Target = target;
        MethodName = methodName;
        Method = method;
        Due = due;
        Repeat = repeat;
        Order = order;
    }

    public Component Target { get; }
    public string MethodName { get; }
    internal MethodInfo Method { get; }
    public double Due { get; internal set; }
    public float Repeat { get; }
    internal long Order { get; set; }
    public bool Cancelled { get; private set; }

    internal void Cancel()
    {
        if (Cancelled) return;
        Cancelled = true;
        Target.DelayedCalls?.Remove(this);
    }
}

/// <summary>
/// The delayed calls of a world. A call falls due when game time reaches it, so nothing is called while the
/// time scale is 0; due calls run in the order of their due times, then of scheduling.
/// </summary>
internal sealed class DelayedCallQueue
{
    readonly World _world;
    readonly GameClock _clock;
    readonly List<DelayedCall> _calls = new();
    readonly List<DelayedCall> _due = new();
    long _order;

    public DelayedCallQueue(World world)
    {
        _world = world;
        _clock = world.Time;
    }

    public int Count => _calls.Count(c => !c.Cancelled);

    public void Schedule(Component target, string methodName, float delay, float repeat)
    {
        var method = MethodLookup.FindNoArg(target.GetType(), methodName);
        if (method == null)
        {
            Log.Error($"Delayed call of {target.GetType().Name}.{methodName} on '{target.Owner.Path}': no such method without arguments.");
            return;
        }
        // A negative delay counts as zero.
        var call = new DelayedCall(target, methodName, method, _clock.Time + Math.Max(0f, delay), repeat, _order++);
        (target.DelayedCalls ??= new List<DelayedCall>()).Add(call);
        _calls.Add(call);
    }

    public void RunDue()
    {
        // Due calls are gathered before any is invoked, since an invoked method may schedule
        // others and so change _calls; a call added that way waits for a later RunDue, even with
        // no delay.
        _due.Clear();
        foreach (var c in _calls)
            if (!c.Cancelled && c.Due <= _clock.Time) _due.Add(c);
        if (_due.Count == 0)
        {
            _calls.RemoveAll(c => c.Cancelled);
            return;
        }
        _due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var call in _due)
        {
            // A call that ran earlier in this pass may have cancelled this one.
            if (call.Cancelled) continue;
            if (call.Target.IsDestroyed) { call.Cancel(); continue; }
            // Settled before the invocation, so the method can still cancel its own repetition.
            if (call.Repeat > 0f)
            {
                // Counted from the old due time, so lateness does not add up: due at 2.0,
                // repeating every 0.5 and run at 2.3, it is next due at 2.5.
                call.Due += call.Repeat;
                call.Order = _order++;
            }
            else call.Cancel();
            try { call.Method.Invoke(call.Target, null); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                // Reports the method's own exception, not the reflection wrapper, and goes on with
                // the remaining calls.
                _world.ReportException(call.Target, "delayed call " + call.MethodName, e.InnerException);
            }
        }
        _calls.RemoveAll(c => c.Cancelled);
    }
}
