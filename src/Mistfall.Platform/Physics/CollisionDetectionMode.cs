namespace Mistfall.Platform.Physics;

/// <summary>How hard a rigid body tries not to pass through thin things between steps.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at step positions only (cheapest).</summary>
    Discrete = 0,
    /// <summary>Fast bodies (bullets) sweep between steps so they do not skip through thin colliders.</summary>
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
