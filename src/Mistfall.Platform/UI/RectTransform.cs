using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.UI;

/// <summary>
/// The rectangle of a UI element, placed inside its parent's rectangle (or the whole canvas):
/// the anchors pick a region of the parent in fractions (0,0 bottom-left to 1,1 top-right),
/// <see cref="sizeDelta"/> adds to that region's size, and <see cref="anchoredPosition"/> moves
/// the <see cref="pivot"/> away from the point of the anchor region at the pivot's fractions.
/// The transform's local scale X/Y scales the element (and everything below it) about its pivot,
/// and its local position X/Y moves it by that many canvas units on top of the anchored position,
/// so tweens and animation clips that shake, slide or punch a transform work on UI elements too.
/// <para>
/// Computed rectangles are recomputed only when something they depend on changed: this element,
/// its parent, the window size or the canvas scale. <see cref="rect"/> is in window pixels,
/// origin bottom-left; <see cref="canvasRect"/> is the same rectangle in canvas units.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private bool _dirty = true;

    private RectTransform? _lastParent;
    private int _lastParentVersion = -1;
    private int _lastTransformVersion = -1;
    private int _lastScreenVersion = -1;
    private float _lastCanvasScale = -1f;

    private Rect _canvasRect;
    private Rect _screenRect;
    private Vector2 _lossyScale = Vector2.One;
    private float _canvasScale = 1f;

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; _dirty = true; } } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; _dirty = true; } } }
    public Vector2 pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; _dirty = true; } } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; _dirty = true; } } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; _dirty = true; } } }

    /// <summary>Offset of the lower-left corner from the lower-left anchor, in canvas units.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 change = value - offsetMin;
            sizeDelta = _sizeDelta - change;
            anchoredPosition = _anchoredPosition + change * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor, in canvas units.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 change = value - offsetMax;
            sizeDelta = _sizeDelta + change;
            anchoredPosition = _anchoredPosition + change * _pivot;
        }
    }

    /// <summary>Bumped whenever the computed rectangle changes.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>The rectangle in window pixels, origin bottom-left, +Y up.</summary>
    public Rect rect { get { EnsureLayout(); return _screenRect; } }

    /// <summary>The rectangle in canvas units, origin at the canvas's bottom-left corner.</summary>
    public Rect canvasRect { get { EnsureLayout(); return _canvasRect; } }

    /// <summary>Pixels per canvas unit here: the canvas scale times every local scale down to this element.</summary>
    public Vector2 lossyScale { get { EnsureLayout(); return _lossyScale * _canvasScale; } }

    /// <summary>Pixels per canvas unit of the canvas this element is on.</summary>
    public float canvasScale { get { EnsureLayout(); return _canvasScale; } }

    /// <summary>Where the pivot is, in window pixels.</summary>
    public Vector2 pivotPosition
    {
        get
        {
            var r = rect;
            return new Vector2(r.x + r.width * _pivot.X, r.y + r.height * _pivot.Y);
        }
    }

    public RectTransform? parentRect
    {
        get
        {
            var p = transform.parent;
            return p?.gameObject.GetComponent<RectTransform>();
        }
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => rect.Contains(screenPoint);

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = parentRect;
        float parentSize = 0f;
        if (parent != null) parentSize = axis == 0 ? parent.canvasRect.width / Math.Max(1e-6f, parent._lossyScale.X) : parent.canvasRect.height / Math.Max(1e-6f, parent._lossyScale.Y);
        var sd = _sizeDelta;
        if (axis == 0) sd.X = size - parentSize * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parentSize * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = sd;
    }

    /// <summary>Stretches to fill the parent exactly.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    public void MarkDirty() => _dirty = true;

    internal void EnsureLayout()
    {
        var parent = parentRect;
        if (parent != null && parent.destroyed) parent = null;
        var tf = transform;
        if (parent == null)
        {
            // A root: the canvas itself (or an element outside any canvas) covers the window.
            var screen = Engine.Screen;
            var canvas = GetComponent<Canvas>();
            float scale = canvas?.scaleFactor ?? 1f;
            if (!_dirty && _lastParent == null && _lastScreenVersion == screen.Version && _lastCanvasScale == scale
                && _lastTransformVersion == tf.Version) return;
            _lastParent = null;
            _lastScreenVersion = screen.Version;
            _lastCanvasScale = scale;
            _lastTransformVersion = tf.Version;
            _dirty = false;
            var full = new Rect(0f, 0f, screen.width / scale, screen.height / scale);
            Store(full, Vector2.One, scale);
            return;
        }

        parent.EnsureLayout();
        if (!_dirty && _lastParent == parent && _lastParentVersion == parent.LayoutVersion && _lastTransformVersion == tf.Version) return;
        _lastParent = parent;
        _lastParentVersion = parent.LayoutVersion;
        _lastTransformVersion = tf.Version;
        _dirty = false;

        var pr = parent._canvasRect;
        Vector2 ps = parent._lossyScale;
        Vector2 pMin = pr.min, pSize = pr.size;
        Vector2 aMin = pMin + _anchorMin * pSize;
        Vector2 aMax = pMin + _anchorMax * pSize;
        Vector2 size = (aMax - aMin) + _sizeDelta * ps;
        var lp = tf.localPosition;
        Vector2 pivotAt = aMin + (aMax - aMin) * _pivot + (_anchoredPosition + new Vector2(lp.X, lp.Y)) * ps;
        var ls = tf.localScale;
        Vector2 own = new(ls.X, ls.Y);
        size *= own;
        Vector2 min = pivotAt - size * _pivot;
        Store(new Rect(min.X, min.Y, size.X, size.Y), ps * own, parent._canvasScale);
    }

    private void Store(Rect canvasUnits, Vector2 lossy, float canvasScale)
    {
        var screen = new Rect(canvasUnits.x * canvasScale, canvasUnits.y * canvasScale, canvasUnits.width * canvasScale, canvasUnits.height * canvasScale);
        if (screen == _screenRect && canvasUnits == _canvasRect && lossy == _lossyScale && canvasScale == _canvasScale) return;
        _canvasRect = canvasUnits;
        _screenRect = screen;
        _lossyScale = lossy;
        _canvasScale = canvasScale;
        LayoutVersion++;
    }
}
