using System.Globalization;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// Writes on a key cap the first key of an input button as the bindings have it ("E" for
/// "Interact"), and follows a key rebound in the settings window.
/// </summary>
public sealed class KeyCapName : Component
{
    public Text label = null!;
    public string button = "Interact";

    private ButtonBinding? _binding;
    private KeyCode _shown = KeyCode.None;

    protected override void Start()
    {
        _binding = Engine.GetSystem<InputSystem>()?.bindings?.GetButton(button);
        Show();
    }

    protected override void LateUpdate() => Show();

    private void Show()
    {
        var keys = _binding?.keys;
        if (label == null || keys == null || keys.Length == 0 || keys[0] == _shown) return;
        _shown = keys[0];
        label.text = Label(keys[0]);
    }

    /// <summary>How a key is written on its cap: letters and F-keys as they are, a few long names shortened.</summary>
    public static string Label(KeyCode key) => key switch
    {
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.Space => "空格",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };
}
