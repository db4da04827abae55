using System.Numerics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Rendering;

/// <summary>A directional light (the sun): it shines along its object's forward direction.</summary>
public sealed class Light : Component
{
    private RenderWorld? _world;

    public Color color { get; set; } = new(1f, 0.96f, 0.88f);
    public float intensity { get; set; } = 1f;

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    protected internal override void OnEnable()
    {
        _world ??= Engine.System<RenderWorld>();
        _world.Lights.Add(this);
    }

    protected internal override void OnDisable() => _world?.Lights.Remove(this);
}
