using System.Numerics;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Input;
using Haulage.Engine.Resources;
using Haulage.Engine.Routines;
using Haulage.Engine.Scenes;
using Haulage.Engine.Timing;

namespace Haulage.Engine.Scene;

/// <summary>
/// The running game: the loaded scenes and their objects, the clock, routines and delayed calls, scene
/// loading, resources and random numbers. It drives every component's steps in the engine's order; a host
/// calls the frame phases (see <see cref="Hosting.GameHost"/>).
/// </summary>
public sealed partial class World
{
    const int MaxFixedStepsPerFrame = 1000;

    readonly PhaseList _fixed = new(c => c.FixedSlot, (c, i) => c.FixedSlot = i);
    readonly PhaseList _update = new(c => c.UpdateSlot, (c, i) => c.UpdateSlot = i);
    readonly PhaseList _late = new(c => c.LateSlot, (c, i) => c.LateSlot = i);
    readonly PhaseList _endOfFrame = new(c => c.EndSlot, (c, i) => c.EndSlot = i);
    readonly List<Component> _startQueue = new();
    readonly List<object> _destroyQueue = new();
    readonly List<(SceneObject obj, double due)> _timedDestroys = new();
    readonly List<IFixedStepSystem> _fixedSystems = new();
    readonly Action<Component> _runFixed, _runUpdate, _runLate, _runEndOfFrame;
    double _fixedAccumulator;

    public World(int? seed = null)
    {
        Time = new GameClock();
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallQueue(this);
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry(this);
        Random = new EngineRandom(seed);
        ActiveScene = new GameScene("") { World = this };
        SurvivorScene = new GameScene("DontDestroyOnLoad") { World = this };
        _runFixed = c => Call(c, Phase.FixedUpdate);
        _runUpdate = c => Call(c, Phase.Update);
        _runLate = c => Call(c, Phase.LateUpdate);
        _runEndOfFrame = c => Call(c, Phase.EndOfFrame);
    }

    public GameClock Time { get; }

    /// <summary>This frame's keys, touches, pad and tilt.</summary>
    public InputState Input { get; } = new();

    /// <summary>The virtual device tilt that stands in for a phone's accelerometer.</summary>
    public VirtualAccelerometer Tilt { get; } = new();

    /// <summary>The window's size and render scale.</summary>
    public ScreenInfo Screen { get; } = new();
    public SceneManager Scenes { get; }
    public ResourceRegistry Resources { get; }
    public EngineRandom Random { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCallQueue DelayedCalls { get; }

    /// <summary>The scene last switched in; new root objects go here.</summary>
    public GameScene ActiveScene { get; private set; }

    /// <summary>Objects marked to survive scene loads.</summary>
    public GameScene SurvivorScene { get; }

    /// <summary>A development run: keyboard driving and no start sequence.</summary>
    public bool IsDevelopmentRun { get; init; }

    /// <summary>When true, an exception in a component's step is thrown on after logging (tests use this).</summary>
    public bool RethrowComponentExceptions { get; set; }

    /// <summary>Set once something asked the game to quit; the host ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public int RunningRoutineCount => Routines.Count;
    public int PendingDelayedCallCount => DelayedCalls.Count;

    /// <summary>Adds a system that advances with each fixed step, after the components' fixed steps (physics).</summary>
    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Add(system);

    public void RemoveFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Remove(system);

    // ---- objects ----

    /// <summary>Adds a free object as a root of the active scene (or the given one); it wakes at once if active.</summary>
    public SceneObject Add(SceneObject root, GameScene? scene = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.IsDestroyed) throw new InvalidOperationException($"'{root.Name}' was destroyed.");
        if (root.Parent != null || root.RootScene != null)
            throw new InvalidOperationException($"'{root.Name}' already has a place; only a free object can become a root.");
        (scene ?? ActiveScene).AddRoot(root);
        OnAttached(root);
        return root;
    }

    /// <summary>Makes a new empty root object in the active scene.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.SetParent(parent, worldPositionStays: false);
        else Add(obj);
        return obj;
    }

    /// <summary>
    /// Copies an object or resource template with its children and components, names the copy with
    /// "(Clone)" and puts it under <paramref name="parent"/> (keeping the template's local placement) or at
    /// the root of the active scene. References between parts of the copied tree point into the copy.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        var copy = ObjectCloner.Clone(original);
        copy.Name = original.Name + "(Clone)";
        if (parent != null) copy.SetParent(parent, worldPositionStays: false);
        else Add(copy);
        return copy;
    }

    /// <summary>Copies an object and places the copy at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = ObjectCloner.Clone(original);
        copy.Name = original.Name + "(Clone)";
        // Placed before it joins, so its components wake where they belong.
        if (parent != null)
        {
            copy.LocalPosition = parent.InverseTransformPoint(position);
            copy.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
            copy.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            copy.SetPositionAndRotation(position, rotation);
            Add(copy);
        }
        return copy;
    }

    /// <summary>Destroys an object and everything below it at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroyPending) return;
        if (obj.World != this) { DestroyDetached(obj); return; }
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys an object after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay <= 0f) Destroy(obj);
        else _timedDestroys.Add((obj, Time.Time + delay));
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.DestroyPending) return;
        var owner = component.Owner;
        if (owner.World != this)
        {
            owner.RemoveComponentEntry(component);
            component.IsDestroyed = true;
            return;
        }
        component.DestroyPending = true;
        _destroyQueue.Add(component);
    }

    /// <summary>Destroys at once, with the disable and destroy steps; for scene set-up and shut-down.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.World != this) DestroyDetached(obj);
        else DestroyNow(obj);
    }

    static void DestroyDetached(SceneObject obj)
    {
        obj.DetachFromParentForDestroy();
        foreach (var o in obj.SelfAndDescendants())
            foreach (var c in o.Components) c.IsDestroyed = true;
        obj.MarkDestroyedSubtree();
    }

    /// <summary>Marks a root object (or the root above it) to carry over into the next scenes.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Root;
        if (root.World != this || root.RootScene == SurvivorScene) return;
        root.RootScene?.RemoveRoot(root);
        SurvivorScene.AddRoot(root);
    }

    // ---- lookup ----

    /// <summary>Scenes searched by lookups: the active one first, then the survivors.</summary>
    public IEnumerable<GameScene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return SurvivorScene;
        }
    }

    /// <summary>
    /// The object at a slash path of names from a root ("UI/DashBoard/Fuel/Radial"), inactive ones
    /// included; null when there is none.
    /// </summary>
    public SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        string[] segments = path.TrimStart('/').Split('/');
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.Roots)
            {
                if (root.Name != segments[0] || root.IsDestroyed) continue;
                var found = SceneObject.FindPath(root, segments, 1);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>Every live object of the loaded scenes, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.Roots.ToArray())
                foreach (var o in root.SelfAndDescendants())
                    if (includeInactive || o.ActiveInHierarchy) yield return o;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects(includeInactive: false)) if (o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
        => AllObjects(includeInactive: false).Where(o => o.Tag == tag).ToList();

    /// <summary>The first component of type T on an active object (or any object when asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    // ---- lifecycle ----

    internal void OnAttached(SceneObject obj)
    {
        obj.SetWorldRecursive(this);
        var subtree = new List<SceneObject>();
        obj.CollectSubtree(subtree);
        RefreshObjects(subtree);
    }

    internal void OnDetached(SceneObject obj)
    {
        var subtree = new List<SceneObject>();
        obj.CollectSubtree(subtree);
        foreach (var o in subtree)
            foreach (var c in o.Components.ToArray())
                if (c.Live) { c.Live = false; Unregister(c); Call(c, Phase.Disable); }
        obj.SetWorldRecursive(null);
    }

    internal void OnActivityChanged(List<SceneObject> changed) => RefreshObjects(changed);

    void RefreshObjects(List<SceneObject> objects)
    {
        foreach (var o in objects)
        {
            if (o.World != this) continue;
            var components = o.Components;
            // Steps may add components; those were refreshed when added.
            for (int i = 0, n = components.Count; i < n && i < components.Count; i++) RefreshComponent(components[i]);
        }
    }

    internal void OnComponentAdded(Component c) => RefreshComponent(c);

    /// <summary>Brings a component's state in line with its enabled flag and its object's activity.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.IsDestroyed) return;
        var o = c.Owner;
        if (o.World != this) return;
        bool active = o.ActiveInHierarchy && !o.IsDestroyed;
        if (active && !c.Awakened)
        {
            c.Awakened = true;
            Call(c, Phase.Awake);
            if (c.IsDestroyed || o.World != this) return;
            active = o.ActiveInHierarchy;
        }
        bool live = active && c.Enabled;
        if (live && !c.Live)
        {
            c.Live = true;
            Register(c);
            Call(c, Phase.Enable);
        }
        else if (!live && c.Live)
        {
            c.Live = false;
            Unregister(c);
            Call(c, Phase.Disable);
        }
        // An object switched off stops its components' routines.
        if (!active) c.StopAllRoutines();
    }

    void Register(Component c)
    {
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        var info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasFixedUpdate) _fixed.Add(c);
        if (info.HasUpdate) _update.Add(c);
        if (info.HasLateUpdate) _late.Add(c);
        if (info.HasEndOfFrame) _endOfFrame.Add(c);
    }

    void Unregister(Component c)
    {
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
        _endOfFrame.Remove(c);
    }

    /// <summary>Runs the start step of components that came live since the last call.</summary>
    internal void RunPendingStarts()
    {
        while (_startQueue.Count > 0)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (!c.Live || c.Started || c.IsDestroyed) continue;
                c.Started = true;
                Call(c, Phase.Start);
            }
        }
    }

    void DestroyNow(SceneObject obj)
    {
        var subtree = new List<SceneObject>();
        obj.CollectSubtree(subtree);
        foreach (var o in subtree) o.IsDestroyPending = true;
        foreach (var o in subtree)
            foreach (var c in o.Components.ToArray()) DestroyComponentNow(c);
        obj.DetachFromParentForDestroy();
        obj.MarkDestroyedSubtree();
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live)
        {
            c.Live = false;
            Unregister(c);
            Call(c, Phase.Disable);
        }
        if (c.Awakened) Call(c, Phase.Destroy);
        c.StopAllRoutines();
        c.CancelInvoke();
        c.IsDestroyed = true;
        c.DestroyPending = false;
    }

    void ProcessDestroys()
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _timedDestroys[i];
            if (obj.IsDestroyed) { _timedDestroys.RemoveAt(i); continue; }
            if (Time.Time >= due) { _timedDestroys.RemoveAt(i); Destroy(obj); }
        }
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject obj) { if (!obj.IsDestroyed) DestroyNow(obj); }
                else if (item is Component c && !c.IsDestroyed)
                {
                    DestroyComponentNow(c);
                    c.Owner.RemoveComponentEntry(c);
                }
            }
        }
    }

    /// <summary>Switches the built scene in: the old scene's objects are destroyed, the new ones wake.</summary>
    internal void SwitchTo(GameScene scene)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) DestroyNow(root);
        old.World = null;
        ActiveScene = scene;
        scene.World = this;
        foreach (var root in scene.Roots.ToArray()) OnAttached(root);
    }

    // ---- frame phases, called by the host in this order ----

    internal void BeginFrame(double realSeconds) => Time.BeginFrame(realSeconds);

    /// <summary>Fixed steps of the physics step length while the frame's scaled time lasts.</summary>
    internal void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        if (step <= 0f || Time.FrameDeltaTime <= 0f) return;
        _fixedAccumulator += Time.FrameDeltaTime;
        int maxSteps = Math.Min(MaxFixedStepsPerFrame, (int)Math.Ceiling(Time.MaximumDeltaTime / step));
        int steps = 0;
        // A small tolerance so float noise does not drop a step that is due.
        while (_fixedAccumulator >= step - 1e-9 && steps < maxSteps)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            try
            {
                RunPendingStarts();
                _fixed.ForEach(_runFixed);
                foreach (var system in _fixedSystems.ToArray()) system.Step(step);
                Time.FixedTime += step;
            }
            finally { Time.InFixedStep = false; }
        }
        if (steps == maxSteps && _fixedAccumulator > step) _fixedAccumulator = 0; // behind: drop, don't spiral
    }

    internal void RunUpdate()
    {
        RunPendingStarts();
        _update.ForEach(_runUpdate);
        DelayedCalls.RunDue();
        Routines.ResumeAfterFrameSteps();
    }

    internal void RunLateUpdate()
    {
        RunPendingStarts();
        _late.ForEach(_runLate);
    }

    internal void RunEndOfFrame()
    {
        Routines.ResumeAtEndOfFrame();
        _endOfFrame.ForEach(_runEndOfFrame);
        ProcessDestroys();
        Scenes.Pump();
    }

    /// <summary>Tells every component on an active object that the app was paused (true) or resumed (false).</summary>
    public void SendApplicationPause(bool paused)
    {
        foreach (var c in ListeningComponents()) Call(c, paused ? Phase.Pause : Phase.Resume);
    }

    /// <summary>Tells every component on an active object that the app quits.</summary>
    public void SendApplicationQuit()
    {
        foreach (var c in ListeningComponents()) Call(c, Phase.Quit);
    }

    List<Component> ListeningComponents()
    {
        var list = new List<Component>();
        foreach (var o in AllObjects(includeInactive: false))
            foreach (var c in o.Components)
                if (c.Awakened && !c.IsDestroyed) list.Add(c);
        return list;
    }

    /// <summary>Destroys every object of every scene, with their disable and destroy steps.</summary>
    public void Shutdown()
    {
        foreach (var scene in LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray()) DestroyNow(root);
        _destroyQueue.Clear();
    }

    // ---- calls into components ----

    enum Phase { Awake, Enable, Start, FixedUpdate, Update, LateUpdate, EndOfFrame, Disable, Destroy, Pause, Resume, Quit }

    void Call(Component c, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: c.Awake(); break;
                case Phase.Enable: c.OnEnable(); break;
                case Phase.Start: c.Start(); break;
                case Phase.FixedUpdate: c.FixedUpdate(); break;
                case Phase.Update: c.Update(); break;
                case Phase.LateUpdate: c.LateUpdate(); break;
                case Phase.EndOfFrame: c.OnEndOfFrame(); break;
                case Phase.Disable: c.OnDisable(); break;
                case Phase.Destroy: c.OnDestroy(); break;
                case Phase.Pause: c.OnApplicationPause(true); break;
                case Phase.Resume: c.OnApplicationPause(false); break;
                case Phase.Quit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(c, phase.ToString(), e);
        }
    }

    /// <summary>Logs a failure in a component's code; the game goes on (tests may ask to throw on).</summary>
    internal void ReportException(Component c, string where, Exception e)
    {
        string path = c.IsDestroyed ? "(destroyed)" : SafePath(c);
        Log.Error($"{c.GetType().Name}.{where} on '{path}' failed: {e}");
        if (RethrowComponentExceptions)
            throw new ComponentException($"{c.GetType().Name}.{where} on '{path}' failed: {e.Message}", e);
    }

    static string SafePath(Component c)
    {
        try { return c.Owner.Path; } catch (InvalidOperationException) { return "?"; }
    }
}

/// <summary>A failure in a component's own code, thrown on when the world is asked to.</summary>
public sealed class ComponentException(string message, Exception inner) : Exception(message, inner);

/// <summary>A system stepped with each fixed step of the game clock (physics).</summary>
public interface IFixedStepSystem
{
    void Step(float deltaTime);
}
