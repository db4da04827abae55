namespace Mistfall.Platform.Scenes;

/// <summary>
/// An event list: listeners added in code or bound by a scene builder, invoked in the order they
/// were added. A listener that throws is reported and the rest still run.
/// </summary>
public sealed class EventList
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // Index loop over a count taken first: listeners added while invoking wait for the next time.
        int count = _listeners.Count;
        for (int i = 0; i < count && i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception ex) { EventErrors.Report(ex); }
        }
    }
}
