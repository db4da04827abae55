using System.Numerics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Maths;

namespace Mistfall.Desktop.Rendering;

/// <summary>
/// Draws one world label's text centred on a screen point (pixels, origin top-left), and words
/// painted in the scene (<see cref="BoardText"/>). The renderer
/// ships a plain drawer with raylib's built-in font; the UI renderer replaces it with one that
/// knows rich text and the CJK font.
/// </summary>
public interface IWorldLabelDrawer
{
    void DrawLabel(string text, Vector2 center, float pixelSize, Color color);

    /// <summary>
    /// Draws one line of words in the 3D scene (inside the 3D mode, GL space), centred on
    /// <paramref name="center"/>, running along <paramref name="right"/> with <paramref name="up"/>
    /// as the letters' up, <paramref name="height"/> world units tall. Drawers without a font draw nothing.
    /// </summary>
    void DrawWorldText(string text, Vector3 center, Vector3 right, Vector3 up, float height, Color color) { }

    /// <summary>
    /// Told every text about to be drawn this frame before any is drawn, then <see cref="EndPrepare"/>:
    /// a drawer that rasterises glyphs on demand gathers the new ones and does it once, not once per text.
    /// </summary>
    void Prepare(string text) { }

    void EndPrepare() { }
}
