/*
 * Shows a hint at full opacity and lets a tween owned by this component fade it and then
 * deactivate the object, unless it is hidden or shown again first.
 */
using Mistfall.Items;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Tweening;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>One missing-item hint: "你需要 …" for its key item, fading out over three seconds.</summary>
public sealed class UIKey : Component
{
    public const string HintPrefix = "你需要 ";
    public const float FadeSeconds = 3f;

    public ItemObject? _KeyItem;
    public CanvasGroup _CanvasGroup = null!;
    public Text _TextHint = null!;

    public ItemObject? KeyItem => _KeyItem;

    public void ShowKey()
    {
        gameObject.SetActive(true);
        // An earlier fade still running would keep lowering alpha and switch the object off before
        // the new three seconds are up.
        Engine.System<TweenSystem>().Kill(this);
        _CanvasGroup.alpha = 1f;
        // With no key item, only the prefix is shown.
        _TextHint.text = HintPrefix + (_KeyItem?.itemName ?? "");
        Engine.System<TweenSystem>()
            .Float(this, () => _CanvasGroup.alpha, v => _CanvasGroup.alpha = v, 0f, FadeSeconds)
            .OnComplete(() => gameObject.SetActive(false));
    }

    public void HideKey()
    {
        _CanvasGroup.alpha = 0f;
        // Ends the fade under the same owner ShowKey gave it, so its completion cannot deactivate
        // a later showing.
        Engine.System<TweenSystem>().Kill(this);
        gameObject.SetActive(false);
    }
}
