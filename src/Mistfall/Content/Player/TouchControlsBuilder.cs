using System.Numerics;
using Mistfall.Content.UI;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Content.Player;

/// <summary>
/// Fills the HUD's touch slots: the floating stick in the joystick area, and round jump, crouch,
/// reload and aim buttons beside the fire and interact buttons (which get their pointer parts too).
/// Returns the objects that show only while the touch screen is in use.
/// </summary>
public static class TouchControlsBuilder
{
    private static readonly Vector2 BottomRight = new(1f, 0f), Centre = new(0.5f, 0.5f);

    public static List<GameObject> Build(Scene scene, CanvasController canvas, out Joystick joystick)
    {
        var hud = canvas.Hud;
        var shown = new List<GameObject>();

        // The stick: a soft disc filling the joystick area with the knob at its centre.
        var area = hud.JoystickArea;
        var baseImage = UiBuilder.Panel(scene, "Joystick", area.transform, Centre, Vector2.Zero, area.sizeDelta, new Color(1f, 1f, 1f, 0.16f), UiSprites.Disc);
        var knob = UiBuilder.Panel(scene, "Handle", baseImage.transform, Centre, Vector2.Zero, area.sizeDelta * 0.4f, new Color(1f, 1f, 1f, 0.55f), UiSprites.Disc);
        knob.raycastTarget = false;
        joystick = baseImage.gameObject.AddComponent<Joystick>();
        shown.Add(baseImage.gameObject);

        var root = canvas.transform;
        shown.Add(Round(scene, hud, root, "Jump Button", new Vector2(-40f, 20f), 170f, "跳", HudPalette.Sky).AddComponent<JumpButton>().gameObject);
        shown.Add(Round(scene, hud, root, "Crouch Button", new Vector2(-250f, 4f), 110f, "蹲", HudPalette.Grape).AddComponent<CrouchButton>().gameObject);
        shown.Add(Round(scene, hud, root, "Reload Button", new Vector2(-450f, 170f), 100f, "换弹", HudPalette.GlassLight).AddComponent<ReloadButton>().gameObject);
        shown.Add(Round(scene, hud, root, "Aim Button", new Vector2(-450f, 290f), 100f, "瞄准", HudPalette.GlassLight).AddComponent<ADSButton>().gameObject);

        // The fire and interact buttons are laid out already and shown by their features; they only
        // need to press the facade's actions.
        for (int i = 0; i < canvas.FireButtons.Count; i++) Press<FireButton>(canvas.FireButtons[i]);
        if (hud.InteractButton != null) Press<InteractButton>(hud.InteractButton.gameObject);
        return shown;
    }

    /// <summary>The fire and interact buttons' looks, which follow the touch mode while their features keep switching them.</summary>
    public static List<CanvasGroup> Looks(CanvasController canvas)
    {
        var looks = new List<CanvasGroup>(canvas.FireButtons.Count + 1);
        for (int i = 0; i < canvas.FireButtons.Count; i++)
            if (canvas.FireButtons[i] != null) looks.Add(Look(canvas.FireButtons[i]));
        if (canvas.Hud.InteractButton != null) looks.Add(Look(canvas.Hud.InteractButton.gameObject));
        return looks;
    }

    private static CanvasGroup Look(GameObject button) => button.GetComponent<CanvasGroup>() ?? button.AddComponent<CanvasGroup>();

    private static void Press<T>(GameObject button) where T : Component, new()
    {
        if (button.GetComponent<UIButton>() == null) button.AddComponent<UIButton>();
        if (button.GetComponent<T>() == null) button.AddComponent<T>();
    }

    private static GameObject Round(Scene scene, HudElements hud, Transform root, string name, Vector2 pos, float size, string text, Color face)
    {
        var img = UiBuilder.Panel(scene, name, root, BottomRight, pos, new Vector2(size, size), face, UiSprites.Disc);
        var label = UiBuilder.Label(scene, "Label", img.transform, Centre, Vector2.Zero, new Vector2(size, size * 0.5f), text, (int)(size * 0.26f), HudPalette.White);
        label.raycastTarget = false;
        img.gameObject.AddComponent<UIButton>();
        hud.All.Add(img.rectTransform);
        img.gameObject.SetActive(false);
        return img.gameObject;
    }
}
