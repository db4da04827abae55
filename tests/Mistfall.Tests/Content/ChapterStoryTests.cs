using Mistfall.App;
using Mistfall.Bots;
using Mistfall.Content.Scenes;
using Mistfall.Content.Sounds;
using Mistfall.Content.World;
using Mistfall.Game;
using Mistfall.Monsters;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Tests.Content;

/// <summary>The chapters of the real game scene as the player walks through its story triggers.</summary>
public sealed class ChapterStoryTests
{
    private static GameObject Volume(GameSceneHost s, string name) => s.Engine.Find(name)!;

    private static Doors Shed(GameSceneHost s) => s.Engine.Find(ChapterFlowSetup.ShedDoorName)!.GetComponent<Doors>()!;

    /// <summary>What an earlier play leaves when it opened the shed and fled into the woods.</summary>
    private static void InTheChase(Prefs p)
    {
        p.SetInt("CurrentStage", 1);
        p.SetInt("Stage_0_Complete", 1);
        p.SetInt(ChapterFlowSetup.ShedDoorName + "_Opened", 1);
        p.SetInt("ActivationCount_" + GreenMonster.MonsterName, 1);
    }

    private static int Completions(GameSceneHost s, int level) =>
        s.Events("level_complete").Count(e => e.p.TryGetValue("level", out var v) && v == level.ToString());

    [Fact]
    public void The_green_monster_sleeps_until_the_shed_opens_then_hunts_with_its_sound()
    {
        using var s = new GameSceneHost(seed: 3, noNextbot: true);
        var green = (GreenMonster)s.GM.GreenMonster!;
        Assert.False(green.gameObject.activeSelf);
        // The maze mouth wakes nobody before the story does.
        s.WalkInto(Volume(s, "GreenMonsterTrigger"));
        Assert.False(green.gameObject.activeSelf);
        Assert.False(green.StartedBattle);

        s.GM.PlayerInventory.AddItem(WorldItems.GardenShedKey, 1);
        // Walking into the doorway with the key opens it.
        s.WalkInto(Shed(s).transform.FindDeep("Door Volume")!.gameObject);

        Assert.True(Shed(s).IsOpen);
        Assert.Equal(1, s.GM.CurrentStage);
        Assert.True(green.gameObject.activeSelf);
        Assert.True(green.StartedBattle);
        Assert.Same(s.GM.Player!.transform, green.Target);
        Assert.True(s.GM.Sounds.GetSound(SoundNames.MonsterActivate)!.isPlaying);
        var start = green.transform.position;
        s.Host.RunSeconds(2f);
        Assert.True(System.Numerics.Vector3.Distance(start, green.transform.position) > 2f, "the green monster did not move");

        // A later play of the chase: it waits in the maze, and the maze mouth sends it out.
        s.Load();
        green = (GreenMonster)s.GM.GreenMonster!;
        Assert.True(green.gameObject.activeSelf);
        Assert.False(green.StartedBattle);
        s.WalkInto(Volume(s, "GreenMonsterTrigger"));
        Assert.True(green.StartedBattle);
        Assert.Same(s.GM.Player!.transform, green.Target);
    }

    [Fact]
    public void The_escape_after_the_arena_has_dealt_leaves_the_chase_for_the_round_for_good()
    {
        using var s = new GameSceneHost(seed: 3, noNextbot: true, stored: InTheChase);
        s.DealRound();
        s.WalkInto(Volume(s, "WoodsEscapeTrigger"));

        Assert.True(s.GM.Stage_1_Complete);
        Assert.Equal(2, s.GM.CurrentStage);
        Assert.Equal(GameManager.BotsInRound, s.GM.AllBots.Count);
        Assert.Equal(1, Completions(s, 1));
        // The next start is in the round's chapter: no green-monster title any more.
        s.Load();
        Assert.Equal(2, s.GM.CurrentStage);
        Assert.DoesNotContain("绿色怪物", s.GM.UILink.Hud.ChapterText.text);
        Assert.False(s.GM.GreenMonster!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_escape_means_nothing_outside_the_chase(int stage)
    {
        using var s = new GameSceneHost(seed: 3, noNextbot: true, stored: p => p.SetInt("CurrentStage", stage));
        var escape = Volume(s, "WoodsEscapeTrigger");
        s.WalkInto(escape);

        Assert.Equal(stage, s.GM.CurrentStage);
        Assert.False(s.GM.Stage_1_Complete);
        Assert.Equal(0, Completions(s, 1));
        Assert.Empty(s.GM.AllBots);
        Assert.False(s.GM.IsFinish);
        Assert.True(escape.activeSelf);
    }

    /// <summary>A second round or later, with chances that make the player an innocent.</summary>
    private static void Innocent(Prefs p)
    {
        p.SetInt("PlayerHasBeenSheriff", 1);
        p.SetInt("BeMurderChance", 0);
        p.SetInt("BeSheriffChance", 0);
    }

    [Fact]
    public void A_round_outcome_completes_the_murder_mystery_chapter()
    {
        using var s = new GameSceneHost(seed: 3, noNextbot: true, stored: Innocent);
        s.DealRound();
        var murder = s.Bot(BotState.Murder);
        var sheriff = s.Bot(BotState.Sheriff);
        // The murderer stands idle; the sheriff walks up to it and shoots.
        murder.Waypoint = null;
        murder.NextWaypointTimer = 1000f;
        sheriff.Waypoint = murder.transform;

        Assert.True(s.Host.RunUntil(() => s.GM.IsFinish, 120 * 30), "the sheriff never got the murderer");

        Assert.True(murder.IsDead);
        Assert.True(s.GM.Stage_2_Complete);
        Assert.Equal(1, s.Prefs.GetInt("Stage_2_Complete", 0));
        Assert.Equal(1, Completions(s, 2));
    }

    public static TheoryData<BotState, BotState> DecidingDeaths => new()
    {
        // the player's role, the killer's role
        { BotState.Murder, BotState.Sheriff },
        { BotState.Sheriff, BotState.Murder },
    };

    [Theory]
    [MemberData(nameof(DecidingDeaths))]
    public void The_players_death_that_decides_the_round_ends_it_with_the_killers_win_under_the_defeat_card(BotState role, BotState killerRole)
    {
        // The first deal makes the player the sheriff; a later one with a sure chance the murderer.
        using var s = new GameSceneHost(seed: 3, noNextbot: true, stored: role == BotState.Murder
            ? p => { p.SetInt("PlayerHasBeenSheriff", 1); p.SetInt("BeMurderChance", 101); }
            : null);
        s.DealRound();
        var gm = s.GM;
        Assert.Equal(role, gm.Player!._playerState);
        var killer = s.Bot(killerRole);
        int before = s.BotPoints(killer);
        int wins = 0, otherWins = 0;
        (killerRole == BotState.Murder ? gm.EventMurderWin : gm.EventSheriffWin).AddListener(() => wins++);
        (killerRole == BotState.Murder ? gm.EventSheriffWin : gm.EventMurderWin).AddListener(() => otherWins++);
        if (killerRole == BotState.Murder)
        {
            // Awake at its next timer call rather than after its 20-50 s.
            killer.TimeToActivateKiller = 0f;
            s.Host.RunSeconds(1.1f);
            Assert.True(killer.MurderActivated);
        }
        killer.Waypoint = gm.Player.transform;

        Assert.True(s.Host.RunUntil(() => gm.Player.IsDead, 120 * 30), $"the {killerRole} bot never got the player");
        s.Host.RunSeconds(1.5f);

        Assert.True(gm.IsFinish);
        Assert.Equal(1, wins);
        Assert.Equal(0, otherWins);
        Assert.Equal(before + 1000, s.BotPoints(killer));
        Assert.Equal(1, Completions(s, 2));
        // The player lost: the defeat card with its restart, not the winners' screen.
        var hud = gm.UILink.Hud;
        Assert.True(hud.DefeatUI.activeSelf);
        Assert.False(hud.MurderWinUI.activeSelf);
        Assert.False(hud.SheriffWinUI.activeSelf);
        Assert.Equal(0, s.Engine.ExceptionCount);
    }
}

/// <summary>The missing-key hints of the game scene's locked doors.</summary>
public sealed class KeyHintSceneTests
{
    public static TheoryData<string> LockedDoors => new()
    {
        ChapterFlowSetup.ShedDoorName, HousePropsBuilder.FrontDoorName, HousePropsBuilder.BackDoorName, HousePropsBuilder.BedroomDoorName,
    };

    [Theory]
    [MemberData(nameof(LockedDoors))]
    public void A_locked_door_tried_without_its_key_names_that_key(string doorName)
    {
        using var s = new GameSceneHost(seed: 3, noNextbot: true);
        var door = s.Engine.Find(doorName)!.GetComponent<Doors>()!;
        s.WalkInto(door.transform.FindDeep("Door Volume")!.gameObject);

        Assert.False(door.IsOpen);
        var shown = s.GM.UILink.UIKeysShowLink._UIKyes.Where(k => k.gameObject.activeSelf).ToList();
        var hint = Assert.Single(shown);
        Assert.Same(door._Key, hint.KeyItem);
        Assert.Equal("你需要 " + door._Key!.itemName, hint._TextHint!.text);
    }
}
