using System.Numerics;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Splines;

/// <summary>Makes path objects: an object with a <see cref="SplinePath"/> and one child per point, named "Point0", "Point1", ...</summary>
public static class SplineBuilder
{
    /// <summary>
    /// A new path object through <paramref name="localPoints"/> (positions local to the path object), under
    /// <paramref name="parent"/> when given (keeping local values) or on its own, detached from any world,
    /// as a resource template is.
    /// </summary>
    public static SplinePath Create(string name, IReadOnlyList<Vector3> localPoints, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(localPoints);
        var obj = new SceneObject(name);
        AddPoints(obj, localPoints, 0);
        // Joined last, so a parent inside a world wakes the path once, with all its points.
        if (parent != null) obj.SetParent(parent, worldPositionStays: false);
        return obj.AddComponent<SplinePath>();
    }

    /// <summary>A new path object at the root of <paramref name="world"/>'s active scene.</summary>
    public static SplinePath Create(World world, string name, IReadOnlyList<Vector3> localPoints)
    {
        ArgumentNullException.ThrowIfNull(world);
        var path = Create(name, localPoints);
        world.Add(path.Owner);
        return path;
    }

    /// <summary>
    /// Moves the points of <paramref name="path"/> to <paramref name="localPoints"/>: existing points are
    /// reused in order, missing ones added and extra ones removed at once.
    /// </summary>
    public static void SetPoints(SplinePath path, IReadOnlyList<Vector3> localPoints)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(localPoints);
        var obj = path.Owner;
        int keep = Math.Min(obj.ChildCount, localPoints.Count);
        for (int i = 0; i < keep; i++) obj.GetChild(i).LocalPosition = localPoints[i];
        SceneObject? bin = null;
        while (obj.ChildCount > localPoints.Count)
        {
            var extra = obj.GetChild(obj.ChildCount - 1);
            if (extra.World is { } world) world.DestroyImmediate(extra);
            // Outside a world nothing runs on the point: leaving it under a loose object drops it.
            else extra.SetParent(bin ??= new SceneObject("Removed points"), worldPositionStays: false);
        }
        AddPoints(obj, localPoints, keep);
    }

    static void AddPoints(SceneObject obj, IReadOnlyList<Vector3> localPoints, int from)
    {
        for (int i = from; i < localPoints.Count; i++)
            obj.AddChild("Point" + i).LocalPosition = localPoints[i];
    }
}
