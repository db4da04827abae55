using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>Forwards a clip's attack frame to whoever listens in the scene.</summary>
public sealed class AnimEvents : Component
{
    public EventList AttackEvent = new();

    public void Attack() => AttackEvent.Invoke();
}
