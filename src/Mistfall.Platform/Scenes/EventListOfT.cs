/*
 * Calls its listeners in the order they were added, passing each the same value; a failure goes to
 * EventErrors, which throws if no engine is current.
 */
namespace Mistfall.Platform.Scenes;

/// <summary>An event list whose listeners take one argument.</summary>
public sealed class EventList<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        int count = _listeners.Count;
        // The second bound ends the loop early when a listener shrinks the list during its call.
        for (int i = 0; i < count && i < _listeners.Count; i++)
        {
            try { _listeners[i](value); }
            catch (Exception ex) { EventErrors.Report(ex); }
        }
    }
}
