using Mistfall.Platform.Maths;
namespace Mistfall.Platform.UI;

/// <summary>
/// One piece of laid-out text on one line in one style: codepoints
/// [<see cref="codepointStart"/>, + <see cref="codepointCount"/>) of <see cref="TextLayout.codepoints"/>,
/// drawn from (<see cref="x"/>, <see cref="top"/>) in window pixels (origin bottom-left, so
/// <see cref="top"/> is the upper edge of the glyph box) at <see cref="fontSize"/> pixels.
/// </summary>
public struct LaidOutRun
{
    public int codepointStart;
    public int codepointCount;
    public float x;
    public float top;
    public float width;
    public float fontSize;
    public int line;
    public Color color;
    public bool bold;
    public bool italic;
}
