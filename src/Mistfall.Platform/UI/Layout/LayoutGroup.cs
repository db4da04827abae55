using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.UI;

/// <summary>
/// Arranges the active child elements of its object one after another (inventory entries, kill
/// feed lines), each keeping its own size. Children are placed in sibling order from the start
/// edge, with <see cref="spacing"/> between them and <see cref="padding"/> inside the edges;
/// <see cref="childAlignment"/> places the row (or column) in the cross direction and at the start,
/// middle or end along it. Runs after the frame's updates; call <see cref="SetLayout"/> to arrange now.
/// </summary>
public abstract class LayoutGroup : Component
{
    private RectTransform? _rect;

    public float spacing { get; set; }
    /// <summary>Inner margins: X left, Y right, Z top, W bottom (canvas units).</summary>
    public Vector4 padding { get; set; }
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Place the last child first.</summary>
    public bool reverseArrangement { get; set; }

    protected abstract bool vertical { get; }

    protected internal override void LateUpdate() => SetLayout();

    public void SetLayout()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect == null || _rect.destroyed) return;
        var area = _rect.canvasRect;
        var scale = _rect.lossyScale / MathF.Max(1e-6f, _rect.canvasScale);
        // Work in this element's own units: its canvas rectangle without its scale.
        float width = area.width / MathF.Max(1e-6f, scale.X), height = area.height / MathF.Max(1e-6f, scale.Y);
        float left = padding.X, right = padding.Y, top = padding.Z, bottom = padding.W;

        var t = transform;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            var rt = Child(t, i);
            if (rt == null) continue;
            var size = rt.sizeDelta;
            total += vertical ? size.Y : size.X;
            count++;
        }
        if (count == 0) return;
        total += spacing * (count - 1);

        int col = (int)childAlignment % 3, row = (int)childAlignment / 3;
        float along = vertical
            ? row switch { 0 => top, 1 => (height - total) * 0.5f, _ => height - bottom - total }
            : col switch { 0 => left, 1 => (width - total) * 0.5f, _ => width - right - total };

        for (int k = 0; k < t.childCount; k++)
        {
            int i = reverseArrangement ? t.childCount - 1 - k : k;
            var rt = Child(t, i);
            if (rt == null) continue;
            var size = rt.sizeDelta;
            // Anchor every child at this element's top-left corner with a top-left pivot.
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(0f, 1f);
            rt.pivot = new Vector2(0f, 1f);
            float x, y;
            if (vertical)
            {
                x = col switch { 0 => left, 1 => (width - size.X) * 0.5f, _ => width - right - size.X };
                y = -along;
                along += size.Y + spacing;
            }
            else
            {
                x = along;
                y = row switch { 0 => -top, 1 => -(height - size.Y) * 0.5f, _ => -(height - bottom - size.Y) };
                along += size.X + spacing;
            }
            rt.anchoredPosition = new Vector2(x, y);
        }
    }

    private static RectTransform? Child(Transform t, int i)
    {
        var obj = t.GetChild(i).gameObject;
        if (!obj.activeSelf || obj.destroyed) return null;
        return obj.GetComponent<RectTransform>();
    }
}
