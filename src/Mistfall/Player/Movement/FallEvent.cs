using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>The fall event list: listeners get the height of the fall that just ended.</summary>
public sealed class FallEvent
{
    private readonly EventList<float> _list = new();

    public int ListenerCount => _list.ListenerCount;
    public void AddListener(Action<float> listener) => _list.AddListener(listener);
    public void RemoveListener(Action<float> listener) => _list.RemoveListener(listener);
    public void RemoveAllListeners() => _list.RemoveAllListeners();
    public void Invoke(float fallHeight) => _list.Invoke(fallHeight);
}
