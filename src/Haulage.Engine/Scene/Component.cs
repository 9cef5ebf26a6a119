using System.Collections;
using Haulage.Engine.Routines;
using Haulage.Engine.Timing;

namespace Haulage.Engine.Scene;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls, in its order: <see cref="Awake"/> (creation),
/// <see cref="OnEnable"/>, <see cref="Start"/> (before the first frame step), <see cref="FixedUpdate"/>,
/// <see cref="Update"/>, <see cref="LateUpdate"/>, <see cref="OnEndOfFrame"/>, <see cref="OnDisable"/>,
/// <see cref="OnDestroy"/>, and the app's pause, resume and quit. Public fields hold the scene data.
/// </summary>
public abstract class Component
{
    SceneObject? _owner;
    bool _enabled = true;

    // Engine state, reset on every copy.
    internal bool Awakened;
    internal bool Live;          // OnEnable ran and OnDisable has not: enabled on an active object
    internal bool Started;
    internal bool StartQueued;
    internal bool DestroyPending;
    internal int FixedSlot = -1, UpdateSlot = -1, LateSlot = -1, EndSlot = -1;
    internal List<Routine>? Routines;
    internal List<DelayedCall>? DelayedCalls;

    /// <summary>The scene object this component sits on.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is on no scene object.");

    public string Name => Owner.Name;

    /// <summary>The world of the owner; components only run inside one.</summary>
    public World World => _owner?.World ?? throw new InvalidOperationException(
        $"{GetType().Name} on '{_owner?.Path}' is not in a world (detached or destroyed).");

    /// <summary>The game clock of the owner's world.</summary>
    public GameClock Time => World.Time;

    public bool IsDestroyed { get; internal set; }

    public static bool IsAlive(Component? c) => c is { IsDestroyed: false };

    /// <summary>A disabled component gets no steps; its routines keep running while the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner?.World?.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void Attach(SceneObject owner) => _owner = owner;

    // ---- lifecycle, overridden by the game's components ----

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnEndOfFrame() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The app lost (true) or regained (false) the player's attention.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called on a fresh copy after its fields were copied and references into the copied tree remapped.</summary>
    protected internal virtual void OnCloned(Component original) { }

    // ---- shortcuts to the owner ----

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    // ---- routines ----

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine, null);

    /// <summary>
    /// Starts the routine method of this component with the given name (with one argument, if given),
    /// so it can later be stopped by that name.
    /// </summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var body = MethodLookup.StartRoutineByName(this, methodName, argument);
        return World.Routines.Start(this, body, methodName);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine of this component that was started by the given method name.</summary>
    public void StopRoutine(string methodName)
    {
        if (Routines == null) return;
        foreach (var r in Routines.ToArray()) if (r.Name == methodName) r.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines == null) return;
        foreach (var r in Routines.ToArray()) r.Stop();
    }

    // ---- delayed calls ----

    /// <summary>Calls the named method of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.DelayedCalls.Schedule(this, methodName, delay, 0f);

    /// <summary>Calls the named method after <paramref name="delay"/> and then every <paramref name="rate"/> seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        if (rate <= 0f) throw new ArgumentOutOfRangeException(nameof(rate), rate, "A repeat rate must be above 0.");
        World.DelayedCalls.Schedule(this, methodName, delay, rate);
    }

    public void CancelInvoke() => CancelInvoke(null);

    /// <summary>Cancels the pending calls of one method (all of them with null).</summary>
    public void CancelInvoke(string? methodName)
    {
        if (DelayedCalls == null) return;
        foreach (var call in DelayedCalls.ToArray())
            if (methodName == null || call.MethodName == methodName) call.Cancel();
    }

    public bool IsInvoking(string? methodName = null)
    {
        if (DelayedCalls == null) return false;
        foreach (var call in DelayedCalls)
            if (!call.Cancelled && (methodName == null || call.MethodName == methodName)) return true;
        return false;
    }

    /// <summary>A member-by-member copy with fresh engine state, for copying objects.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy._owner = null;
        copy.Awakened = copy.Live = copy.Started = copy.StartQueued = copy.DestroyPending = false;
        copy.IsDestroyed = false;
        copy.FixedSlot = copy.UpdateSlot = copy.LateSlot = copy.EndSlot = -1;
        copy.Routines = null;
        copy.DelayedCalls = null;
        return copy;
    }

    public override string ToString() => $"{GetType().Name} on '{_owner?.Path}'";
}
