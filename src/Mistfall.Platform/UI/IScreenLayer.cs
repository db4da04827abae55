using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.UI;

/// <summary>
/// A screen that opens over play and takes the input while it is on top of the
/// <see cref="ScreenStack"/>: a window of the interface, or a full-screen overlay the host draws
/// over every canvas (an advertisement).
/// </summary>
public interface IScreenLayer
{
    /// <summary>The interface subtree of the screen; null for an overlay the host draws, over which no element takes a hit.</summary>
    GameObject? Root { get; }

    /// <summary>The pointer is free while the screen is open.</summary>
    bool NeedsPointer { get; }

    /// <summary>Play beneath stands still while the screen is open.</summary>
    bool HaltsPlay { get; }

    /// <summary>Drawn by the host over every canvas, so it stays above the interface's screens whenever they opened.</summary>
    bool OverInterface { get; }
}
