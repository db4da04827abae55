using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Input;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services.Ads;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Screens;

/// <summary>
/// The screens of the real game scene as a person meets them, through the keyboard and the
/// window's pointer: which screen takes a click or a key, where the pointer is, what play does
/// beneath.
/// </summary>
public sealed class ScreenStackSceneTests
{
    private static void Die(GameSceneHost s)
    {
        var player = s.GM.Player!;
        player.healthManager.Damage(player.healthManager.maxHealth + 5);
        Assert.True(s.Host.RunUntil(() => s.GM.UILink.Hud.DefeatReviveUI.activeInHierarchy || s.GM.UILink.Hud.DefeatUI.activeInHierarchy, 600));
        s.Host.Step(2);
    }

    /// <summary>Play stands: every monster of the scene is paused (and there is one to see it by).</summary>
    private static bool Halted(GameSceneHost s)
    {
        var monsters = s.Engine.FindObjectsOfType<Mistfall.Monsters.MonsterAbstact>();
        Assert.NotEmpty(monsters);
        return monsters.All(m => m.IsPaused);
    }

    private static bool Running(GameSceneHost s) => s.Engine.FindObjectsOfType<Mistfall.Monsters.MonsterAbstact>().All(m => !m.IsPaused);

    private static Vector2 AdClose(GameSceneHost s) => AdCardLayout.CloseButton(s.Engine.Screen.width, s.Engine.Screen.height).center;

    [Fact]
    public void The_revive_advertisement_frees_the_pointer_closes_by_a_click_and_play_takes_the_pointer_back()
    {
        using var s = new GameSceneHost(seed: 4, noNextbot: true, ads: true);
        var hand = new Hand(s.Host);
        var gm = s.GM;
        s.Host.Step(3);
        Assert.False(hand.PointerFree);

        Die(s);
        Assert.True(hand.PointerFree);
        // The death card must be answered: the back key neither closes it nor opens the pause menu.
        hand.Tap(KeyCode.Escape);
        Assert.True(gm.UILink.Hud.DefeatReviveUI.activeInHierarchy);
        Assert.False(gm.UILink.PauseMenuLink!.IsOpen);

        hand.Click("Button Revive");
        var ad = s.Ads.CurrentAd;
        Assert.NotNull(ad);
        Assert.True(hand.PointerFree);
        Assert.Equal(0f, s.Engine.Time.timeScale);
        // Before its close is allowed the back key does nothing at all: the card stays, nothing beneath opens.
        hand.Tap(KeyCode.Escape);
        Assert.Same(ad, s.Ads.CurrentAd);
        Assert.False(gm.UILink.PauseMenuLink.IsOpen);

        s.Host.RunSeconds(1.2f);
        hand.Click(AdClose(s));
        Assert.Null(s.Ads.CurrentAd);
        s.Host.Step(3);
        Assert.Equal(1f, s.Engine.Time.timeScale);
        Assert.False(hand.PointerFree);
        Assert.False(gm.UILink.PauseMenuLink.IsOpen);
        Assert.False(s.Engine.QuitRequested);
        Assert.False(gm.IsFinish);
        Assert.False(gm.Player!.IsDead);
    }

    [Fact]
    public void The_starter_offer_waits_under_the_restart_advertisement_and_a_moment_after_it_is_marked_seen_only_when_it_opens_and_a_click_declines_it()
    {
        const string key = "OfferShowed_starter_pack";
        using var s = new GameSceneHost(seed: 4, noNextbot: true, ads: true);
        var hand = new Hand(s.Host);
        var prefs = s.Engine.Prefs;
        // The first round of an installation; the starter offer belongs to the next one.
        Die(s);
        hand.Click("Button Restart");
        s.Host.Step(3);
        Assert.NotNull(s.Ads.CurrentAd);
        Assert.Equal(1, s.GM.RoundCount - 1);

        // Due in this round, but an advertisement is up: it waits, and is not yet marked as seen.
        s.Host.Step(10);
        Assert.False(hand.Shown("Offer Panel"));
        Assert.Equal(0, prefs.GetInt(key, 0));

        s.Host.RunSeconds(1.2f);
        hand.Click(AdClose(s));
        s.Host.Step(3);
        // Not the instant the advertisement goes: play is back for a moment first.
        Assert.False(hand.Shown("Offer Panel"), "the offer jumped in as the advertisement closed");
        Assert.Equal(0, prefs.GetInt(key, 0));
        Assert.False(hand.PointerFree);
        s.Host.RunSeconds(Mistfall.Progression.ShopOffer.SettleSeconds);
        Assert.True(hand.Shown("Offer Panel"));
        Assert.Equal(1, prefs.GetInt(key, 0));
        Assert.True(hand.PointerFree);
        Assert.True(Halted(s));

        hand.Click("Button No Thanks");
        Assert.False(hand.Shown("Offer Panel"));
        Assert.Contains(s.Events("show_offer"), e => e.p.ContainsValue("starter_pack") && e.p.ContainsValue("dismiss"));
        Assert.False(hand.PointerFree);
        Assert.True(Running(s));
    }

    [Fact]
    public void Settings_open_over_the_pause_menu_take_the_drag_of_their_slider_and_shield_the_menu_beneath()
    {
        using var s = new GameSceneHost(seed: 4, noNextbot: true);
        var hand = new Hand(s.Host);
        var gm = s.GM;
        hand.Tap(KeyCode.Escape);
        Assert.True(gm.UILink.PauseMenuLink!.IsOpen);
        Assert.True(hand.PointerFree);
        var quit = hand.Centre("Button Quit");

        hand.Click("Button Settings");
        Assert.True(hand.Shown("Settings Panel"));
        // The pause menu's quit button is still there beneath the settings: a click on it is nobody's.
        hand.Click(quit);
        Assert.False(s.Engine.QuitRequested);
        Assert.True(hand.Shown("Settings Panel"));

        var track = hand.Area("Sens Slider");
        int before = gm.Sensitivity;
        float handleX = track.x + track.width * (before - 1f) / 29f;
        hand.Drag(new Vector2(handleX, track.center.Y), new Vector2(track.x + track.width * 0.95f, track.center.Y));
        Assert.InRange(gm.Sensitivity, before + 8, 30);

        // The back key closes the top screen only: the settings, then the menu.
        hand.Tap(KeyCode.Escape);
        Assert.False(hand.Shown("Settings Panel"));
        Assert.True(gm.UILink.PauseMenuLink.IsOpen);
        Assert.Equal(gm.Sensitivity, s.Engine.Prefs.GetInt("Sensitivity", 0));
        hand.Tap(KeyCode.Escape);
        Assert.False(gm.UILink.PauseMenuLink.IsOpen);
        Assert.False(hand.PointerFree);
        Assert.False(s.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(KeyCode.Tab, "Leaderboard Panel")]
    [InlineData(KeyCode.Escape, "Pause Panel")]
    public void In_play_a_key_opens_its_screen_with_the_pointer_free_and_play_halted_and_the_same_key_closes_it(KeyCode key, string panel)
    {
        using var s = new GameSceneHost(seed: 4, noNextbot: true);
        var hand = new Hand(s.Host);
        s.Host.Step(3);
        Assert.False(hand.PointerFree);

        hand.Tap(key);
        Assert.True(hand.Shown(panel));
        Assert.True(hand.PointerFree);
        Assert.True(Halted(s));

        hand.Tap(key);
        Assert.False(hand.Shown(panel));
        Assert.False(hand.PointerFree);
        Assert.True(Running(s));
    }

    [Theory]
    [InlineData("Leaderboard Button", "Leaderboard Panel", "Leaderboard Close")]
    [InlineData("Pause Button", "Pause Panel", "Button Resume")]
    public void With_the_pointer_free_a_click_on_a_hud_button_opens_its_screen_and_fires_no_shot(string button, string panel, string close)
    {
        using var s = new GameSceneHost(seed: 4, noNextbot: true);
        var hand = new Hand(s.Host);
        var gm = s.GM;
        // The first round makes the player the sheriff, with the revolver and its fire button.
        gm.OnMurderMysteryTrigger();
        Assert.True(s.Host.RunUntil(() => gm.BattleStarted, 1200));
        Assert.Contains(gm.UILink.FireButtons, b => b.activeInHierarchy);
        int shots = 0;
        var input = s.Engine.FindWithTag(Mistfall.Game.SceneContract.InputManagerTag)!.GetComponent<Mistfall.Player.InputManager>()!;
        input.onFireInputDown.AddListener(() => shots++);
        // The pointer let go in play (the window lost it): the HUD's buttons take clicks.
        s.Engine.FindObjectOfType<Mistfall.Player.KeyboardMouseInput>()!.ToggleLockCursor();
        s.Host.Step(2);
        Assert.True(hand.PointerFree);

        hand.Click(button);
        Assert.True(hand.Shown(panel));
        Assert.True(Halted(s));
        hand.Click(close);
        Assert.False(hand.Shown(panel));
        Assert.True(Running(s));
        Assert.Equal(0, shots);
    }

    [Fact]
    public void Screens_hold_the_keys_of_play_without_switching_its_sources_on_or_off()
    {
        using var s = new GameSceneHost(seed: 4, noNextbot: true);
        var hand = new Hand(s.Host);
        var player = s.GM.Player!;
        var kmi = s.Engine.FindObjectOfType<Mistfall.Player.KeyboardMouseInput>()!;
        hand.Tap(KeyCode.Escape);
        Assert.True(s.GM.UILink.PauseMenuLink!.IsOpen);
        // W held under the menu walks nowhere.
        var before = player.transform.position;
        s.Keys.Press(KeyCode.W);
        s.Host.RunSeconds(1f);
        s.Keys.Release(KeyCode.W);
        Assert.True(Vector3.Distance(before, player.transform.position) < 0.05f, "the player walked under the pause menu");
        // Something else takes the keyboard source off meanwhile (the touch controls, the autopilot):
        // closing the menu must not put it back.
        kmi.enabled = false;
        hand.Tap(KeyCode.Escape);
        Assert.False(s.GM.UILink.PauseMenuLink.IsOpen);
        s.Host.Step(3);
        Assert.False(kmi.enabled);
    }
}
