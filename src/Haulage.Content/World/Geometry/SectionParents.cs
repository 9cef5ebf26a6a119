using Haulage.Engine.Scene;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// The objects the world's geometry hangs under: one per part of the map, "Map/Cities/" + city for a city
/// and "Map/" + name for any other part, each with its child "Grass" for the grass the settings switch.
/// Parts the map's objects already made are found by those paths; missing ones are made.
/// </summary>
public sealed class SectionParents
{
    public const string GrassName = "Grass", CitiesName = "Cities";

    readonly SceneObject _map;
    readonly Dictionary<string, SceneObject> _found = new();

    public SectionParents(SceneObject map) => _map = map ?? throw new ArgumentNullException(nameof(map));

    public SceneObject Map => _map;

    /// <summary>The object of a part of the map, made (with its "Grass" child) when missing.</summary>
    public SceneObject Get(string name, bool city)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        string path = city ? CitiesName + "/" + name : name;
        if (_found.TryGetValue(path, out var known)) return known;
        var parent = city ? _map.FindChild(CitiesName) ?? _map.AddChild(CitiesName) : _map;
        var section = parent.FindChild(name) ?? parent.AddChild(name);
        if (section.FindChild(GrassName) == null) section.AddChild(GrassName);
        _found[path] = section;
        return section;
    }

    /// <summary>The "Grass" child of a part.</summary>
    public static SceneObject GrassOf(SceneObject section) => section.FindChild(GrassName) ?? section.AddChild(GrassName);

    /// <summary>Every part made or found so far.</summary>
    public IEnumerable<SceneObject> All => _found.Values;
}
