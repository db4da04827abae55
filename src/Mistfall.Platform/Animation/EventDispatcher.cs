/*
 * Turns an event name into delegates bound to the owner's components and calls them in component
 * order. Send keeps the delegates per name and drops them when the component count differs from
 * the last one seen; Resolve builds them by reflection, using a method cache shared by all
 * dispatchers.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Animation;

/// <summary>
/// Calls a clip event's method by name on every component of the animated object that has a
/// parameterless method of that name, like a call bound in a scene. Receivers are looked up once
/// per name and again only when the object's components change.
/// </summary>
internal sealed class EventDispatcher
{
    /// <summary>
    /// Null results are stored too, so a type without the method is searched only once per name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Component _owner;
    private readonly Dictionary<string, (Component Target, Action Call)[]> _receivers = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts at -1, which no real count equals, so the first Send records the actual count.
    /// </summary>
    private int _componentCount = -1;
    private HashSet<string>? _reportedMissing;

    public EventDispatcher(Component owner) => _owner = owner;

    public void Send(string functionName)
    {
        var obj = _owner.gameObject;
        if (obj.ComponentCount != _componentCount)
        {
            _receivers.Clear();
            _componentCount = obj.ComponentCount;
        }
        if (!_receivers.TryGetValue(functionName, out var receivers))
        {
            receivers = Resolve(obj, functionName);
            _receivers[functionName] = receivers;
        }
        if (receivers.Length == 0)
        {
            // An empty receiver list is cached like any other; this set limits the warning to one
            // per name, even after the cache is cleared.
            _reportedMissing ??= new HashSet<string>(StringComparer.Ordinal);
            if (_reportedMissing.Add(functionName))
                _owner.Engine.Log.Warn($"{_owner}: animation event '{functionName}' has no receiver on '{obj.name}'.");
            return;
        }
        for (int i = 0; i < receivers.Length; i++)
        {
            var (target, call) = receivers[i];
            // An earlier receiver in this loop may have destroyed this one.
            if (target.destroyed) continue;
            // Caught per receiver, so one that throws does not keep the rest from being called.
            try { call(); }
            catch (Exception ex) { _owner.Engine.ReportException(target, ex); }
        }
    }

    private static (Component, Action)[] Resolve(GameObject obj, string functionName)
    {
        var list = new List<(Component, Action)>();
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            var method = Methods.GetOrAdd((c.GetType(), functionName), static key =>
            {
                // Walks from the most derived type upwards, taking the first match. DeclaredOnly
                // at each level also finds private methods of base classes, which a lookup on the
                // derived type alone would miss. Stopping at Component keeps its own methods out
                // of reach of events.
                for (var t = key.Item1; t != null && t != typeof(Component); t = t.BaseType)
                {
                    var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                    if (m != null) return m;
                }
                return null;
            });
            if (method != null) list.Add((c, (Action)Delegate.CreateDelegate(typeof(Action), c, method)));
        }
        return list.ToArray();
    }
}
