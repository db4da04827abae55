/*
 * Finds by reflection which per-frame hooks a component type overrides and which phase it runs in,
 * remembering both per type so that Component.Attach pays for the search only on a type's first
 * use.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Mistfall.Platform.Scenes;

/// <summary>Which hooks a component type actually overrides, found once per type.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    /// <summary>
    /// Powers of two, so Find can combine them with OR.
    /// </summary>
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class ComponentHookCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();
    private static readonly ConcurrentDictionary<Type, UpdatePhase> Phases = new();

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Find);

    /// <summary>The phase a type's hooks run in: its own or an ancestor's attribute, else the default.</summary>
    public static UpdatePhase PhaseOf(Type type) => Phases.GetOrAdd(type,
        static t => t.GetCustomAttribute<UpdateOrderAttribute>(inherit: true)?.Phase ?? UpdatePhase.Default);

    private static ComponentHooks Find(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, "Update")) hooks |= ComponentHooks.Update;
        if (Overrides(type, "FixedUpdate")) hooks |= ComponentHooks.FixedUpdate;
        if (Overrides(type, "LateUpdate")) hooks |= ComponentHooks.LateUpdate;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        // Asking for no parameters passes over overloads such as Update(int).
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Component's, which rules out a method that merely hides the
        // hook with new; the declaring type must not be, which rules out the inherited empty body.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
