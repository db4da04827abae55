using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>Marks what the aim assist may steer onto, and the point it steers at.</summary>
public sealed class AimAssistTarget : Component
{
    public Transform? target;

    protected override void Awake() => target ??= transform;
}
