using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// Where the player's items find their screen elements (tag "UIManager"). The joystick and the
/// inventory panel join it with the input and inventory code.
/// </summary>
public sealed class UIManager : Component
{
    public GameObject crosshair = null!;
    public FPItemInfoUI FPItemInfoUI = null!;
    public GameObject interactUI = null!;
    public Text interctInfoText = null!;
    /// <summary>The key shown before the hint; hidden while a press would only be refused. Optional.</summary>
    public GameObject? interactKey;
}
