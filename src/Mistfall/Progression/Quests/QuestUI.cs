/*
 * Shows one quest's text, progress and reward, which the quest itself writes, while QuestManager
 * decides when the panel appears or goes. Hiding is delayed, so a finished quest stays readable
 * for a moment. UILink must be set before HideQuestInfo runs, since the delay is read through it.
 */
using System.Globalization;
using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Tweening;
using Mistfall.Platform.UI;

namespace Mistfall.Progression;

/// <summary>The quest panel: the task, its progress, its reward, and a burst on completion.</summary>
public sealed class QuestUI : Component
{
    public CanvasController UILink = null!;
    public Text _TextQuest = null!;
    public Text _TextProgress = null!;
    public Text _TextReward = null!;
    public Image? _QuestImage;
    /// <summary>Optional: a bar that mirrors the progress label.</summary>
    public Image? _ProgressFill;
    public UIParticles? _CompleteVFX;
    /// <summary>The panel's pop when it shows a quest.</summary>
    public World.AddUIAnim? _ShowAnim;

    public void ShowQuestInfo()
    {
        // A hide still pending from an earlier quest would otherwise switch the panel off under
        // the new one.
        CancelInvoke(nameof(DelayHideQuestInfo));
        gameObject.SetActive(true);
        _ShowAnim?.Play();
    }

    public void HideQuestInfo()
    {
        float delay = UILink.GM?.QuestMngr?.TimeDelayQuestHideInfo ?? 5f;
        Invoke(DelayHideQuestInfo, delay);
    }

    public void DelayHideQuestInfo() => gameObject.SetActive(false);

    public void UpdateQuestDescription(string value) => _TextQuest.text = value;

    public void UpdateQuestProgress(int current, int max)
    {
        _TextProgress.text = current.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        // A target of 0 or less gives a full bar instead of a division by zero; 2 of 3 fills about
        // 0.67, and 4 of 3 is held at 1.
        if (_ProgressFill != null) _ProgressFill.fillAmount = max > 0 ? Math.Clamp((float)current / max, 0f, 1f) : 1f;
    }

    public void UpdateQuestReward(Sprite? image, int value)
    {
        _TextReward.text = value.ToString(CultureInfo.InvariantCulture);
        if (_QuestImage != null) _QuestImage.sprite = image;
    }

    public void PlayVFX() => _CompleteVFX?.Play();

}
