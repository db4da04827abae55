using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.UI;

/// <summary>
/// The engine's UI module: knows the enabled canvases, the text measurer, and walks the canvases
/// into one list of graphics in drawing order (canvases by sort order, each in hierarchy order).
/// The event system hit-tests that list from the top; the desktop renderer draws it from the bottom.
/// </summary>
public sealed class UISystem : EngineSystem, IEngineSystemFactory<UISystem>
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawItem> _items = new(256);
    private ITextMeasurer _measurer = new HeadlessTextMeasurer();
    private int _enableSequence;
    private int _collectedFrame = -1;

    public UISystem(Engine engine) : base(engine) { }

    public static UISystem Create(Engine engine) => new(engine);

    /// <summary>Measures text for layout; the desktop sets the font's measurer before the first frame.</summary>
    public ITextMeasurer textMeasurer
    {
        get => _measurer;
        set => _measurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    public int canvasCount => _canvases.Count;
    public Canvas GetCanvas(int index) => _canvases[index];

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.EnableSequence = _enableSequence++;
        _canvases.Add(canvas);
        _collectedFrame = -1;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _collectedFrame = -1;
    }

    /// <summary>
    /// Rebuilds the drawing-order list from the current hierarchy and returns it. Call it whenever
    /// the hierarchy may have changed (after the frame's hooks, before drawing); allocation-free.
    /// </summary>
    public List<UiDrawItem> Collect()
    {
        _items.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.destroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            Walk(c.gameObject, c, 1f, true, true, false, default);
        }
        _collectedFrame = Engine.Time.frameCount;
        return _items;
    }

    /// <summary>
    /// Lays out everything that will be drawn as part of the frame's work (after LateUpdate, where
    /// layout groups arranged their children), so drawing only reads finished layouts.
    /// </summary>
    public override void OnAfterLateUpdate(float dt)
    {
        var list = Collect();
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i].graphic;
            if (g is Text text) text.GetLayout();
            else g.rectTransform.EnsureLayout();
        }
    }

    /// <summary>The list of the last <see cref="Collect"/>, collected again if it is from an earlier frame.</summary>
    public List<UiDrawItem> items => _collectedFrame == Engine.Time.frameCount ? _items : Collect();

    private void SortCanvases()
    {
        // Insertion sort: few canvases, usually already in order, and no allocation.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.EnableSequence < b.EnableSequence);

    private void Walk(GameObject obj, Canvas canvas, float alpha, bool blocks, bool interactable, bool clipped, Rect clip)
    {
        if (obj.destroyed || !obj.activeInHierarchy) return;
        int n = obj.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            if (obj.GetComponentAt(i) is RectMask2D { destroyed: false, enabled: true } && obj.GetComponent<RectTransform>() is { } maskRect)
            {
                var r = maskRect.rect;
                clip = clipped ? Intersect(clip, r) : r;
                clipped = true;
            }
            if (obj.GetComponentAt(i) is CanvasGroup { destroyed: false, enabled: true } g)
            {
                if (g.ignoreParentGroups)
                {
                    alpha = g.alpha;
                    blocks = g.blocksRaycasts;
                    interactable = g.interactable;
                }
                else
                {
                    alpha *= g.alpha;
                    blocks &= g.blocksRaycasts;
                    interactable &= g.interactable;
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (obj.GetComponentAt(i) is Graphic { destroyed: false, enabled: true } graphic)
                _items.Add(new UiDrawItem
                {
                    graphic = graphic, canvas = canvas, alpha = alpha, blocksRaycasts = blocks, interactable = interactable,
                    clipped = clipped, clipRect = clip,
                });
        }
        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject, canvas, alpha, blocks, interactable, clipped, clip);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>
    /// The topmost graphic under a window point that takes pointer hits, or null. With
    /// <paramref name="collect"/> false the list of this frame's last <see cref="Collect"/> is reused
    /// (the event system collects once for all its pointers).
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint, bool collect = true) => Raycast(screenPoint, null, collect);

    /// <summary>
    /// The topmost graphic under a window point that takes pointer hits and lies under
    /// <paramref name="within"/> (anywhere when null): a modal screen's hit, which nothing outside
    /// the screen can take from it.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint, GameObject? within, bool collect = true)
    {
        var list = collect ? Collect() : items;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var item = list[i];
            if (!item.blocksRaycasts || !item.graphic.raycastTarget || !item.graphic.isActiveAndEnabled) continue;
            if (item.clipped && !item.clipRect.Contains(screenPoint)) continue;
            if (!item.graphic.Raycast(screenPoint)) continue;
            if (within == null || IsUnder(item.graphic.gameObject, within)) return item.graphic;
        }
        return null;
    }

    private static bool IsUnder(GameObject obj, GameObject root)
    {
        for (var t = obj.transform; t != null; t = t.parent)
            if (ReferenceEquals(t.gameObject, root)) return true;
        return false;
    }

    /// <summary>Every hit graphic under a point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        var list = Collect();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var item = list[i];
            if (item.clipped && !item.clipRect.Contains(screenPoint)) continue;
            if (item.blocksRaycasts && item.graphic.raycastTarget && item.graphic.Raycast(screenPoint)) results.Add(item.graphic);
        }
    }

    /// <summary>Are the controls on this object interactable as far as its canvas groups go?</summary>
    public static bool GroupsAllowInteraction(GameObject obj)
    {
        for (var t = obj.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            int n = go.ComponentCount;
            for (int i = 0; i < n; i++)
            {
                if (go.GetComponentAt(i) is CanvasGroup { destroyed: false, enabled: true } g)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
            }
        }
        return true;
    }
}
