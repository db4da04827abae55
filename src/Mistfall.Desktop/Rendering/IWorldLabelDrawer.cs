using System.Numerics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Maths;

namespace Mistfall.Desktop.Rendering;

/// <summary>
/// Draws one world label's text centred on a screen point (pixels, origin top-left). The renderer
/// ships a plain drawer with raylib's built-in font; the UI renderer replaces it with one that
/// knows rich text and the CJK font.
/// </summary>
public interface IWorldLabelDrawer
{
    void DrawLabel(string text, Vector2 center, float pixelSize, Color color);
}
