using System.Collections.Concurrent;
using System.Reflection;

namespace Haulage.Engine.Scene;

/// <summary>
/// Which per-frame steps a component type overrides; only those are put on the frame lists, so ten
/// thousand components without a frame step cost nothing per frame.
/// </summary>
internal readonly record struct ComponentTypeInfo(bool HasFixedUpdate, bool HasUpdate, bool HasLateUpdate, bool HasEndOfFrame)
{
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(
        Overrides(t, nameof(Component.FixedUpdate)),
        Overrides(t, nameof(Component.Update)),
        Overrides(t, nameof(Component.LateUpdate)),
        Overrides(t, nameof(Component.OnEndOfFrame))));

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
