/*
 * Tests how a round hands out roles, templates and nicknames, and when its fight begins. Most
 * tests feed GenerateBots an exact list of random draws: first those that create the ten bots,
 * then those of the role deal. The fixture fails a test that leaves draws unused, so the number
 * and order of draws are checked along with the result. Role chances live in the preferences and
 * carry over from one deal to the next, which is why some tests store them before the scene loads.
 */
using Mistfall.Bots;
using Mistfall.Game;

namespace Mistfall.Tests.Bots;

public class RoundDealTests
{
    private const string Flag = "PlayerHasBeenSheriff", MurderKey = "BeMurderChance", SheriffKey = "BeSheriffChance";

    private static int Count(RoundFixture f, BotState role) => f.Bots.Count(b => b.BotStateMode == role);

    /// <summary>
    /// With no sheriff flag stored, the player becomes sheriff without a chance draw for it. The
    /// two deal draws are the player's murder chance (50, a miss) and the index of the murderer bot
    /// (3).
    /// </summary>
    [Fact]
    public void The_first_deal_of_an_installation_makes_the_player_sheriff()
    {
        using var f = new RoundFixture();
        f.Deal(50, 3);

        Assert.Equal(10, f.Bots.Count);
        Assert.Equal(BotState.Sheriff, f.Player._playerState);
        Assert.Equal(BotState.Murder, f.Bot(3).BotStateMode);
        Assert.Equal(1, Count(f, BotState.Murder));
        Assert.Equal(0, Count(f, BotState.Sheriff));
        Assert.Equal(1, f.Prefs.GetInt(Flag, 0));
        // The default of -1 tells a missing key from a stored 5.
        Assert.Equal(5, f.Prefs.GetInt(MurderKey, -1));
        Assert.Equal(5, f.Prefs.GetInt(SheriffKey, -1));
        Assert.Equal("", f.UI.Hud.RoleChanceText.text);
        Assert.True(f.UI.StateInfo!.activeSelf);
    }

    /// <summary>
    /// A chance c succeeds on a draw above 100 - c: with 5, 95 misses and 96 hits; with 9, 92 hits.
    /// A miss raises the stored murder chance by 2 or the sheriff chance by 1, and a hit resets it
    /// to 5. In row one the sheriff draw 3 lands on the murderer and is repeated, giving 7. In the
    /// last row ten such draws in a row leave the round without a sheriff bot.
    /// </summary>
    public static TheoryData<int, int, float[], BotState, int, int, int, int> LaterDeals => new()
    {
        // stored murder and sheriff chances, draws of the deal, the player's role, the murder bot,
        // the sheriff bot (-1: none), then the chances stored afterwards
        { 5, 5, new float[] { 50, 3, 50, 3, 7 }, BotState.Innocent, 3, 7, 7, 6 },
        { 5, 5, new float[] { 95, 3, 50, 2 }, BotState.Innocent, 3, 2, 7, 6 },
        { 5, 5, new float[] { 96, 3, 3, 5 }, BotState.Murder, -1, 5, 5, 6 },
        { 9, 12, new float[] { 92, 0, 4 }, BotState.Murder, -1, 4, 5, 13 },
        { 5, 5, new float[] { 50, 3, 96 }, BotState.Sheriff, 3, -1, 7, 5 },
        { 5, 5, new float[] { 50, 3, 50, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3 }, BotState.Innocent, 3, -1, 7, 6 },
    };

    [Theory]
    [MemberData(nameof(LaterDeals))]
    public void Later_deals_follow_the_stored_chances(int murder, int sheriff, float[] draws, BotState player,
        int murderBot, int sheriffBot, int storedMurder, int storedSheriff)
    {
        using var f = new RoundFixture(p =>
        {
            // Setting the flag switches off the first-deal rule, so the stored chances decide.
            p.SetInt(Flag, 1);
            p.SetInt(MurderKey, murder);
            p.SetInt(SheriffKey, sheriff);
        });
        f.Deal(draws);

        Assert.Equal(player, f.Player._playerState);
        for (int i = 0; i < 10; i++)
        {
            // An index of -1 matches no bot, so that role is expected on none of them.
            var expected = i == murderBot ? BotState.Murder : i == sheriffBot ? BotState.Sheriff : BotState.Innocent;
            Assert.Equal(expected, f.Bot(i).BotStateMode);
        }
        Assert.Equal(storedMurder, f.Prefs.GetInt(MurderKey, -1));
        Assert.Equal(storedSheriff, f.Prefs.GetInt(SheriffKey, -1));
        // The chance line shows the chance that was in force for this deal.
        Assert.Equal("成为刺客的几率：" + murder + "%", f.UI.Hud.RoleChanceText.text);
    }

    [Fact]
    public void The_fight_starts_five_seconds_after_the_deal_and_closes_the_role_screen()
    {
        using var f = new RoundFixture();
        f.Deal(50, 3);
        int started = 0;
        f.GM.EventStartMurderMusteryBattle.AddListener(() => started++);

        // The two runs bracket the five-second delay, ending at 4.95 s and 5.05 s.
        f.Seconds(4.95f);
        Assert.False(f.GM.BattleStarted);
        Assert.False(f.Bot(0).BattleStarted);
        f.Seconds(0.1f);
        Assert.True(f.GM.BattleStarted);
        Assert.All(f.Bots, b => Assert.True(b.BattleStarted));
        Assert.Equal(1, started);
        Assert.False(f.UI.StateInfo!.activeSelf);
    }

    [Fact]
    public void A_knives_brawl_deal_makes_everyone_a_murderer_and_saves_nothing()
    {
        using var f = new RoundFixture(brawl: true);
        var draws = new List<float>();
        for (int i = 0; i < 10; i++) draws.Add(i);
        for (int i = 0; i < 10; i++) draws.Add(i);
        // Each brawl bot takes two draws, waypoint and speed. The activation delay that
        // CreationDraws adds is absent, and no role draws follow because the roles are fixed.
        for (int i = 0; i < 10; i++) draws.AddRange(new[] { 1f, 4.5f });
        f.Scripted(f.GM.GenerateBots, draws.ToArray());

        Assert.All(f.Bots, b => Assert.Equal(BotState.Murder, b.BotStateMode));
        Assert.Equal(BotState.Murder, f.Player._playerState);
        Assert.False(f.Prefs.HasKey(MurderKey));
        Assert.False(f.Prefs.HasKey(SheriffKey));
        Assert.False(f.Prefs.HasKey(Flag));
        Assert.Equal("<color=yellow>击败所有敌人！</color>", f.UI.Hud.ChapterText.text);
        // A brawl starts after one second instead of five, checked at 0.95 s and 1.05 s.
        f.Seconds(0.95f);
        Assert.False(f.GM.BattleStarted);
        f.Seconds(0.1f);
        Assert.True(f.GM.BattleStarted);
    }

    [Fact]
    public void A_scene_load_deals_one_round_however_often_it_is_asked()
    {
        using var f = new RoundFixture();
        // Both calls ask for a round, yet there must still be ten bots and one murderer. Counts do
        // not depend on who was picked, so the seeded source will do.
        f.GM.OnMurderMysteryTrigger();
        f.GM.SetCurrentStage(2);
        Assert.Equal(10, f.Bots.Count);
        Assert.Equal(1, f.Bots.Count(b => b.IsMurder));
    }

    [Fact]
    public void Bots_take_their_templates_and_nicknames_in_shuffled_order()
    {
        using var f = new RoundFixture();
        // In these draws each shuffle position draws its own index and so stays put; changing one
        // draw causes exactly one swap.
        var draws = RoundFixture.CreationDraws();
        // The first template swaps with the last; the nicknames' second with their fifth.
        draws[0] = 9;
        // The ten template draws come first, so index 11 is the draw for nickname position 1,
        // which swaps with position 4.
        draws[11] = 4;
        f.Scripted(f.GM.GenerateBots, draws.Concat(new float[] { 50, 3 }).ToArray());

        Assert.StartsWith("Bot " + Mistfall.Content.Bots.BotTemplates.Looks[9].Name, f.Bot(0).gameObject.name);
        Assert.StartsWith("Bot " + Mistfall.Content.Bots.BotTemplates.Looks[0].Name, f.Bot(9).gameObject.name);
        Assert.Equal("N4", f.Bot(1).Nickname);
        Assert.Equal("N1", f.Bot(4).Nickname);
        Assert.Equal("N4", f.Bot(1)._TextName!.text);
    }

    [Fact]
    public void GetChance_succeeds_for_exactly_the_top_values()
    {
        using var f = new RoundFixture();
        bool a = false, b = true, c = false;
        // At a chance of 50, 51 succeeds and 50 fails. At a chance of 0 even 100 fails, because a
        // draw has to exceed 100 minus the chance.
        f.Scripted(() => { a = f.GM.GetChance(50); b = f.GM.GetChance(50); c = f.GM.GetChance(0); }, 51, 50, 100);
        Assert.True(a);
        Assert.False(b);
        Assert.False(c);
    }
}
