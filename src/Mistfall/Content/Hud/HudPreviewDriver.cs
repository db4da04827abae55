/*
 * Puts fixed sample values into the HUD once, in Start, so that its layout can be seen without a
 * running game. The money, level, quest and achievement samples are set for every page. Page then
 * decides how far Start goes: a page with a case opens its own panel and returns, while Play goes
 * on to the combat widgets, hints, chapter title and kill feed. The feed lines are built from the
 * HudTemplates prefab through AddFeedLine.
 */
using Mistfall.Content.UI;
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Content.Hud;

/// <summary>
/// Fills the HUD of the preview scene with sample content and opens panels that play keeps
/// hidden, after the controller's own start-up has hidden them.
/// </summary>
public sealed class HudPreviewDriver : Component
{
    /// <summary>
    /// Must be assigned before Start runs; the null! only quiets the compiler, and Start reads
    /// Canvas.Hud at once.
    /// </summary>
    public CanvasController Canvas = null!;
    /// <summary>Which screen to open over the HUD.</summary>
    public HudPreviewPage Page;

    protected override void Start()
    {
        var cc = Canvas;
        var hud = cc.Hud;
        cc.TextMoney.text = "1280";
        cc.TextPlayerLevel.text = "7";
        cc.ImageLevelProgress.fillAmount = 0.62f;
        hud.QuestTitle.text = "把彩蛋送到篮子里";
        hud.QuestProgress.text = "3/5";
        // Matches the text above: 3 of 5 is 0.6. The two are set separately, so change them
        // together.
        hud.QuestProgressFill.fillAmount = 0.6f;
        hud.QuestReward.text = "+50";
        cc.UIAchLink.AddPoints();
        cc.UIAchLink.AddPoints();

        // Play has no case, so it falls out of the switch to the code below. A new page without a
        // case would show the play widgets too.
        switch (Page)
        {
            case HudPreviewPage.Settings:
                cc.ShowSettingsWindow(true);
                return;
            case HudPreviewPage.Pause:
                // With no pause menu linked, nothing opens and only the shared samples show.
                cc.PauseMenuLink?.Open();
                return;
            case HudPreviewPage.Defeat:
                hud.DefeatReviveUI.SetActive(true);
                hud.InfoMurderKill.SetActive(true);
                return;
            case HudPreviewPage.Win:
                hud.SheriffWinUI.SetActive(true);
                return;
            case HudPreviewPage.Role:
                hud.RoleChanceText.text = "成为刺客的几率：5%";
                cc.ShowStateInfo(Mistfall.Bots.BotState.Murder);
                // Set after ShowStateInfo so that these two lines have the last word on which role
                // text shows.
                hud.RoleInnocentText.gameObject.SetActive(false);
                hud.RoleMurderText.gameObject.SetActive(true);
                return;
            case HudPreviewPage.Chest:
                hud.ChestWindow.gameObject.SetActive(true);
                return;
        }

        {
            cc.TextKnivesBrawlTimer.gameObject.SetActive(true);
            cc.TextKnivesBrawlTimer.text = "01:45";
            cc.TextKnivesBrawlSlashes.gameObject.SetActive(true);
            cc.TextKnivesBrawlSlashes.text = "点数：12";
            cc.SliderPlayerHealth.gameObject.SetActive(true);
            cc.SliderPlayerHealth.value = 70f;
        }

        cc.ShowFireButtons(true);
        cc.ToggleWeaponButton.gameObject.SetActive(true);
        cc.SpeedMulContainer.SetActive(true);
        cc.TextSpedMulTimer.text = "12";
        // The panel must carry an FPItemInfoUI; without one, the first write through info throws.
        var info = hud.WeaponInfoPanel.GetComponent<FPItemInfoUI>()!;
        hud.WeaponInfoPanel.gameObject.SetActive(true);
        info.itemName.text = "左轮手枪";
        info.ammunitionCount.text = "6";
        info.totalAmmunition.text = "18";
        info.itemIcon.sprite = Mistfall.Content.Items.ItemRecords.Revolver.itemIcon;
        info.ammunitionIcon.sprite = Mistfall.Content.Items.ItemRecords.RevolverAmmo.itemIcon;
        hud.InteractButton.gameObject.SetActive(true);
        var hint = hud.InteractHint.GetComponent<Text>()!;
        hint.text = "打开门";
        // Needs at least one entry in KeyHints.
        var key = hud.KeyHints[0];
        key.gameObject.SetActive(true);
        // Activating the object is not enough if its group has been faded out, so the alpha is
        // raised as well.
        key.GetComponent<CanvasGroup>()!.alpha = 1f;
        key.GetComponentInChildren<Text>()!.text = "你需要 钥匙";
        hud.ChapterGroup.alpha = 1f;
        hud.ChapterText.text = "章节 1<br><size=80>欢迎来到花园</size>";

        AddFeedLine("<#FF0000>刺客</color> 击败 <#00FF00>猎人</color>");
        // The second name has no colour tag, so it takes the label's own HudPalette.White.
        AddFeedLine("<#00FF00>猎人</color> 击败 小明");
    }

    /// <summary>
    /// Finds the label by the same constant the template names it with, so the two stay in step,
    /// and replaces its empty text. Colour tags in the text are passed on unchanged.
    /// </summary>
    private void AddFeedLine(string text)
    {
        var line = Engine.Instantiate(HudTemplates.LogMessage, Canvas.Hud.KillFeed.transform);
        line.transform.Find(HudTemplates.MessageTextName)!.gameObject.GetComponent<Text>()!.text = text;
    }
}
