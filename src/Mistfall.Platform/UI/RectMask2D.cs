using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.UI;

/// <summary>
/// Clips everything below its object to its rectangle (scrolling lists, panels with more entries
/// than fit): parts outside are neither drawn nor hit. Nested masks clip to their intersection.
/// </summary>
public sealed class RectMask2D : Component
{
}
