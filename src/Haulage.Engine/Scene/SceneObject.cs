using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scenes;

namespace Haulage.Engine.Scene;

/// <summary>
/// An object of the scene graph: a name, tag and layer, an active flag, a transform relative to its parent,
/// ordered children and components. An object built outside a world (a resource template, a scene being
/// built) is detached: its components get no calls until it joins a world.
/// </summary>
public sealed partial class SceneObject
{
    string _name;
    string _tag = Tags.Untagged;
    int _layer;
    bool _activeSelf = true;
    bool _activeInHierarchy = true;
    SceneObject? _parent;
    readonly List<SceneObject> _children = new();
    readonly List<Component> _components = new();
    internal GameScene? RootScene;

    public SceneObject(string name = "New Object")
    {
        _name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The tag; "Untagged" when cleared.</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>The layer index, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value >= Layers.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>The world this object lives in; null while detached or after it was destroyed.</summary>
    public World? World { get; internal set; }

    /// <summary>True once the object was destroyed; it is then out of every world and list.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when destruction is queued for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True for a live object: not null and not destroyed.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is { IsDestroyed: false };

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public SceneObject? Parent => _parent;

    public SceneObject Root
    {
        get
        {
            SceneObject o = this;
            while (o._parent != null) o = o._parent;
            return o;
        }
    }

    /// <summary>The scene whose root holds this object (null while detached from any scene).</summary>
    public GameScene? Scene => Root.RootScene;

    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The slash path of names from the root, such as "UI/DashBoard/Fuel".</summary>
    public string Path => _parent == null ? _name : _parent.Path + "/" + _name;

    public override string ToString() => Path;

    // ---- activation ----

    /// <summary>Switches the object on or off; its components and those below follow.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshHierarchyActivity();
    }

    void RefreshHierarchyActivity()
    {
        var changed = new List<SceneObject>();
        UpdateActiveInHierarchy(_parent?._activeInHierarchy ?? true, changed);
        if (World != null && changed.Count > 0) World.OnActivityChanged(changed);
    }

    void UpdateActiveInHierarchy(bool parentActive, List<SceneObject> changed)
    {
        bool now = _activeSelf && parentActive;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        changed.Add(this);
        foreach (var child in _children) child.UpdateActiveInHierarchy(now, changed);
    }

    // ---- hierarchy ----

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: a root of its scene). With
    /// <paramref name="worldPositionStays"/> the object keeps its place in the world; otherwise it keeps its
    /// local values, which now count from the new parent.
    /// </summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (IsDestroyed) throw new InvalidOperationException($"'{_name}' was destroyed and cannot be moved.");
        if (parent != null)
        {
            if (parent.IsDestroyed) throw new InvalidOperationException($"Cannot parent '{_name}' to destroyed '{parent._name}'.");
            for (var p = parent; p != null; p = p._parent)
                if (p == this) throw new InvalidOperationException($"Cannot parent '{_name}' under its own child '{parent._name}'.");
        }

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        World? oldWorld = World;
        GameScene? oldScene = Scene;

        if (_parent != null) _parent._children.Remove(this);
        else RootScene?.RemoveRoot(this);

        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else (oldScene ?? oldWorld?.ActiveScene)?.AddRoot(this);

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
        }
        MarkWorldDirty();

        World? newWorld = parent != null ? parent.World : oldWorld;
        if (newWorld != oldWorld)
        {
            oldWorld?.OnDetached(this);
            RefreshActivityQuietly();
            newWorld?.OnAttached(this);
        }
        else RefreshHierarchyActivity();
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    void RefreshActivityQuietly()
    {
        var changed = new List<SceneObject>();
        UpdateActiveInHierarchy(_parent?._activeInHierarchy ?? true, changed);
    }

    /// <summary>Adds a new child object with the given name and returns it.</summary>
    public SceneObject AddChild(string name)
    {
        var child = new SceneObject(name);
        child.SetParent(this, worldPositionStays: false);
        return child;
    }

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? RootScene?.IndexOfRoot(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// The descendant at a relative slash path of names ("Chassis/Head/Interior"), inactive ones included;
    /// null when there is none. Where several children share a name, each is tried in order.
    /// </summary>
    public SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        return FindPath(this, path.Split('/'), 0);
    }

    internal static SceneObject? FindPath(SceneObject from, string[] segments, int index)
    {
        if (index == segments.Length) return from;
        string name = segments[index];
        if (name.Length == 0) return null;
        foreach (var child in from._children)
        {
            if (child._name != name) continue;
            var found = FindPath(child, segments, index + 1);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first direct child with the name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children) if (child._name == name) return child;
        return null;
    }

    /// <summary>This object and every object below it, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var stack = new Stack<SceneObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o._children.Count - 1; i >= 0; i--) stack.Push(o._children[i]);
        }
    }

    internal void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var c in _children) c.CollectSubtree(into);
    }

    public bool IsChildOf(SceneObject ancestor)
    {
        for (var p = this; p != null; p = p._parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>Puts this object and everything below it on a layer.</summary>
    public void SetLayerRecursively(int layer)
    {
        foreach (var o in SelfAndDescendants()) o.Layer = layer;
    }

    // ---- components ----

    /// <summary>Adds a component of type T; in a world it wakes at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{_name}' was destroyed; no component can be added.");
        component.Attach(this);
        _components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first T on this object or below it; only active objects unless told otherwise.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o._activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every T on this object and below it, parents first; only active objects unless told otherwise.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o._activeInHierarchy) continue;
            foreach (var c in o._components) if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>The first T on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void MarkDestroyedSubtree()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
        World = null;
        foreach (var c in _children) c.MarkDestroyedSubtree();
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent != null) { _parent._children.Remove(this); _parent = null; }
        else { RootScene?.RemoveRoot(this); }
    }

    internal void SetWorldRecursive(World? world)
    {
        World = world;
        foreach (var c in _children) c.SetWorldRecursive(world);
    }

    /// <summary>Copies name, tag, layer, active flag and local transform; no children or components.</summary>
    internal SceneObject ShallowCopy()
    {
        return new SceneObject(_name)
        {
            _tag = _tag,
            _layer = _layer,
            _activeSelf = _activeSelf,
            _activeInHierarchy = _activeSelf,
            _localPosition = _localPosition,
            _localRotation = _localRotation,
            _localScale = _localScale,
        };
    }

    /// <summary>
    /// Hangs a copied child under this copy. A copy is put together from its leaves up, so the child's own
    /// descendants took their activity from it alone: an inactive ancestor is passed down the whole branch.
    /// </summary>
    internal void AppendChildForClone(SceneObject child)
    {
        child._parent = this;
        _children.Add(child);
        child.InheritActivityForClone(_activeInHierarchy);
    }

    void InheritActivityForClone(bool parentActive)
    {
        bool active = _activeSelf && parentActive;
        if (active == _activeInHierarchy) return;
        _activeInHierarchy = active;
        foreach (var child in _children) child.InheritActivityForClone(active);
    }

    internal void AppendComponentForClone(Component c)
    {
        c.Attach(this);
        _components.Add(c);
    }
}
