using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Physics;

/// <summary>Base of every collider shape. A collider without a rigid body on its object is static.</summary>
public abstract class Collider : Component
{
    /// <summary>Overlaps are reported through OnTriggerEnter instead of pushing bodies apart.</summary>
    public bool isTrigger { get; set; }
}
