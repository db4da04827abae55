using Mistfall.Content.Bots;
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Content.Hud;

/// <summary>
/// Puts the announcers on the panels laid out for them: the big message, the kill feed, the role
/// screen with its roulette and the seek panel.
/// </summary>
public static class AnnouncerHud
{
    /// <summary>One kill-feed line, with the component that removes it after a while.</summary>
    public static readonly Prefab LogMessageTemplate = new("Log Message", scene =>
    {
        var line = HudTemplates.LogMessage.Build(scene);
        var message = line.AddComponent<LogMessage>();
        message._MessageText = line.transform.Find(HudTemplates.MessageTextName)?.gameObject.GetComponent<Text>();
        return line;
    });

    public static void Attach(CanvasController cc)
    {
        var hud = cc.Hud;

        var chapter = hud.ChapterAnnounce.gameObject.AddComponent<ChapterAnouncer>();
        chapter._TextAnouncer = hud.ChapterText;
        chapter._CanvasGroup = hud.ChapterGroup;
        chapter._PointsImage = hud.ChapterPointsImage;
        chapter._QuestImage = hud.ChapterQuestImage;
        cc.ChapterAnounce = chapter;

        var feed = hud.KillFeed.gameObject.AddComponent<ChatAnouncer>();
        feed._LogMessageTemplate = LogMessageTemplate;
        // Enough feed lines for a whole round's kills, built with the scene.
        cc.Engine.Prewarm(LogMessageTemplate, 2 * GameManager.BotsInRound);
        feed._Content = hud.KillFeed.transform;
        feed._PhrasesGoodGame.AddRange(BotTemplates.PhrasesGoodGame);
        feed.Announcer = chapter;
        cc.MurdersLogLink = feed;

        if (cc.StateInfo != null)
        {
            var role = cc.StateInfo.AddComponent<PlayerStateInfo>();
            role.UILink = cc;
            role._TextStateInnocent = hud.RoleInnocentText;
            role._TextStateMurder = hud.RoleMurderText;
            role._TextStateSheriff = hud.RoleSheriffText;
            role._TextMurderChance = hud.RoleChanceText;
            cc.OnShowStateInfo.AddListener(role.ShowPlayerStateInfo);
        }

        // On the canvas rather than the panel: the panel is switched off while the component still has timers to run.
        var seek = cc.gameObject.AddComponent<HintSeek>();
        seek._Anim = hud.SeekHintPanel.gameObject;
        seek._TextLeft = hud.SeekTextLeft;
        seek._TextRight = hud.SeekTextRight;
        seek._TextBotName = hud.SeekTextBotName;
        seek._ImageRight = hud.SeekImageRight;
        seek._ImageLeftMurder = hud.SeekImageLeftMurder;
        seek._ImageLeftSheriff = hud.SeekImageLeftSheriff;
        seek._Previews.AddRange(BotTemplates.Portraits);
        cc.HintSeekLink = seek;
    }
}
