using Haulage.Engine.Scene;

namespace Haulage.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class GameScene
{
    readonly List<SceneObject> _roots = new();

    /// <summary>
    /// A scene of one's own, never switched in: its objects stay detached and nothing in it wakes. The scene
    /// manager makes the scenes it loads; this is for objects built only to make data from (on any thread,
    /// as nothing of a world is touched).
    /// </summary>
    public GameScene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Adds a root object (one being built stays detached until the scene is switched in).</summary>
    public SceneObject Add(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Parent != null || root.RootScene != null)
            throw new InvalidOperationException($"'{root.Name}' already has a place; only a free object can become a scene root.");
        if (World != null)
        {
            // A live scene: the object joins the world at once.
            World.Add(root, this);
            return root;
        }
        AddRoot(root);
        return root;
    }

    /// <summary>Makes a new empty root object.</summary>
    public SceneObject Create(string name) => Add(new SceneObject(name));

    /// <summary>The world the scene is live in; null while it is being built or after it was unloaded.</summary>
    internal World? World { get; set; }

    internal void AddRoot(SceneObject root)
    {
        root.RootScene = this;
        _roots.Add(root);
    }

    internal void RemoveRoot(SceneObject root)
    {
        if (_roots.Remove(root)) root.RootScene = null;
    }

    internal int IndexOfRoot(SceneObject root) => _roots.IndexOf(root);

    public override string ToString() => Name;
}
