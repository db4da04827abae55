using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Content.UI;

/// <summary>
/// Small helpers for laying out interface trees in scene builders. Positions are in canvas units
/// of a 1920×1080 reference screen; y grows upwards; an anchor is a point of the parent rectangle
/// from (0, 0) bottom-left to (1, 1) top-right.
/// </summary>
public static class UiBuilder
{
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>A screen canvas that scales with the window, matching width and height halfway (16:9 and 4:3 both fit).</summary>
    public static Canvas Canvas(Scene scene, string name, int sortingOrder = 0, Transform? parent = null)
    {
        var obj = scene.Create(name, parent);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>An element anchored at one point of its parent, its pivot at the same point.</summary>
    public static RectTransform Rect(Scene scene, string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = scene.Create(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element filling its parent, less a margin on every side.</summary>
    public static RectTransform Fill(Scene scene, string name, Transform parent, float margin = 0f)
    {
        var obj = scene.Create(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(margin, margin);
        rt.offsetMax = new Vector2(-margin, -margin);
        return rt;
    }

    public static Image Panel(Scene scene, string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var rt = Rect(scene, name, parent, anchor, position, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        if (sprite != null)
        {
            image.sprite = sprite;
            image.type = sprite.border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        }
        return image;
    }

    public static Text Label(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Rect(scene, name, parent, anchor, position, size);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A button: a rounded panel with a centred label.</summary>
    public static Button Button(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string text, int fontSize, Color face, Color textColor)
    {
        var image = Panel(scene, name, parent, anchor, position, size, face, UiSprites.RoundedPanel);
        var button = image.gameObject.AddComponent<Button>();
        var label = Label(scene, "Label", image.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, text, fontSize, textColor);
        label.raycastTarget = false;
        return button;
    }

    /// <summary>
    /// A window's holder over its whole parent: the <see cref="Game.Window"/> and, under it, the
    /// dim it shows behind its panel (inactive until the window opens). The panel goes under the holder.
    /// </summary>
    public static Game.Window DimmedWindow(Scene scene, string name, string dimName, Transform parent)
    {
        var holder = Fill(scene, name, parent);
        var window = holder.gameObject.AddComponent<Game.Window>();
        var dim = Fill(scene, dimName, holder.transform);
        dim.gameObject.AddComponent<Image>().color = HudPalette.Dim;
        dim.gameObject.SetActive(false);
        window.FadeObj = dim.gameObject;
        return window;
    }

    /// <summary>
    /// Shows on a button the key that presses it (a small line under its label, which moves up to
    /// make room) and makes that key press it: <paramref name="buttonName"/> is the input binding.
    /// </summary>
    public static Text KeyHint(Scene scene, Button button, string key, string buttonName)
    {
        var rt = button.GetComponent<RectTransform>()!;
        var size = rt.sizeDelta;
        var label = button.GetComponentInChildren<Text>();
        // The smallest size that stays legible in a 1024×768 window.
        const int hintSize = 25;
        // The label's line moves up into the upper part; the key sits in the lower part (the rect's pivot is its bottom).
        if (label != null) label.rectTransform.anchoredPosition += new Vector2(0f, size.Y * 0.5f - label.fontSize * 0.5f - 4f);
        var color = label?.color ?? Color.white;
        color.a *= 0.8f;
        var hint = Label(scene, "Key Hint", button.transform, new Vector2(0.5f, 0f), new Vector2(0f, 3f), new Vector2(size.X, hintSize + 4f),
            key, hintSize, color);
        if (buttonName == Game.EscapeButton.Back) button.gameObject.AddComponent<Game.EscapeButton>();
        else button.gameObject.AddComponent<Game.KeyButton>().buttonName = buttonName;
        // The hint follows the binding when the player rebinds it.
        var cap = hint.gameObject.AddComponent<Game.KeyCapName>();
        cap.label = hint;
        cap.button = buttonName;
        return hint;
    }

    /// <summary>A horizontal slider with a track, a fill and a round handle.</summary>
    public static Slider Slider(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        float min, float max, float value, Color track, Color fill)
    {
        var root = Rect(scene, name, parent, anchor, position, size);
        var bg = Fill(scene, "Background", root.transform);
        var bgImage = bg.gameObject.AddComponent<Image>();
        bgImage.sprite = UiSprites.RoundedPanel;
        bgImage.type = ImageType.Sliced;
        bgImage.color = track;

        var fillArea = Fill(scene, "Fill Area", root.transform, 4f);
        var fillRect = Fill(scene, "Fill", fillArea.transform);
        var fillImage = fillRect.gameObject.AddComponent<Image>();
        fillImage.sprite = UiSprites.RoundedPanel;
        fillImage.type = ImageType.Sliced;
        fillImage.color = fill;
        fillImage.raycastTarget = false;

        var handleArea = Fill(scene, "Handle Area", root.transform);
        // The slider stretches the handle over the track's height, so the size adds only the
        // overhang: a round handle half again as tall as the track.
        var handle = Rect(scene, "Handle", handleArea.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.Y * 1.5f, size.Y * 0.5f));
        handle.pivot = new Vector2(0.5f, 0.5f);
        handle.anchorMin = new Vector2(0f, 0f);
        handle.anchorMax = new Vector2(0f, 1f);
        var handleImage = handle.gameObject.AddComponent<Image>();
        handleImage.sprite = UiSprites.Disc;
        handleImage.color = Color.white;

        var slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fillRect;
        slider.handleRect = handle;
        slider.minValue = min;
        slider.maxValue = max;
        slider.value = value;
        return slider;
    }
}
