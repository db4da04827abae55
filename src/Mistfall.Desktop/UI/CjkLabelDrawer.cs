/*
 * Turns a rich-text string into code points, colours and a width, then draws it flat on the screen
 * or on a plane in the world. Both drawing paths get their layout from Get, which parses on a miss
 * and otherwise reuses the cached result. Size and tint are applied at draw time, so one entry
 * serves them all. Prepare fills the cache without flushing the atlas, and EndPrepare then flushes
 * once for the whole group. Parsing reuses one run list, so calls must not overlap.
 */
using System.Numerics;
using System.Text;
using Mistfall.Desktop.Rendering;
using Mistfall.Platform.UI;
using PColor = Mistfall.Platform.Maths.Color;
using RlColor = Raylib_cs.Color;

namespace Mistfall.Desktop.UI;

/// <summary>
/// World labels (nicknames over heads) in the game's CJK font with rich-text colours, centred on
/// their screen point with a soft shadow, and words painted on boards in the scene. Each distinct label text is parsed once and kept.
/// </summary>
internal sealed class CjkLabelDrawer : IWorldLabelDrawer
{
    private sealed class Parsed
    {
        /// <summary>
        /// Runs parallel to Colors: index i in both describes the same glyph.
        /// </summary>
        public int[] Codepoints = Array.Empty<int>();
        public PColor[] Colors = Array.Empty<PColor>();
        /// <summary>
        /// Width at size 1, scaled by the caller: 3.5 em at 20 pixels is 70 pixels.
        /// </summary>
        public float WidthEm;
    }

    private readonly FontAtlas _atlas;
    private readonly FontMetrics _metrics;
    private readonly RichTextParser _parser = new();
    private readonly List<TextRun> _runs = new();
    private readonly Dictionary<string, Parsed> _cache = new(StringComparer.Ordinal);

    public CjkLabelDrawer(FontAtlas atlas, FontMetrics metrics)
    {
        _atlas = atlas;
        _metrics = metrics;
    }

    public void DrawLabel(string text, Vector2 center, float pixelSize, PColor color)
    {
        if (string.IsNullOrEmpty(text) || pixelSize < 2f) return;
        var parsed = Get(text);
        float width = parsed.WidthEm * pixelSize;
        float x = center.X - width * 0.5f;
        float top = center.Y - pixelSize * 0.5f;
        // One pixel up to size 16, then a sixteenth of the size: 48 gives 3.
        float shadow = MathF.Max(1f, pixelSize / 16f);
        // The whole shadow goes down first, so no glyph's shadow darkens a neighbour already
        // drawn.
        for (int pass = 0; pass < 2; pass++)
        {
            float px = x + (pass == 0 ? shadow : 0f), py = top + (pass == 0 ? shadow : 0f);
            for (int i = 0; i < parsed.Codepoints.Length; i++)
            {
                int cp = parsed.Codepoints[i];
                var c = parsed.Colors[i] * color;
                var rl = pass == 0
                    ? new RlColor((byte)0, (byte)0, (byte)0, PColor.ToByte(c.a * 0.6f))
                    : new RlColor(PColor.ToByte(c.r), PColor.ToByte(c.g), PColor.ToByte(c.b), PColor.ToByte(c.a));
                _atlas.DrawGlyph(cp, px, py, pixelSize, rl);
                px += _metrics.Advance(cp, pixelSize);
            }
        }
    }

    public void DrawWorldText(string text, Vector3 center, Vector3 right, Vector3 up, float height, PColor color)
    {
        if (string.IsNullOrEmpty(text) || height <= 0f) return;
        var parsed = Get(text);
        // The line box is one em tall in the atlas's own measure; centre it on the point.
        float em = height;
        // With unit axes, 4 em at height 0.5 starts 1 unit left of the centre and 0.25 above it.
        var topLeft = center - right * (parsed.WidthEm * em * 0.5f) + up * (em * 0.5f);
        float x = 0f;
        for (int i = 0; i < parsed.Codepoints.Length; i++)
        {
            int cp = parsed.Codepoints[i];
            var c = parsed.Colors[i] * color;
            _atlas.DrawGlyph3D(cp, topLeft + right * x, right, up, em,
                new RlColor(PColor.ToByte(c.r), PColor.ToByte(c.g), PColor.ToByte(c.b), PColor.ToByte(c.a)));
            x += _metrics.Advance(cp, em);
        }
    }

    public void Prepare(string text)
    {
        if (!string.IsNullOrEmpty(text)) Get(text, flush: false);
    }

    public void EndPrepare() => _atlas.Flush();

    private Parsed Get(string text, bool flush = true)
    {
        if (!_cache.TryGetValue(text, out var parsed))
        {
            parsed = Parse(text, flush);
            // Tested before the insert, so the cache peaks at 513 entries; the next new text
            // empties it and is stored alone.
            if (_cache.Count > 512) _cache.Clear(); // names change rarely; never let this grow without bound
            _cache[text] = parsed;
        }
        return parsed;
    }

    private Parsed Parse(string text, bool flush)
    {
        _parser.Parse(text, PColor.white, 1f, _runs);
        var cps = new List<int>();
        var colors = new List<PColor>();
        float width = 0f;
        foreach (var run in _runs)
        {
            // Breaks are dropped, so the text stays on one line.
            if (run.lineBreak) continue;
            var slice = text.AsSpan(run.start, run.length);
            // Runes keep a surrogate pair together as one glyph with one advance.
            foreach (var rune in slice.EnumerateRunes())
            {
                cps.Add(rune.Value);
                colors.Add(run.color);
                width += _metrics.AdvanceEm(rune.Value);
                _atlas.Request(rune.Value);
            }
        }
        if (flush) _atlas.Flush();
        return new Parsed { Codepoints = cps.ToArray(), Colors = colors.ToArray(), WidthEm = width };
    }
}
