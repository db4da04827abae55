using System.Numerics;
using System.Text;
using Raylib_cs;
using PColor = Mistfall.Platform.Maths.Color;

namespace Mistfall.Desktop.Rendering;

/// <summary>Labels in raylib's built-in font with a dark shadow; markup tags are left out of the drawn text.</summary>
internal sealed class DefaultLabelDrawer : IWorldLabelDrawer
{
    private readonly Dictionary<string, string> _stripped = new(StringComparer.Ordinal);
    private readonly StringBuilder _sb = new();

    public void DrawLabel(string text, Vector2 center, float pixelSize, PColor color)
    {
        string shown = Strip(text);
        var font = Raylib.GetFontDefault();
        float size = MathF.Max(8f, pixelSize);
        float spacing = size / 10f;
        var extent = Raylib.MeasureTextEx(font, shown, size, spacing);
        var pos = new Vector2(MathF.Round(center.X - extent.X * 0.5f), MathF.Round(center.Y - extent.Y * 0.5f));
        var (r, g, b, a) = color.ToBytes();
        Raylib.DrawTextEx(font, shown, pos + new Vector2(1f, 1f), size, spacing, new Color(0, 0, 0, (int)(a * 0.7f)));
        Raylib.DrawTextEx(font, shown, pos, size, spacing, new Color(r, g, b, a));
    }

    /// <summary>The text without &lt;…&gt; tags, remembered per distinct text so steady frames do not allocate.</summary>
    private string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        if (_stripped.TryGetValue(text, out var s)) return s;
        _sb.Clear();
        bool inTag = false;
        foreach (char c in text)
        {
            if (c == '<') inTag = true;
            else if (c == '>' && inTag) inTag = false;
            else if (!inTag) _sb.Append(c);
        }
        s = _sb.ToString();
        if (_stripped.Count > 1024) _stripped.Clear();
        _stripped[text] = s;
        return s;
    }
}
