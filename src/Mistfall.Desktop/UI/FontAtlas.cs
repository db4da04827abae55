using System.Diagnostics;
using System.Numerics;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Mistfall.Platform.Maths;

namespace Mistfall.Desktop.UI;

/// <summary>
/// The raylib font of the UI: a glyph atlas rasterised from the TrueType file for a set of
/// codepoints that only grows, and glyph drawing with our own lookup (raylib's searches every
/// glyph for each character drawn, which is slow with thousands of CJK glyphs).
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly string _path;
    private readonly int _baseSize;
    private readonly FontMetrics _metrics;
    private readonly Logger _log;
    private readonly Dictionary<int, int> _index = new();
    private readonly SortedSet<int> _wanted = new();
    private Font _font;
    private bool _loaded;
    private bool _pending;
    private int _fallback = -1;

    public FontAtlas(string path, int baseSize, FontMetrics metrics, Logger log)
    {
        _path = path;
        _baseSize = Math.Clamp(baseSize, 8, 256);
        _metrics = metrics;
        _log = log;
    }

    public double LastLoadMilliseconds { get; private set; }
    public double TotalLoadMilliseconds { get; private set; }
    public int LoadCount { get; private set; }
    public int GlyphCount => _index.Count;

    /// <summary>Asks for a codepoint to be in the atlas by the next <see cref="Flush"/>.</summary>
    public void Request(int codepoint)
    {
        if (codepoint <= 0x20 || _index.ContainsKey(codepoint) || !_metrics.HasGlyph(codepoint)) return;
        if (_wanted.Add(codepoint)) _pending = true;
    }

    public void RequestRange(int first, int last)
    {
        for (int c = first; c <= last; c++) Request(c);
    }

    /// <summary>Rebuilds the atlas if codepoints were asked for since the last build.</summary>
    public void Flush()
    {
        if (!_pending) return;
        _pending = false;
        var cps = new int[_wanted.Count];
        _wanted.CopyTo(cps);
        var sw = Stopwatch.StartNew();
        var font = Raylib.LoadFontEx(_path, _baseSize, cps, cps.Length);
        sw.Stop();
        if (!Raylib.IsFontValid(font) || font.GlyphCount <= 0)
        {
            _log.Error($"ui: the font {_path} could not be loaded; texts are not drawn.");
            return;
        }
        if (_loaded)
        {
            // Glyphs already queued this frame point at the old texture and its layout: draw them
            // now, before that texture is deleted and its id handed to the new atlas (which would
            // draw them as blocks or as the wrong characters).
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(_font);
        }
        _font = font;
        _loaded = true;
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _index.Clear();
        _fallback = -1;
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            int value = _font.Glyphs[i].Value;
            _index.TryAdd(value, i);
            if (value == '?') _fallback = i;
        }
        LastLoadMilliseconds = sw.Elapsed.TotalMilliseconds;
        TotalLoadMilliseconds += LastLoadMilliseconds;
        LoadCount++;
        _log.Info($"ui: font atlas of {cps.Length} glyphs at {_baseSize} px built in {LastLoadMilliseconds:0.0} ms ({_font.Texture.Width}x{_font.Texture.Height}).");
    }

    /// <summary>
    /// Where a glyph is in the atlas (<paramref name="src"/>, pixels) and where it goes relative to
    /// its line box's top-left (<paramref name="dst"/>, in the units of <paramref name="emSize"/>);
    /// false when there is nothing to draw.
    /// </summary>
    private bool Place(int codepoint, float emSize, out Rectangle src, out Rectangle dst)
    {
        src = dst = default;
        if (!_loaded || codepoint <= 0x20) return false;
        if (!_index.TryGetValue(codepoint, out int i))
        {
            if (_fallback < 0) return false;
            i = _fallback;
        }
        // The atlas is rasterised with the line box (ascent + descent) as its pixel height.
        float drawSize = emSize * (_metrics.ascentEm + _metrics.descentEm);
        float scale = drawSize / _font.BaseSize;
        var glyph = _font.Glyphs[i];
        var rec = _font.Recs[i];
        float pad = _font.GlyphPadding;
        src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        dst = new Rectangle((glyph.OffsetX - pad) * scale, (glyph.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
        return true;
    }

    /// <summary>Draws one glyph with its line box's top-left at (x, top) in raylib window coordinates.</summary>
    public void DrawGlyph(int codepoint, float x, float top, float emSize, RlColor color)
    {
        if (!Place(codepoint, emSize, out var src, out var dst)) return;
        dst.X += x;
        dst.Y += top;
        Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// Puts one glyph into the current 3D batch as a textured quad: its line box's top-left at
    /// <paramref name="topLeft"/> (GL space), across along <paramref name="right"/>, down against
    /// <paramref name="up"/>, <paramref name="emSize"/> world units to the em. Call inside the
    /// renderer's 3D mode.
    /// </summary>
    public void DrawGlyph3D(int codepoint, Vector3 topLeft, Vector3 right, Vector3 up, float emSize, RlColor color)
    {
        if (!Place(codepoint, emSize, out var src, out var dst)) return;
        float tw = _font.Texture.Width, th = _font.Texture.Height;
        float u0 = src.X / tw, v0 = src.Y / th, u1 = (src.X + src.Width) / tw, v1 = (src.Y + src.Height) / th;
        var a = topLeft + right * dst.X - up * dst.Y;
        var b = a - up * dst.Height;
        var c = b + right * dst.Width;
        var d = a + right * dst.Width;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
