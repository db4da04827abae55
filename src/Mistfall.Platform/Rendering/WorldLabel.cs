using System.Numerics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Rendering;

/// <summary>
/// Text shown above its object (a bot's nickname): drawn flat on the screen at the projected point
/// on a plate of <see cref="backColor"/>, hidden when the point is behind the camera or farther than
/// <see cref="maxDistance"/>. The text may carry colour and size tags; the label drawer interprets them.
/// Where it is finally drawn (clear of the interface and of other labels) is decided each frame by
/// the label layout, which writes <see cref="laidOut"/>, <see cref="screenCenter"/>,
/// <see cref="screenPixelSize"/> and the plate's corners.
/// </summary>
public sealed class WorldLabel : Component
{
    /// <summary>A deep navy plate, dark enough that white, gold and pale text reads over any sky.</summary>
    public static readonly Color DefaultBackColor = new(0.06f, 0.07f, 0.14f, 0.88f);

    private RenderWorld? _world;

    public string text { get; set; } = "";
    public Color color { get; set; } = Color.white;
    /// <summary>Colour of the plate behind the text; a clear colour draws none.</summary>
    public Color backColor { get; set; } = DefaultBackColor;
    /// <summary>Height of the text in pixels on a 720-pixel-high screen; scaled with the window.</summary>
    public float fontSize { get; set; } = 20f;
    /// <summary>Offset from the object's position, in world units.</summary>
    public Vector3 offset { get; set; } = new(0f, 2.2f, 0f);
    /// <summary>Farthest straight-line distance from the camera at which the label shows.</summary>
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
    /// <summary>
    /// Labels with the same group (the lines over one sign) are laid out as one block: shown all
    /// together or not at all, and never kept apart from each other. Null: the label stands alone.
    /// </summary>
    public object? group { get; set; }
    /// <summary>
    /// Set for words painted on one face of a board: the way that face looks, in the object's own
    /// axes. The label then shows only from in front of that face. Zero: seen from every side.
    /// </summary>
    public Vector3 facing { get; set; }

    /// <summary>Drawn this frame (set by the label layout).</summary>
    public bool laidOut { get; internal set; }
    /// <summary>Where the text's centre goes this frame: pixels, origin top-left.</summary>
    public Vector2 screenCenter { get; internal set; }
    /// <summary>The text's pixel size this frame.</summary>
    public float screenPixelSize { get; internal set; }
    /// <summary>
    /// Lower-left corner of the plate behind the text this frame: window pixels, origin bottom-left
    /// (as interface rectangles). The lines of a group share one plate, which the first of them
    /// carries; the others' plates are empty (both corners equal).
    /// </summary>
    public Vector2 plateMin { get; internal set; }
    /// <summary>Upper-right corner of the plate, same axes.</summary>
    public Vector2 plateMax { get; internal set; }

    // The layout's memory of the text's width, so an unchanged label is measured once.
    internal string? MeasuredText;
    internal object? MeasuredWith;
    internal float WidthEm;

    public Vector3 anchor => transform.position + offset;

    /// <summary>Within <see cref="maxDistance"/> of <paramref name="eye"/>, and in front of its face when it has one.</summary>
    public bool SeenFrom(Vector3 eye)
    {
        var to = anchor - eye;
        if (to.LengthSquared() > maxDistance * maxDistance) return false;
        var f = facing;
        if (f == Vector3.Zero) return true;
        var normal = Vector3.TransformNormal(f, Matrix4x4.CreateFromQuaternion(transform.rotation));
        return Vector3.Dot(normal, -to) > 0f;
    }

    /// <summary>
    /// Where its anchor falls on a screen of that size (pixels, origin top-left) and at what pixel
    /// size; false when it is hidden, empty, behind the camera or out of reach. The label layout
    /// may still leave it out to keep it clear of the interface and other labels.
    /// </summary>
    public bool TryGetScreenPlacement(Camera camera, int screenWidth, int screenHeight, out Vector2 position, out float pixelSize)
    {
        position = default;
        pixelSize = 0f;
        if (hidden || string.IsNullOrEmpty(text)) return false;
        // Reach is a straight-line distance, the same one the game's sight checks use: a view
        // depth would let a label turned a little off-centre show from beyond the reach that was checked.
        if (!SeenFrom(camera.transform.position)) return false;
        var p = camera.WorldToScreenPoint(anchor, screenWidth, screenHeight);
        if (p.Z <= camera.nearClipPlane) return false;
        float distance = Vector3.Distance(anchor, camera.transform.position);
        position = new Vector2(p.X, screenHeight - p.Y);
        float scale = screenHeight / 720f;
        if (scaleWithDistance) scale *= 1f - 0.5f * Math.Clamp(distance / MathF.Max(maxDistance, 1E-3f), 0f, 1f);
        pixelSize = fontSize * scale;
        position.Y -= lift * scale;
        return true;
    }

    protected internal override void OnEnable()
    {
        _world ??= Engine.System<RenderWorld>();
        _world.Labels.Add(this);
    }

    protected internal override void OnDisable()
    {
        laidOut = false;
        _world?.Labels.Remove(this);
    }
}
