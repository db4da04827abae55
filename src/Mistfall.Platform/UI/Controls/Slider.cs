using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by a fill rectangle
/// (its anchors stretch from the start to the value) and a handle (anchored at the value), and set
/// by pressing or dragging along it. A press on the handle keeps the grab offset, so the handle does
/// not jump. <see cref="onValueChanged"/> runs for every change of the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private Vector2 _grabOffset;

    public RectTransform? fillRect { get; set; }
    public RectTransform? handleRect { get; set; }
    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;
    public EventList<float> onValueChanged { get; } = new();

    public float minValue { get => _min; set { _min = value; Set(_value, true); UpdateVisuals(); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); } }

    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float normalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-9f ? 0f : Math.Clamp((value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float next = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) next = MathF.Round(next);
        if (next == _value) return;
        _value = next;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(next);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private bool vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void UpdateVisuals()
    {
        float t = normalizedValue;
        int axis = vertical ? 1 : 0;
        if (fillRect != null && !fillRect.destroyed)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            if (reversed) Put(ref aMin, axis, 1f - t);
            else Put(ref aMax, axis, t);
            fillRect.anchorMin = aMin;
            fillRect.anchorMax = aMax;
        }
        if (handleRect != null && !handleRect.destroyed)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            float at = reversed ? 1f - t : t;
            Put(ref aMin, axis, at);
            Put(ref aMax, axis, at);
            handleRect.anchorMin = aMin;
            handleRect.anchorMax = aMax;
        }
    }

    private static void Put(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    /// <summary>The area the value is read along: the handle's parent, else the fill's parent, else the slider.</summary>
    private Rect TrackRect()
    {
        var area = handleRect?.parentRect ?? fillRect?.parentRect;
        return (area ?? GetComponent<RectTransform>())?.rect ?? default;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || eventData.button != PointerButton.Left) return;
        _grabOffset = Vector2.Zero;
        if (handleRect != null && !handleRect.destroyed && handleRect.rect.Contains(eventData.position))
            _grabOffset = eventData.position - handleRect.rect.center;
        else
            SetFromPointer(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || eventData.button != PointerButton.Left) return;
        SetFromPointer(eventData.position);
    }

    private void SetFromPointer(Vector2 position)
    {
        var track = TrackRect();
        int axis = vertical ? 1 : 0;
        float length = axis == 0 ? track.width : track.height;
        if (length <= 0f) return;
        Vector2 p = position - _grabOffset;
        float t = axis == 0 ? (p.X - track.x) / length : (p.Y - track.y) / length;
        t = Math.Clamp(t, 0f, 1f);
        if (reversed) t = 1f - t;
        normalizedValue = t;
    }
}
