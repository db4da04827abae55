/*
 * Checks what the player is told during a round: the role reveal, the seek panel, chapter
 * announcements and the feed of kills. Each test builds its own RoundFixture, optionally setting
 * saved preferences first, then deals a round with scripted numbers or calls an announcer
 * directly, and reads the HUD texts, active flags and alpha. Timed checks usually come in pairs
 * just before and just after a deadline, so the calls that advance time add up and their order
 * matters.
 */
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.Tests.Bots;

namespace Mistfall.Tests.Game;

public class AnnouncerTests
{
    /// <summary>
    /// Expected rich-text pieces that the tests join into whole feed lines. The spaces around the
    /// verb belong to Kill, so names are joined on without any.
    /// </summary>
    private const string Murder = "<#FF0000>刺客</color>", Sheriff = "<#00FF00>猎人</color>", Kill = " 击败 ";

    private static PlayerStateInfo Role(RoundFixture f) => f.UI.StateInfo!.GetComponent<PlayerStateInfo>()!;

    [Fact]
    public void The_sheriffs_deal_runs_the_roulette_the_reveal_the_seek_panel_and_the_fight_on_time()
    {
        // No preference is set here: a fresh installation's first round makes the player the
        // Sheriff. The other role tests must set PlayerHasBeenSheriff to get a different role.
        using var f = new RoundFixture();
        var hud = f.UI.Hud;
        f.Deal(50, 3);
        var role = Role(f);

        // The clock runs on from the deal, and each deadline is caught between two checks 0.1 s
        // apart: the reveal falls between 1.95 s and 2.05 s. Changing one wait shifts every later
        // check.
        f.Seconds(1.95f);
        // The tenth label of the roulette (order 0, 1, 2, 0, …) is the innocent's.
        Assert.Equal(BotState.Innocent, role.ShownState);
        Assert.False(f.UI.ToggleWeaponButton.gameObject.activeSelf);
        f.Seconds(0.1f);
        Assert.Equal(BotState.Sheriff, role.ShownState);
        // The reveal hands the revolver over: the fire buttons and the weapon toggle appear.
        Assert.True(f.UI.FireButtons[0].activeSelf);
        Assert.True(f.UI.ToggleWeaponButton.gameObject.activeSelf);

        // 2.95 s, then 3.05 s: the seek panel replaces the role screen about one second after the
        // reveal.
        f.Seconds(0.9f);
        Assert.False(hud.SeekHintPanel.gameObject.activeSelf);
        f.Seconds(0.1f);
        Assert.True(hud.SeekHintPanel.gameObject.activeSelf);
        Assert.False(f.UI.StateInfo!.activeSelf);
        Assert.Equal("Sheriff", hud.SeekTextLeft.text);
        Assert.Equal("Murder", hud.SeekTextRight.text);
        Assert.True(hud.SeekImageLeftSheriff.gameObject.activeSelf);
        Assert.False(hud.SeekImageLeftMurder.gameObject.activeSelf);

        f.Seconds(1.5f);   // 4.55 s
        Assert.NotEqual("???", hud.SeekTextBotName.text);
        Assert.Contains(hud.SeekTextBotName.text, RoundFixture.Names);
        Assert.True(hud.SeekImageRight.gameObject.activeSelf);
        f.Seconds(0.1f);   // 4.65 s
        Assert.Equal("???", hud.SeekTextBotName.text);
        Assert.False(hud.SeekImageRight.gameObject.activeSelf);

        f.Seconds(0.3f);   // 4.95 s
        Assert.False(f.GM.BattleStarted);
        f.Seconds(0.1f);   // 5.05 s
        Assert.True(f.GM.BattleStarted);

        // The panel outlives the start of the fight by about 1.6 s, so a started battle does not
        // mean that it has closed.
        f.Seconds(1.5f);   // 6.55 s
        Assert.True(hud.SeekHintPanel.gameObject.activeSelf);
        f.Seconds(0.1f);   // 6.65 s
        Assert.False(hud.SeekHintPanel.gameObject.activeSelf);
        Assert.Equal(1, f.UI.HintSeekLink!._showCount);
    }

    [Fact]
    public void The_murderers_seek_panel_names_the_sheriff_as_the_one_to_hunt()
    {
        using var f = new RoundFixture(p => p.SetInt("PlayerHasBeenSheriff", 1));
        // These numbers make the player the murderer and bot 5 the sheriff; the shooting test
        // further down relies on the same deal.
        f.Deal(96, 3, 3, 5);
        f.Seconds(3.05f);
        Assert.Equal("Murder", f.UI.Hud.SeekTextLeft.text);
        Assert.Equal("Sheriff", f.UI.Hud.SeekTextRight.text);
        Assert.True(f.UI.Hud.SeekImageLeftMurder.gameObject.activeSelf);
        Assert.False(f.UI.Hud.SeekImageLeftSheriff.gameObject.activeSelf);
    }

    [Fact]
    public void The_innocent_reveal_shows_the_task_and_never_the_seek_panel()
    {
        using var f = new RoundFixture(p => p.SetInt("PlayerHasBeenSheriff", 1));
        f.Deal(50, 3, 50, 7);
        bool seekSeen = false;
        // Looks after every step, because a panel that flashed up between two coarser checks would
        // be missed. Eight seconds at 120 steps each also reach past 6.65 s, when the sheriff's
        // panel has gone.
        for (int i = 0; i < 8 * 120; i++)
        {
            f.Step();
            seekSeen |= f.UI.Hud.SeekHintPanel.gameObject.activeSelf;
            // Index 366 is the 367th step, about 3.06 s in: just after the moment when a sheriff
            // or murderer would get the seek panel.
            if (i == 3 * 120 + 6) Assert.Equal("<size=80>收集蛋和方块</size>", f.UI.Hud.ChapterText.text);
        }
        Assert.False(seekSeen);
        Assert.False(f.UI.ToggleWeaponButton.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1000, false, "<color=green>+1000</color>")]
    [InlineData(5, true, "<color=green>+5</color>")]
    public void Points_shown_with_or_without_fading(int amount, bool hide, string text)
    {
        using var f = new RoundFixture();
        var chapter = f.UI.ChapterAnounce!;
        chapter.ShowAddPoints(amount, hide);
        Assert.Equal(text, f.UI.Hud.ChapterText.text);
        Assert.True(f.UI.Hud.ChapterPointsImage.gameObject.activeSelf);
        Assert.False(f.UI.Hud.ChapterQuestImage.gameObject.activeSelf);
        // At 2.5 s a fading message must be partly transparent, neither full nor gone; at 5.2 s in
        // all it must have vanished. One shown without hiding stays at full alpha both times.
        f.Seconds(2.5f);
        if (hide) Assert.InRange(f.UI.Hud.ChapterGroup.alpha, 0.05f, 0.95f);
        else Assert.Equal(1f, f.UI.Hud.ChapterGroup.alpha);
        f.Seconds(2.7f);
        Assert.Equal(hide ? 0f : 1f, f.UI.Hud.ChapterGroup.alpha);
    }

    [Fact]
    public void A_second_message_within_a_second_replaces_the_first_and_restarts_the_fade()
    {
        using var f = new RoundFixture();
        var chapter = f.UI.ChapterAnounce!;
        chapter.ShowAnnounce("一");
        f.Seconds(0.6f);
        chapter.ShowAnnounce("二");
        Assert.Equal("<color=yellow>二</color>", f.UI.Hud.ChapterText.text);
        Assert.Equal(1f, f.UI.Hud.ChapterGroup.alpha);
        // The first fade would have ended at 3.0 s; the second runs to 3.6 s.
        f.Seconds(2.45f);
        // 3.05 s after the first message but only 2.45 s after the second, so any alpha left
        // proves that the fade was restarted. At 3.65 s the second one is over as well.
        Assert.True(f.UI.Hud.ChapterGroup.alpha > 0.01f);
        f.Seconds(0.6f);
        Assert.Equal(0f, f.UI.Hud.ChapterGroup.alpha);
    }

    [Fact]
    public void A_murder_of_the_player_posts_the_line_and_the_big_announcement()
    {
        using var f = new RoundFixture();
        // This kind of message goes to two places: a plain line in the feed and the same line,
        // enlarged and yellow, as the chapter text.
        f.UI.MurdersLogLink!.ShowMessage(AnouncerMessageType.MurderKillGamer, "Player");

        Assert.Equal(new[] { Murder + Kill + "Player" }, f.FeedLines());
        Assert.Equal("<color=yellow><size=100>" + Murder + Kill + "Player</size></color>", f.UI.Hud.ChapterText.text);
        // A feed line lives for about five seconds: still there at 4.9 s, gone at 5.1 s.
        f.Seconds(4.9f);
        Assert.Single(f.FeedLines());
        f.Seconds(0.2f);
        Assert.Empty(f.FeedLines());
    }

    /// <summary>
    /// When both sides are roles the name is ignored, which is why the "x" of the first two rows
    /// appears in no expected line. None of these kinds touches the big announcement, not even the
    /// monster's kill of the player.
    /// </summary>
    [Theory]
    [InlineData(AnouncerMessageType.MurderKillSheriff, "x", Murder + Kill + Sheriff)]
    [InlineData(AnouncerMessageType.SheriffKillMurder, "x", Sheriff + Kill + Murder)]
    [InlineData(AnouncerMessageType.SheriffKillGamer, "N2", Sheriff + Kill + "N2")]
    [InlineData(AnouncerMessageType.BirdKillGamer, "Player", "<#FF00FF>怪物</color>" + Kill + "Player")]
    public void Feed_lines_by_kind(AnouncerMessageType type, string name, string line)
    {
        using var f = new RoundFixture();
        f.UI.MurdersLogLink!.ShowMessage(type, name);
        Assert.Equal(new[] { line }, f.FeedLines());
        Assert.Equal("", f.UI.Hud.ChapterText.text);
    }

    [Theory]
    [InlineData(91f, true)]
    [InlineData(90f, false)]
    public void A_good_game_is_said_one_time_in_ten(float draw, bool said)
    {
        using var f = new RoundFixture();
        var feed = f.UI.MurdersLogLink!;
        // The first draw decides whether the bot speaks: 91 does and 90 does not. Only a bot that
        // speaks takes a second draw, here 1, which picks the phrase at index 1; the silent case
        // is therefore given one number.
        f.Scripted(() => feed.SayGG("N3"), said ? new[] { draw, 1f } : new[] { draw });
        Assert.Equal(said ? new[] { "N3: " + feed._PhrasesGoodGame[1] } : Array.Empty<string>(), f.FeedLines());
    }

    // The player's death ends the round for them before the death is told; when the death decides
    // the round (the sheriff killed by the murderer), the murderer's side still wins it.
    [Theory]
    [InlineData(BotState.Sheriff, Murder + Kill + Sheriff)]
    [InlineData(BotState.Innocent, Murder + Kill + "Player")]
    public void The_player_killed_by_the_murderer(BotState role, string line)
    {
        using var f = new RoundFixture(p => p.SetInt("PlayerHasBeenSheriff", 1));
        f.Deal(50, 3, 50, 7);
        // Starts the fight at once instead of waiting some five seconds for the announcements to
        // run out.
        f.GM.StartMurderMusteryBattle();
        // Overrides the dealt role, so both rows use the same deal, with bot 3 as the murderer,
        // and differ only in what the player is.
        f.Player.SetPlayerState(role);
        int won = 0;
        f.GM.EventMurderWin.AddListener(() => won++);
        var murder = f.Bot(3);
        // KillTarget strikes whatever Waypoint points at, so no walking or aiming is needed. No
        // step follows the call: the death, the feed line and the end of the round must all be in
        // place when it returns.
        murder.Waypoint = f.Player.transform;

        murder.KillTarget();

        Assert.True(f.Player.IsDead);
        Assert.Equal(new[] { line }, f.FeedLines());
        // Only the sheriff's death decides the round for the murderer. An innocent player's death
        // raises no win event, yet the round is still finished for the player.
        Assert.Equal(role == BotState.Sheriff ? 1 : 0, won);
        Assert.True(f.GM.IsFinish);
        Assert.True(f.GM.ShowRestartUI);
    }

    [Fact]
    public void The_player_as_murderer_shot_by_the_sheriff_bot_is_told_as_the_murderers_fall()
    {
        using var f = new RoundFixture(p => p.SetInt("PlayerHasBeenSheriff", 1));
        f.Deal(96, 3, 3, 5);
        f.GM.StartMurderMusteryBattle();
        int won = 0;
        f.GM.EventSheriffWin.AddListener(() => won++);
        var sheriff = f.Bot(5);
        sheriff.Waypoint = f.Player.transform;

        sheriff.KillTarget();

        // The victim is told by role, not as "Player", because the murderer's fall is what ends
        // the round.
        Assert.Equal(new[] { Sheriff + Kill + Murder }, f.FeedLines());
        Assert.True(f.Player.IsDead);
        Assert.True(f.GM.IsFinish);
        Assert.Equal(1, won);
    }

    /// <summary>
    /// The stored stage counts from zero and the title from one, so stage 0 reads as chapter 1.
    /// Stage 2 has no announcement and leaves the text empty.
    /// </summary>
    [Theory]
    [InlineData(0, "章节 1<br><size=80>欢迎来到花园</size>")]
    [InlineData(1, "章节 2<br><size=80>绿色怪物</size>")]
    [InlineData(2, "")]
    public void A_scene_start_announces_the_garden_and_monster_chapters_only(int stage, string title)
    {
        // The stage has to be set through the fixture's preferences, since the announcement is
        // made while the scene starts and is already on the HUD when the constructor returns.
        using var f = new RoundFixture(p => p.SetInt("CurrentStage", stage));
        Assert.Equal(title, f.UI.Hud.ChapterText.text);
        if (title.Length > 0) Assert.Equal(1f, f.UI.Hud.ChapterGroup.alpha);
    }
}
