using Haulage.Engine.Scene;

namespace Haulage.Engine.Physics;

/// <summary>Finds the components that hear about a collider: on its object, and on its rigid body's object.</summary>
internal static class Listeners
{
    public static void Collect<T>(Collider side, List<T> into) where T : class
    {
        into.Clear();
        Add(side.Owner, into);
        var bodyOwner = side.Body?.Owner;
        if (bodyOwner != null && bodyOwner != side.Owner) Add(bodyOwner, into);
    }

    static void Add<T>(SceneObject obj, List<T> into) where T : class
    {
        foreach (var c in obj.Components)
            if (c is T listener && !c.IsDestroyed) into.Add(listener);
    }
}
