using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Rendering;

/// <summary>
/// A placed viewpoint that the real camera's <see cref="CameraBrain"/> moves to. Of the enabled
/// ones the highest <see cref="priority"/> wins; among equals the one enabled last.
/// </summary>
public sealed class VirtualCamera : Component
{
    private RenderWorld? _world;

    public int priority { get; set; } = 10;
    /// <summary>Field of view to give the camera, in degrees; 0 or less leaves the camera's own (zoom scripts keep control).</summary>
    public float fieldOfView { get; set; }

    /// <summary>When set, the view turns to look at this target.</summary>
    public Transform? lookAt { get; set; }

    /// <summary>When set, the view sits at this target's position plus <see cref="followOffset"/>.</summary>
    public Transform? follow { get; set; }
    public Vector3 followOffset { get; set; }

    internal int ActivationStamp { get; private set; }

    /// <summary>Where the view is now.</summary>
    public Vector3 ViewPosition => follow is { gameObject.destroyed: false } ? follow.position + followOffset : transform.position;

    public Quaternion ViewRotation
    {
        get
        {
            if (lookAt is { gameObject.destroyed: false })
            {
                var d = lookAt.position - ViewPosition;
                if (d.LengthSquared() > 1E-8f) return VectorMath.LookRotation(d, Vector3.UnitY);
            }
            return transform.rotation;
        }
    }

    protected internal override void OnEnable()
    {
        _world ??= Engine.System<RenderWorld>();
        ActivationStamp = _world.NextActivationStamp();
        _world.VirtualCameras.Add(this);
    }

    protected internal override void OnDisable() => _world?.VirtualCameras.Remove(this);
}
