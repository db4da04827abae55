using Mistfall.Platform.Maths;
namespace Mistfall.Platform.UI;

/// <summary>
/// A stretch of text in one style, as the rich text parser finds it: characters
/// [<see cref="start"/>, start + <see cref="length"/>) of the source string, or a line break.
/// </summary>
public struct TextRun
{
    public int start;
    public int length;
    public Color color;
    public float size;
    public bool bold;
    public bool italic;
    public bool lineBreak;

    public readonly string Slice(string source) => lineBreak ? "\n" : source.Substring(start, length);

    public override readonly string ToString() => lineBreak ? "<br>" : $"[{start}+{length} {color} {size}{(bold ? " b" : "")}{(italic ? " i" : "")}]";
}
