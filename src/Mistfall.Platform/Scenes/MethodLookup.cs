/*
 * Turns a method name into an Action bound to one component, caching the reflection search per
 * runtime type and name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Mistfall.Platform.Scenes;

/// <summary>Finds a parameterless method by name on a component, for calls bound by name in scene builders.</summary>
internal static class MethodLookup
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static Action Resolve(Component target, string methodName)
    {
        var method = Cache.GetOrAdd((target.GetType(), methodName), static key =>
        {
            // Walks from the runtime type up through its bases, because reflection on a derived
            // type does not return a base class's private methods.
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null) return m;
            }
            // A miss is cached too, so repeated failures skip the search.
            return null;
        });
        if (method == null)
            throw new MissingMethodException(target.GetType().Name, methodName);
        return (Action)Delegate.CreateDelegate(typeof(Action), target, method);
    }
}
