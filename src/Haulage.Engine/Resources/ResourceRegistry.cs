using Haulage.Engine.Scene;

namespace Haulage.Engine.Resources;

/// <summary>
/// Resources by path ("Truck/Renault", "Trailer/CurtainSide", "Truck/Colors/Red"). A resource is built by its
/// registered builder on first load and kept; loading an object resource returns its template, which stays
/// out of every scene, and <see cref="Create"/> puts a copy into the world.
/// </summary>
public sealed class ResourceRegistry
{
    readonly World _world;
    readonly Dictionary<string, Func<object>> _builders = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    internal ResourceRegistry(World world) => _world = world;

    /// <summary>Registers (or replaces) the builder of the resource at <paramref name="path"/>.</summary>
    public void Register<T>(string path, Func<T> build) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        _builders[path] = build;
        _loaded.Remove(path);
    }

    public bool Exists(string path) => _builders.ContainsKey(path);

    /// <summary>All registered paths that start with a folder such as "Truck/Colors/".</summary>
    public IEnumerable<string> PathsUnder(string folder)
        => _builders.Keys.Where(p => p.StartsWith(folder, StringComparison.Ordinal)).OrderBy(p => p, StringComparer.Ordinal);

    /// <summary>The resource at the path, or null when there is none or it is not a T.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (_loaded.TryGetValue(path, out var cached)) return cached as T;
        if (!_builders.TryGetValue(path, out var build)) return null;
        object value = build() ?? throw new InvalidOperationException($"The builder of resource \"{path}\" returned nothing.");
        if (value is SceneObject template && template.World != null)
            throw new InvalidOperationException($"Resource \"{path}\" must be a free template, not an object in a world.");
        _loaded[path] = value;
        return value as T;
    }

    /// <summary>
    /// Copies the object resource at the path into the world under <paramref name="parent"/> (or the active
    /// scene's root), named with "(Clone)"; null when there is no such resource.
    /// </summary>
    public SceneObject? Create(string path, SceneObject? parent = null)
    {
        var template = Load<SceneObject>(path);
        return template == null ? null : _world.Instantiate(template, parent);
    }
}
