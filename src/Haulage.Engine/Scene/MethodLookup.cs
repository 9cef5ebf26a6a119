/*
 * Resolves method names to reflection handles for a component type and, for routines, also calls
 * the method to get its iterator. Both searches walk from the concrete type up to, but not
 * including, object, so the most derived match wins. Results are cached per type and name, misses
 * included, so a name that was not found is not searched again.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Haulage.Engine.Scene;

/// <summary>Finds a component's methods by name, for delayed calls and routines started by name.</summary>
internal static class MethodLookup
{
    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> NoArgMethods = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> RoutineMethods = new();

    /// <summary>The parameterless method of that name on the component's type or its bases, or null.</summary>
    public static MethodInfo? FindNoArg(Type type, string name)
        => NoArgMethods.GetOrAdd((type, name), key =>
        {
            for (Type? t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                // Reflecting on a derived type does not return the private methods of its bases,
                // so each level is asked for its own.
                var m = t.GetMethod(key.Item2, Instance | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null) return m;
            }
            return null;
        });

    public static IEnumerator StartRoutineByName(Component component, string name, object? argument)
    {
        var method = RoutineMethods.GetOrAdd((component.GetType(), name), key =>
        {
            for (Type? t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
                foreach (var m in t.GetMethods(Instance | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1)
                        return m;
            return null;
        }) ?? throw new MissingMethodException(component.GetType().Name, name);

        var parameters = method.GetParameters();
        // A method without parameters ignores the argument; one with a parameter receives it even
        // when it is null.
        object?[] args = parameters.Length == 0 ? Array.Empty<object?>() : new[] { argument };
        try
        {
            return (IEnumerator)method.Invoke(component, args)!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Rethrows what the method itself threw, with its stack trace, instead of the
            // reflection wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
