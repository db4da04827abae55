using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Game;

/// <summary>An invisible volume that raises its event list when a body with the right tag walks in.</summary>
public sealed class Trigger : Component
{
    public EventList TriggerEvent = new();
    public string TriggeredTag = "TriggeredTag";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(TriggeredTag)) TriggerEvent.Invoke();
    }
}
