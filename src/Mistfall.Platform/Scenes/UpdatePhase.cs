namespace Mistfall.Platform.Scenes;

/// <summary>
/// Where a component's per-frame hooks (Update, FixedUpdate, LateUpdate) run among the others.
/// Phases run in this order; within a phase components keep scene (registration) order.
/// A component that says nothing is <see cref="Default"/>.
/// </summary>
public enum UpdatePhase
{
    /// <summary>Devices and on-screen controls writing what the player asks for.</summary>
    Input = -4,
    /// <summary>Whatever steers from that input or stands in for it (an automatic player).</summary>
    Control = -3,
    /// <summary>The body that acts on the input: probes, mechanics, the mover.</summary>
    Movement = -2,
    /// <summary>The view that follows the body.</summary>
    Camera = -1,
    /// <summary>Everything else, after the player's frame.</summary>
    Default = 0,
}
