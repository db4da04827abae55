using Mistfall.Platform.Scenes;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.UI;

/// <summary>
/// Something drawn on a canvas: an image, a text, a particle burst. Graphics draw in hierarchy
/// order (a later sibling on top of an earlier one, children on top of their parent), and a
/// <see cref="raycastTarget"/> graphic is what pointer hits find.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color color { get; set; } = Color.white;

    /// <summary>Pointer hits can land on this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>
    /// World labels keep clear of this graphic while it shows (panels, texts, screens). Off for
    /// see-through overlays that sit over the view itself: the crosshair, a damage flash.
    /// </summary>
    public bool coversWorldLabels { get; set; } = true;

    /// <summary>The tint a control puts on its target graphic (pressed, highlighted, disabled); multiplies <see cref="color"/>.</summary>
    public Color tint { get; set; } = Color.white;

    public RectTransform rectTransform
    {
        get
        {
            if (_rect == null || _rect.destroyed) _rect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>The canvas this graphic is drawn on, or null outside any canvas.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { destroyed: false } c) found = c;
            return found;
        }
    }

    /// <summary>The colour drawn: colour times tint (before canvas group alpha).</summary>
    public Color drawColor => color * tint;

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>Does a point (window pixels) hit this graphic? Rectangles by default.</summary>
    public virtual bool Raycast(System.Numerics.Vector2 screenPoint) => rectTransform.rect.Contains(screenPoint);
}
