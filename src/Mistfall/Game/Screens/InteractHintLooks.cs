using System.Numerics;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// Puts the interaction hint on a dark plate with the key to press in front of it ("E  捡起彩蛋"),
/// sized to the words, so it reads over a bright sky as well as a dark wall. The hint's own label
/// is written by the camera ray as always; this only follows it: the plate shows while the label
/// has words and is resized only when they change.
/// </summary>
public sealed class InteractHintLooks : Component
{
    public Text hint = null!;
    public RectTransform plate = null!;
    public RectTransform keyCap = null!;
    public Text keyName = null!;
    /// <summary>Canvas units between the plate's edge and what it holds, and between the key and the words.</summary>
    public float padding = 14f, gap = 14f;
    /// <summary>The input button whose first key the cap names.</summary>
    public string button = "Interact";

    private string? _laidOutFor;

    protected override void Start()
    {
        var bindings = Engine.GetSystem<InputSystem>()?.bindings;
        var keys = bindings?.GetButton(button)?.keys;
        if (keys != null && keys.Length > 0) keyName.text = KeyLabel(keys[0]);
    }

    /// <summary>How a key is written on its cap: letters and F-keys as they are, a few long names shortened.</summary>
    public static string KeyLabel(KeyCode key) => key switch
    {
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.Space => "空格",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    protected override void LateUpdate()
    {
        if (hint == null || plate == null) return;
        string text = hint.isActiveAndEnabled ? hint.text : "";
        bool show = text.Length > 0;
        if (plate.gameObject.activeSelf != show) plate.gameObject.SetActive(show);
        if (!show || ReferenceEquals(text, _laidOutFor)) return;
        _laidOutFor = text;
        float scale = MathF.Max(hint.rectTransform.lossyScale.X, 1e-3f);
        float words = hint.preferredWidth / scale;
        float cap = keyCap.sizeDelta.X;
        float total = cap + gap + words;
        plate.sizeDelta = new Vector2(total + 2f * padding, plate.sizeDelta.Y);
        plate.anchoredPosition = new Vector2(0f, hint.rectTransform.anchoredPosition.Y);
        keyCap.anchoredPosition = new Vector2(padding, 0f);
        // The label centres its words: move it right by half the key so the words follow the key.
        hint.rectTransform.anchoredPosition = new Vector2((cap + gap) * 0.5f, hint.rectTransform.anchoredPosition.Y);
    }
}
