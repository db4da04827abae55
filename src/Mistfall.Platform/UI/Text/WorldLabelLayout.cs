using System.Numerics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.UI;

/// <summary>
/// Decides each frame which world labels are drawn and where: a label goes on screen at its
/// projected point on a plate sized to its text, unless that plate would cover part of the
/// interface (a panel, a text, a message, a screen) or another label already placed. Nearer labels
/// are placed first, so a far label makes way for a near one; labels of one group (the lines over
/// one sign) are placed or left out together, on one plate that holds them all. Runs after the interface is laid out and again, at
/// most once a frame, whenever someone asks (<see cref="Refresh"/>). Allocates only to grow its buffers.
/// </summary>
public sealed class WorldLabelLayout : EngineSystem, IEngineSystemFactory<WorldLabelLayout>
{
    /// <summary>The plate's margin around the text, in ems: sideways and above and below.</summary>
    public const float PadX = 0.35f, PadY = 0.16f;
    /// <summary>Height of the text's own box, in ems.</summary>
    public const float LineEm = 1.2f;
    /// <summary>Below this opacity an interface element is taken as not showing.</summary>
    public const float VisibleAlpha = 0.05f;

    private struct Candidate
    {
        public WorldLabel Label;
        public float Distance;
        public Vector2 Center;
        public float Size;
        public Vector2 Min, Max;
        public bool Decided;
    }

    private Candidate[] _candidates = new Candidate[64];
    private int _candidateCount;
    private Vector4[] _covers = new Vector4[128];
    private int _coverCount;
    private Vector4[] _placed = new Vector4[64];
    private int _placedCount;
    private int _frame = -1;
    private readonly RichTextParser _parser = new();
    private readonly List<TextRun> _runs = new(4);

    private WorldLabelLayout(Engine engine) : base(engine) { }

    public static WorldLabelLayout Create(Engine engine) => new(engine);

    /// <summary>After the interface layout (order 0) and the billboards, when cameras have settled.</summary>
    public override int Order => 950;

    /// <summary>Interface rectangles labels kept clear of in the last layout (min xy, max xy; window pixels, origin bottom-left).</summary>
    public int coverCount => _coverCount;
    public Vector4 GetCover(int index) => _covers[index];

    public override void OnAfterLateUpdate(float dt) => Refresh();

    /// <summary>Lays the labels out for this frame unless that is done already.</summary>
    public void Refresh()
    {
        int frame = Engine.Time.frameCount;
        if (frame == _frame) return;
        _frame = frame;
        Layout();
    }

    /// <summary>Lays the labels out again even if this frame has a layout already (for measuring it).</summary>
    internal void LayoutNow() => Layout();

    private void Layout()
    {
        var world = Engine.GetSystem<RenderWorld>();
        if (world == null) return;
        var labels = world.Labels;
        for (int i = 0; i < labels.Count; i++) labels[i].laidOut = false;
        var cam = world.mainCamera;
        if (cam == null || labels.Count == 0) return;
        int width = Engine.Screen.width, height = Engine.Screen.height;
        var ui = Engine.GetSystem<UISystem>();
        CollectCovers(ui);
        var measurer = ui?.textMeasurer;
        var eye = cam.transform.position;

        _candidateCount = 0;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!cam.DrawsLayer(label.gameObject.layer)) continue;
            if (!label.TryGetScreenPlacement(cam, width, height, out var pos, out float size)) continue;
            float widthEm = measurer != null ? Measure(label, measurer) : label.text.Length;
            float halfW = (widthEm * 0.5f + PadX) * size, halfH = (LineEm * 0.5f + PadY) * size;
            // Plates in interface axes (origin bottom-left) so they compare with interface rectangles.
            var c = new Vector2(pos.X, height - pos.Y);
            if (_candidateCount == _candidates.Length) Array.Resize(ref _candidates, _candidates.Length * 2);
            _candidates[_candidateCount++] = new Candidate
            {
                Label = label, Distance = Vector3.Distance(label.anchor, eye), Center = pos, Size = size,
                Min = new Vector2(c.X - halfW, c.Y - halfH), Max = new Vector2(c.X + halfW, c.Y + halfH),
            };
        }
        SortByDistance();

        _placedCount = 0;
        for (int i = 0; i < _candidateCount; i++)
        {
            if (_candidates[i].Decided) continue;
            var group = _candidates[i].Label.group;
            // A group shares one plate, the union of its lines' plates, carried by its first line.
            var min = _candidates[i].Min;
            var max = _candidates[i].Max;
            for (int j = i + 1; j < _candidateCount && group != null; j++)
            {
                if (!InGroup(j, group)) continue;
                min = Vector2.Min(min, _candidates[j].Min);
                max = Vector2.Max(max, _candidates[j].Max);
            }
            bool fits = Clear(min, max);
            if (fits)
            {
                if (_placedCount == _placed.Length) Array.Resize(ref _placed, _placed.Length * 2);
                _placed[_placedCount++] = new Vector4(min.X, min.Y, max.X, max.Y);
            }
            for (int j = i; j < _candidateCount; j++)
            {
                if (j != i && (group == null || !InGroup(j, group))) continue;
                ref var cand = ref _candidates[j];
                cand.Decided = true;
                if (!fits) continue;
                var label = cand.Label;
                label.laidOut = true;
                label.screenCenter = cand.Center;
                label.screenPixelSize = cand.Size;
                label.plateMin = j == i ? min : cand.Min;
                label.plateMax = j == i ? max : cand.Min;
            }
        }
        for (int i = 0; i < _candidateCount; i++) _candidates[i].Label = null!;
    }

    private bool InGroup(int j, object group) => !_candidates[j].Decided && ReferenceEquals(_candidates[j].Label.group, group);

    private bool Clear(Vector2 min, Vector2 max)
    {
        for (int k = 0; k < _coverCount; k++)
            if (Overlaps(min, max, _covers[k])) return false;
        for (int k = 0; k < _placedCount; k++)
            if (Overlaps(min, max, _placed[k])) return false;
        return true;
    }

    private static bool Overlaps(Vector2 min, Vector2 max, Vector4 r) =>
        min.X < r.Z && max.X > r.X && min.Y < r.W && max.Y > r.Y;

    private void SortByDistance()
    {
        for (int i = 1; i < _candidateCount; i++)
        {
            var c = _candidates[i];
            int j = i - 1;
            while (j >= 0 && _candidates[j].Distance > c.Distance)
            {
                _candidates[j + 1] = _candidates[j];
                j--;
            }
            _candidates[j + 1] = c;
        }
    }

    /// <summary>The text's width in ems (tags left out), measured again only when the text or the font changed.</summary>
    private float Measure(WorldLabel label, ITextMeasurer measurer)
    {
        string text = label.text;
        if (ReferenceEquals(text, label.MeasuredText) && ReferenceEquals(measurer, label.MeasuredWith)) return label.WidthEm;
        _parser.Parse(text, Maths.Color.white, 1f, _runs);
        float w = 0f;
        for (int r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            if (run.lineBreak) continue;
            w += measurer.MeasureWidth(text.AsSpan(run.start, run.length), 1f);
        }
        label.MeasuredText = text;
        label.MeasuredWith = measurer;
        label.WidthEm = w;
        return w;
    }

    /// <summary>What the interface shows this frame, as rectangles: every visible graphic that covers labels.</summary>
    private void CollectCovers(UISystem? ui)
    {
        _coverCount = 0;
        if (ui == null) return;
        var items = ui.items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var g = item.graphic;
            if (!g.coversWorldLabels || item.alpha * g.drawColor.a < VisibleAlpha) continue;
            Vector4 r;
            if (g is Text t)
            {
                if (!TextBox(t, out r)) continue;
            }
            else
            {
                var rect = g.rectTransform.rect;
                r = new Vector4(rect.xMin, rect.yMin, rect.xMax, rect.yMax);
            }
            if (item.clipped)
                r = new Vector4(MathF.Max(r.X, item.clipRect.xMin), MathF.Max(r.Y, item.clipRect.yMin),
                    MathF.Min(r.Z, item.clipRect.xMax), MathF.Min(r.W, item.clipRect.yMax));
            if (r.Z - r.X < 1f || r.W - r.Y < 1f) continue;
            if (_coverCount == _covers.Length) Array.Resize(ref _covers, _covers.Length * 2);
            _covers[_coverCount++] = r;
        }
    }

    /// <summary>The box the laid-out glyphs of a text take (not its whole rectangle); false when it shows nothing.</summary>
    private static bool TextBox(Text t, out Vector4 box)
    {
        box = default;
        if (t.text.Length == 0) return false;
        var layout = t.GetLayout();
        if (layout.runCount == 0) return false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < layout.runCount; i++)
        {
            var run = layout.GetRun(i);
            if (run.codepointCount == 0) continue;
            x0 = MathF.Min(x0, run.x);
            x1 = MathF.Max(x1, run.x + run.width);
            y1 = MathF.Max(y1, run.top);
            y0 = MathF.Min(y0, run.top - run.fontSize * LineEm);
        }
        if (x1 <= x0) return false;
        box = new Vector4(x0, y0, x1, y1);
        return true;
    }
}
