/*
 * Turns styled runs into positioned runs of codepoints in two stages that share the glyph and line
 * buffers. Measure expands the runs into glyphs, breaks them into lines and sets the preferred
 * size; Place then reads those lines and that size to fill the run list and the codepoint buffer.
 * Build drives both, calling Measure repeatedly when best fit searches for a size, and Place once
 * at the end. Each Build overwrites the previous result, so the accessors describe only the latest
 * layout.
 */
using System.Text;

namespace Mistfall.Platform.UI;

/// <summary>
/// Lays styled runs out in a rectangle: measures each character, wraps lines (at spaces, and
/// between any two CJK characters, never putting closing punctuation first on a line), aligns
/// lines and the block, and produces drawable runs of codepoints. Buffers are kept and grown, so
/// laying the same kind of text out again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private struct Glyph
    {
        public int Codepoint;
        /// <summary>
        /// Index into the run list given to Build; Place uses it to split a line by style and fetch
        /// the colours.
        /// </summary>
        public int Run;
        public float Advance;
        public float Size;
    }

    private struct Line
    {
        public int First;
        /// <summary>
        /// Exclusive, with trailing spaces already trimmed, so the next line's First can lie
        /// further on than this.
        /// </summary>
        public int End;
        public float Width;
        public float Size;
        /// <summary>
        /// Filled in at the end of Measure, not by FinishLine.
        /// </summary>
        public float Height;
    }

    private Glyph[] _glyphs = new Glyph[64];
    private int _glyphCount;
    private Line[] _lines = new Line[8];
    private int _lineCount;
    /// <summary>
    /// Growing replaces this array, so a reference taken from codepoints before a Build may be
    /// stale after it.
    /// </summary>
    private int[] _codepoints = new int[64];
    private int _codepointCount;
    private readonly List<LaidOutRun> _runs = new(8);

    /// <summary>Codepoints of every laid-out run, one flat buffer (longer than <see cref="codepointCount"/>).</summary>
    public int[] codepoints => _codepoints;
    public int codepointCount => _codepointCount;
    public int runCount => _runs.Count;
    public LaidOutRun GetRun(int index) => _runs[index];
    public int lineCount => _lineCount;

    /// <summary>Width of the widest line and height of all lines, in pixels.</summary>
    public float preferredWidth { get; private set; }
    public float preferredHeight { get; private set; }

    /// <summary>The font-size multiplier best fit settled on (1 without best fit).</summary>
    public float fitScale { get; private set; } = 1f;

    /// <summary>The text of the laid-out runs, lines joined by '\n' (for tests and logs; allocates).</summary>
    public string GetVisibleText()
    {
        var sb = new StringBuilder();
        int line = -1;
        foreach (var run in _runs)
        {
            if (line >= 0 && run.line != line) sb.Append('\n', run.line - line);
            line = run.line;
            for (int i = 0; i < run.codepointCount; i++) sb.Append(char.ConvertFromUtf32(_codepoints[run.codepointStart + i]));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Lays out <paramref name="runs"/> of <paramref name="source"/> in <paramref name="area"/> (window pixels).
    /// <paramref name="pixelScale"/> turns the runs' sizes (canvas units) into pixels.
    /// </summary>
    public void Build(string source, List<TextRun> runs, Rect area, float pixelScale, TextAnchor alignment,
        HorizontalWrapMode horizontal, VerticalWrapMode vertical, float lineSpacing, ITextMeasurer measurer,
        bool bestFit = false, float minSize = 1f, float maxSize = 1000f, float baseSize = 14f)
    {
        fitScale = 1f;
        bool wrap = horizontal == HorizontalWrapMode.Wrap;
        if (bestFit && baseSize > 0f)
        {
            // The largest whole size in [min, max] whose layout fits; tagged sizes scale with it.
            int lo = Math.Max(1, (int)MathF.Ceiling(minSize)), hi = Math.Max(lo, (int)MathF.Floor(maxSize));
            // Starts at the minimum, which is therefore used even when no size fits.
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                // Run sizes are already based on baseSize, so a ratio scales them all: trying 21
                // with a base of 14 multiplies each by 1.5.
                float k = mid / baseSize;
                Measure(source, runs, area.width, pixelScale * k, wrap, lineSpacing, measurer);
                // Wrapped text is judged by height alone, since its width is handled by breaking
                // lines.
                bool fits = preferredHeight <= area.height + 0.01f && (wrap || preferredWidth <= area.width + 0.01f);
                // A binary search: for 10 to 40 it tries 25 first, then 33 if that fits or 17 if
                // not. It relies on larger sizes not fitting once a smaller one fails.
                if (fits) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            fitScale = best / baseSize;
        }
        // Needed after the search too, because the last size tried may not be the best one and
        // Place reads whatever Measure left behind.
        Measure(source, runs, area.width, pixelScale * fitScale, wrap, lineSpacing, measurer);
        Place(runs, area, alignment, vertical, measurer, lineSpacing);
    }

    private void Measure(string source, List<TextRun> runs, float maxWidth, float scale, bool wrap, float lineSpacing, ITextMeasurer measurer)
    {
        _glyphCount = 0;
        float lastSize = 0f;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = run.size * scale;
            // Kept for the last line, which has no glyph to take its height from when the text
            // ends in a break.
            lastSize = size;
            if (run.lineBreak) { AddGlyph('\n', r, 0f, size); continue; }
            int end = run.start + run.length;
            for (int i = run.start; i < end;)
            {
                var rune = HeadlessTextMeasurer.RuneAt(source, i, out int len);
                i += len;
                int cp = rune.Value;
                // Dropped so that a "\r\n" pair makes one line break, not two.
                if (cp == '\r') continue;
                if (cp == '\n') { AddGlyph('\n', r, 0f, size); continue; }
                if (cp == '\t') cp = ' ';
                AddGlyph(cp, r, measurer.Advance(cp, size), size);
            }
        }

        _lineCount = 0;
        int lineStart = 0;
        // Index of the first glyph after the latest place the current line may be broken, or -1
        // when there is none.
        int lastBreak = -1;
        float width = 0f;
        for (int i = 0; i < _glyphCount; i++)
        {
            ref var g = ref _glyphs[i];
            if (g.Codepoint == '\n')
            {
                FinishLine(lineStart, i, g.Size);
                lineStart = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            // Requiring i > lineStart leaves at least one glyph on each wrapped line, so an area
            // narrower than a character cannot stall the loop. Spaces never start a wrap; they
            // hang past the edge and are trimmed. The 0.01 absorbs rounding in the summed widths.
            if (wrap && i > lineStart && width + g.Advance > maxWidth + 0.01f && g.Codepoint != ' ')
            {
                int breakAt;
                // Closing punctuation takes the glyph before it along to the next line, unless
                // that glyph is the only one on this line; then the punctuation itself moves down.
                if (IsClosingPunctuation(g.Codepoint)) breakAt = i - 1 > lineStart ? i - 1 : i;
                else if (HeadlessTextMeasurer.IsWide(g.Codepoint)) breakAt = i;
                else breakAt = lastBreak > lineStart ? lastBreak : i;
                // With "ab cd" at 10 per glyph and a limit of 45, "d" overflows at i = 4 and
                // lastBreak is 3: the line closes as "ab" with width 20, and "c" is carried down.
                FinishLine(lineStart, breakAt, g.Size);
                lineStart = breakAt;
                while (lineStart < i && _glyphs[lineStart].Codepoint == ' ') lineStart++;
                // Glyphs between the break and i now belong to the new line, so their advances
                // must be counted again before g is added.
                width = 0f;
                for (int k = lineStart; k < i; k++) width += _glyphs[k].Advance;
                lastBreak = -1;
            }
            width += g.Advance;
            // The break falls after the space, leaving it at the end of the closed line where
            // FinishLine trims it.
            if (g.Codepoint == ' ') lastBreak = i + 1;
            else if (HeadlessTextMeasurer.IsWide(g.Codepoint) && !IsOpeningPunctuation(g.Codepoint)) lastBreak = i + 1;
        }
        // Runs even with nothing left over, so empty text still gives one line and a final break
        // gives an empty last one.
        FinishLine(lineStart, _glyphCount, lastSize);

        float maxW = 0f, total = 0f;
        for (int l = 0; l < _lineCount; l++)
        {
            ref var line = ref _lines[l];
            line.Height = measurer.LineHeight(line.Size) * lineSpacing;
            total += line.Height;
            if (line.Width > maxW) maxW = line.Width;
        }
        // With wrapping on, this is the widest line after breaking, not the width of the unbroken
        // text.
        preferredWidth = maxW;
        preferredHeight = total;
    }

    private void FinishLine(int first, int end, float fallbackSize)
    {
        int e = end;
        while (e > first && _glyphs[e - 1].Codepoint == ' ') e--; // trailing spaces take no room
        float w = 0f, size = 0f;
        for (int i = first; i < e; i++)
        {
            w += _glyphs[i].Advance;
            if (_glyphs[i].Size > size) size = _glyphs[i].Size;
        }
        // An empty or all-space line has no glyph left to set its size, so the caller's size keeps
        // it from collapsing.
        if (size <= 0f) size = fallbackSize;
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new Line { First = first, End = e, Width = w, Size = size };
    }

    private void Place(List<TextRun> runs, Rect area, TextAnchor alignment, VerticalWrapMode vertical, ITextMeasurer measurer, float lineSpacing)
    {
        _runs.Clear();
        _codepointCount = 0;
        // The anchor's value is read as a 3 by 3 grid, row by row from the top: 5 gives column 2
        // and row 1, the right edge at middle height.
        int col = (int)alignment % 3, row = (int)alignment / 3;
        // The y axis points up, so this is the block's upper edge and lines step down from it. For
        // an area at y = 100 of height 60 and a block of 40, the middle row gives 150 and the
        // bottom row 140.
        float top = row switch
        {
            0 => area.yMax,
            1 => area.y + area.height * 0.5f + preferredHeight * 0.5f,
            _ => area.y + preferredHeight,
        };
        float lineTop = top;
        for (int l = 0; l < _lineCount; l++)
        {
            ref var line = ref _lines[l];
            // A line may stick out by up to half a pixel before it is dropped along with those
            // after it. The preferred height still counts the dropped lines.
            if (vertical == VerticalWrapMode.Truncate && l > 0 && lineTop - line.Height < area.y - 0.5f) break;
            float x = col switch
            {
                0 => area.x,
                1 => area.x + (area.width - line.Width) * 0.5f,
                _ => area.xMax - line.Width,
            };
            int i = line.First;
            while (i < line.End)
            {
                int runIndex = _glyphs[i].Run;
                int start = _codepointCount;
                float w = 0f;
                // One glyph's size stands for the whole stretch, because Measure gives all glyphs
                // of a run the same size.
                float size = _glyphs[i].Size;
                while (i < line.End && _glyphs[i].Run == runIndex)
                {
                    AddCodepoint(_glyphs[i].Codepoint);
                    w += _glyphs[i].Advance;
                    i++;
                }
                // The index is valid only because Build passes the same list to Measure and Place.
                var src = runs[runIndex];
                // Smaller runs sit on the line's bottom, as text of mixed sizes does.
                float runTop = lineTop - (line.Height - measurer.LineHeight(size) * lineSpacing);
                _runs.Add(new LaidOutRun
                {
                    codepointStart = start,
                    codepointCount = _codepointCount - start,
                    x = x,
                    top = runTop,
                    width = w,
                    fontSize = size,
                    line = l,
                    color = src.color,
                    bold = src.bold,
                    italic = src.italic,
                });
                x += w;
            }
            lineTop -= line.Height;
        }
    }

    private void AddGlyph(int cp, int run, float advance, float size)
    {
        if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[_glyphCount++] = new Glyph { Codepoint = cp, Run = run, Advance = advance, Size = size };
    }

    private void AddCodepoint(int cp)
    {
        if (_codepointCount == _codepoints.Length) Array.Resize(ref _codepoints, _codepoints.Length * 2);
        _codepoints[_codepointCount++] = cp;
    }

    private static bool IsClosingPunctuation(int cp) => cp switch
    {
        '，' or '。' or '！' or '？' or '、' or '；' or '：' or '）' or '》' or '」' or '』' or '】' or '…' or '%' or '％'
            or '!' or '?' or ',' or '.' or ':' or ';' or ')' => true,
        _ => false,
    };

    /// <summary>
    /// Measure records no break opportunity right after these, so a word that follows is not parted
    /// from its opening bracket there.
    /// </summary>
    private static bool IsOpeningPunctuation(int cp) => cp is '（' or '《' or '「' or '『' or '【';
}
