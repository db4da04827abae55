using System.Numerics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Rendering;

/// <summary>
/// Text shown above its object (a bot's nickname): drawn flat on the screen at the projected point,
/// hidden when the point is behind the camera or farther than <see cref="maxDistance"/>.
/// The text may carry colour and size tags; the label drawer interprets them.
/// </summary>
public sealed class WorldLabel : Component
{
    private RenderWorld? _world;

    public string text { get; set; } = "";
    public Color color { get; set; } = Color.white;
    /// <summary>Height of the text in pixels on a 720-pixel-high screen; scaled with the window.</summary>
    public float fontSize { get; set; } = 20f;
    /// <summary>Offset from the object's position, in world units.</summary>
    public Vector3 offset { get; set; } = new(0f, 2.2f, 0f);
    public float maxDistance { get; set; } = 40f;
    /// <summary>
    /// Pixels (on a 720-pixel-high screen, scaled like the text) to raise the text above its anchor:
    /// labels stacked on one anchor keep their spacing at any distance, where world-unit offsets
    /// would close up and overlap far away.
    /// </summary>
    public float lift { get; set; }
    /// <summary>Kept but not drawn (game code hides a name that a wall stands in front of).</summary>
    public bool hidden { get; set; }
    /// <summary>Shrink the text with distance (down to half size at <see cref="maxDistance"/>).</summary>
    public bool scaleWithDistance { get; set; } = true;

    public Vector3 anchor => transform.position + offset;

    /// <summary>
    /// Where to draw it on a screen of that size (pixels, origin top-left) and at what pixel size;
    /// false when it is hidden for this camera.
    /// </summary>
    public bool TryGetScreenPlacement(Camera camera, int screenWidth, int screenHeight, out Vector2 position, out float pixelSize)
    {
        position = default;
        pixelSize = 0f;
        if (hidden || string.IsNullOrEmpty(text)) return false;
        var p = camera.WorldToScreenPoint(anchor, screenWidth, screenHeight);
        if (p.Z <= camera.nearClipPlane || p.Z > maxDistance) return false;
        position = new Vector2(p.X, screenHeight - p.Y);
        float scale = screenHeight / 720f;
        if (scaleWithDistance) scale *= 1f - 0.5f * Math.Clamp(p.Z / MathF.Max(maxDistance, 1E-3f), 0f, 1f);
        pixelSize = fontSize * scale;
        position.Y -= lift * scale;
        return true;
    }

    protected internal override void OnEnable()
    {
        _world ??= Engine.System<RenderWorld>();
        _world.Labels.Add(this);
    }

    protected internal override void OnDisable() => _world?.Labels.Remove(this);
}
