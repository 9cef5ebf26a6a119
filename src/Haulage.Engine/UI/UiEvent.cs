using System.Reflection;
using Haulage.Engine.Scene;

namespace Haulage.Engine.UI;

/// <summary>
/// A listener set by the scene data: a named method of a component, called with a fixed argument or,
/// when <see cref="Argument"/> is null and the method takes one, with the event's value.
/// </summary>
public sealed record PersistentCall(Component Target, string Method, object? Argument = null)
{
    MethodInfo? _method;

    internal void Invoke(object? value, bool hasValue)
    {
        if (Target.IsDestroyed) return;
        _method ??= Find(Target.GetType(), Method, Argument, hasValue)
            ?? throw new MissingMethodException(Target.GetType().Name, Method);
        var parameters = _method.GetParameters();
        object?[] args = parameters.Length == 0 ? Array.Empty<object?>() : new[] { Argument ?? value };
        try { _method.Invoke(Target, args); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    static MethodInfo? Find(Type type, string name, object? argument, bool hasValue)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? noArg = null;
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && (argument != null || hasValue)) return m;
                if (ps.Length == 0) noArg ??= m;
            }
        return noArg;
    }
}

/// <summary>
/// The listeners of a UI event in two kinds: those of the scene data (persistent, kept by copies of the
/// object and never removed by <see cref="RemoveAllListeners"/>) and those bound at run time. Invoking
/// calls the scene data's first, then the run-time ones, each in the order added.
/// </summary>
public abstract class UiEventBase
{
    private protected readonly List<object> Persistent = new();

    public int PersistentCount => Persistent.Count;

    /// <summary>Adds a scene-data listener that calls a named method of a component (with an optional fixed argument).</summary>
    public void AddPersistentCall(Component target, string method, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        Persistent.Add(new PersistentCall(target, method, argument));
    }

    /// <summary>Remaps scene-data targets inside a copied tree onto the copy's components.</summary>
    private protected void CopyPersistentInto(UiEventBase copy, Component originalOwner, Component copyOwner)
    {
        foreach (var p in Persistent)
            copy.Persistent.Add(p is PersistentCall call ? call with { Target = CloneMap.Counterpart(call.Target, originalOwner, copyOwner) } : p);
    }
}

/// <summary>An event without a value (a button's click).</summary>
public sealed class UiEvent : UiEventBase
{
    readonly List<Action> _runtime = new();

    public int RuntimeCount => _runtime.Count;

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(Action listener) => _runtime.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _runtime.Remove(listener);

    /// <summary>Removes the run-time listeners; those of the scene data stay.</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    /// <summary>Adds a scene-data listener given as code.</summary>
    public void AddPersistentListener(Action listener) => Persistent.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void Invoke()
    {
        foreach (var p in Persistent.ToArray())
        {
            if (p is Action a) a();
            else ((PersistentCall)p).Invoke(null, hasValue: false);
        }
        foreach (var a in _runtime.ToArray()) a();
    }

    /// <summary>The event for a copy of its component: the scene data's listeners, no run-time ones.</summary>
    public UiEvent CopyFor(Component originalOwner, Component copyOwner)
    {
        var copy = new UiEvent();
        CopyPersistentInto(copy, originalOwner, copyOwner);
        return copy;
    }
}

/// <summary>An event with a value (a toggle's state, a slider's value, a field's text).</summary>
public sealed class UiEvent<T> : UiEventBase
{
    readonly List<Action<T>> _runtime = new();

    public int RuntimeCount => _runtime.Count;

    public void AddListener(Action<T> listener) => _runtime.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => _runtime.Remove(listener);

    /// <summary>Removes the run-time listeners; those of the scene data stay.</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    public void AddPersistentListener(Action<T> listener) => Persistent.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void Invoke(T value)
    {
        foreach (var p in Persistent.ToArray())
        {
            if (p is Action<T> a) a(value);
            else ((PersistentCall)p).Invoke(value, hasValue: true);
        }
        foreach (var a in _runtime.ToArray()) a(value);
    }

    public UiEvent<T> CopyFor(Component originalOwner, Component copyOwner)
    {
        var copy = new UiEvent<T>();
        CopyPersistentInto(copy, originalOwner, copyOwner);
        return copy;
    }
}

/// <summary>Finds, in a copied tree, the counterpart of a component of the original tree.</summary>
internal static class CloneMap
{
    /// <summary>
    /// The component of the copy that stands where <paramref name="target"/> stood relative to
    /// <paramref name="originalOwner"/>; the target itself when it lies outside the copied tree.
    /// </summary>
    public static Component Counterpart(Component target, Component originalOwner, Component copyOwner)
    {
        SceneObject from = originalOwner.Owner, to = copyOwner.Owner, goal = target.Owner;
        // Climb in step until the original's ancestor holds the target.
        while (!goal.IsChildOf(from))
        {
            if (from.Parent == null || to.Parent == null) return target;
            from = from.Parent;
            to = to.Parent;
        }
        var path = new List<int>();
        for (var o = goal; o != from; o = o.Parent!) path.Add(o.SiblingIndex);
        for (int i = path.Count - 1; i >= 0; i--)
        {
            if (path[i] >= to.ChildCount) return target;
            to = to.GetChild(path[i]);
        }
        int index = IndexAmongComponents(goal, target);
        return index >= 0 && index < to.Components.Count ? to.Components[index] : target;
    }

    static int IndexAmongComponents(SceneObject o, Component c)
    {
        for (int i = 0; i < o.Components.Count; i++) if (ReferenceEquals(o.Components[i], c)) return i;
        return -1;
    }
}
