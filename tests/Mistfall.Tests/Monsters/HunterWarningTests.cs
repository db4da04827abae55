using System.Numerics;
using Mistfall.Game;
using Mistfall.Monsters;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Input;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Player;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Monsters;

/// <summary>
/// The hunters of the real game scene announce themselves: each is heard from the moment it starts
/// hunting, louder the nearer it is; one chasing the player out of sight has a marker at the edge of
/// the screen; the catch and the defeat card say what caught the player, and a fall off the edge of
/// the world says so instead.
/// </summary>
public sealed class HunterWarningTests
{
    public enum Hunter { Nextbot, Green, Bird, Spider }

    /// <summary>Starts the hunter's hunt the way the game does (the schedule, the story's wake-up, the round's deal) and answers it.</summary>
    private static MonsterAbstact Release(GameSceneHost s, Hunter hunter)
    {
        var gm = s.GM;
        switch (hunter)
        {
            case Hunter.Nextbot:
                gm.CurrentStage = 1;
                for (int i = 0; i < 600 && gm.SpawnedNextBot == null; i++) gm.RunNextBot();
                s.Host.Step();
                return gm.SpawnedNextBot!;
            case Hunter.Green:
                // The story wakes it when the garden's shed is opened, and it comes for the player.
                gm.SetCurrentStage(1);
                ((GreenMonster)gm.GreenMonster!).ActivateMonster(0);
                return gm.GreenMonster!;
            default:
                gm.OnMurderMysteryTrigger();
                // The fight, and the pink monsters with it, starts once the roles are dealt.
                s.Host.RunSeconds(GameManager.DealTime + 0.1f);
                Assert.True(gm.BattleStarted);
                return hunter == Hunter.Bird ? gm.BirdMonster! : gm.SpiderMonster!;
        }
    }

    /// <summary>The looping sound the monster itself makes (a voice of a source on the monster's own body).</summary>
    private static AudioVoiceInfo? ChaseVoice(GameSceneHost s, MonsterAbstact monster, List<AudioVoiceInfo> scratch)
    {
        s.Engine.System<AudioSystem>().GetVoices(scratch);
        foreach (var v in scratch)
        {
            if (v.Source == null || !v.Loop) continue;
            for (var t = v.Source.transform; t != null; t = t.parent)
                if (ReferenceEquals(t, monster.transform)) return v;
        }
        return null;
    }

    /// <summary>A shown text below <paramref name="root"/> that holds <paramref name="words"/>, or null.</summary>
    private static Text? ShownText(Transform root, string words)
    {
        foreach (var text in root.gameObject.GetComponentsInChildren<Text>())
            if (text.isActiveAndEnabled && text.text.Contains(words, StringComparison.Ordinal)) return text;
        return null;
    }

    private static float ToEars(GameSceneHost s, Component thing) =>
        Vector3.Distance(s.Engine.System<AudioSystem>().listener!.transform.position, thing.transform.position);

    [Theory]
    [InlineData(Hunter.Nextbot)]
    [InlineData(Hunter.Green)]
    [InlineData(Hunter.Bird)]
    [InlineData(Hunter.Spider)]
    public void A_hunter_is_heard_from_the_start_of_its_hunt_from_far_away_and_louder_the_nearer_it_is(Hunter hunter)
    {
        using var s = new GameSceneHost(seed: 11, noNextbot: hunter != Hunter.Nextbot);
        var voices = new List<AudioVoiceInfo>();
        foreach (var waiting in new[] { s.GM.GreenMonster!, s.GM.BirdMonster!, s.GM.SpiderMonster! })
            Assert.Null(ChaseVoice(s, waiting, voices));

        var monster = Release(s, hunter);
        s.Host.RunSeconds(0.8f);
        var first = ChaseVoice(s, monster, voices);
        Assert.True(first is { Loop: true, Volume: > 0f }, $"the {hunter} is silent as it starts to hunt");
        Assert.True(ToEars(s, monster) > 30f, $"the {hunter} started only {ToEars(s, monster):0} m away");

        var heard = new List<(float Distance, float Volume)>();
        // Until it seizes someone (a pink monster may take a bot) or the round is over.
        for (float t = 0f; t < 40f && !monster.TargetCatched && !s.GM.IsFinish; t += 0.25f)
        {
            var v = ChaseVoice(s, monster, voices);
            Assert.True(v != null, $"the {hunter} fell silent {t:0.00} s into its hunt, {ToEars(s, monster):0} m away");
            heard.Add((ToEars(s, monster), v!.Value.Volume));
            s.Host.RunSeconds(0.25f);
        }
        heard.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        Assert.True(heard[^1].Distance - heard[0].Distance > 20f, $"the {hunter} only moved between {heard[0].Distance:0} and {heard[^1].Distance:0} m");
        // Louder whenever nearer: every pair of moments 3 m apart in distance, not only the ends.
        for (int i = 0; i < heard.Count; i++)
        for (int j = i + 1; j < heard.Count; j++)
            if (heard[j].Distance - heard[i].Distance > 3f)
                Assert.True(heard[i].Volume > heard[j].Volume,
                    $"the {hunter} at {heard[i].Distance:0.0} m ({heard[i].Volume:0.000}) is not louder than at {heard[j].Distance:0.0} m ({heard[j].Volume:0.000})");
        Assert.True(heard[0].Volume > 2f * heard[^1].Volume, $"near {heard[0].Volume:0.000} against far {heard[^1].Volume:0.000}");
        Assert.Equal(0, s.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(Hunter.Nextbot, "大脸怪")]
    [InlineData(Hunter.Green, "绿色怪物")]
    public void The_catch_and_the_defeat_card_name_the_hunter_and_a_revive_clears_it(Hunter hunter, string name)
    {
        using var s = new GameSceneHost(seed: 12, noNextbot: hunter != Hunter.Nextbot);
        var gm = s.GM;
        var monster = Release(s, hunter);
        var player = gm.Player!;
        for (float t = 0f; t < 90f && !player.IsCatched; t += 0.1f) s.Host.RunSeconds(0.1f);
        Assert.True(player.IsCatched, $"the {hunter} never caught the player");
        s.Host.Step();
        var announce = gm.UILink.Hud.ChapterText;
        Assert.Contains(name, announce.text);
        Assert.Contains("抓住了你", announce.text);
        Assert.True(gm.UILink.Hud.ChapterGroup.alpha > 0.5f, "the catch line is not on screen");
        // The chase is over: its loop gives way to the catch.
        s.Host.RunSeconds(0.5f);
        Assert.Null(ChaseVoice(s, monster, new List<AudioVoiceInfo>()));

        s.Host.RunSeconds(MonsterAbstact.KillDelay + 1.1f);
        Assert.True(player.IsDead);
        Assert.True(gm.UILink.Hud.DefeatReviveUI.activeInHierarchy, "no defeat card");
        var screens = gm.UILink.Hud.DefeatScreens.transform;
        var line = ShownText(screens, name);
        Assert.True(line != null, "the defeat card does not say what caught the player");
        Assert.Contains("你被", line!.text);
        Assert.Contains("抓住了", line.text);

        gm.UILink.Hud.ReviveButton.onClick.Invoke();
        s.Host.Step();
        Assert.Null(ShownText(screens, name));
        Assert.Equal(0, s.Engine.ExceptionCount);
    }

    [Fact]
    public void A_walk_off_the_edge_of_the_world_ends_with_the_falls_own_line_on_the_defeat_card()
    {
        using var s = new GameSceneHost(seed: 13, noNextbot: true);
        var gm = s.GM;
        var player = gm.Player!;
        var gap = s.Engine.Find("Edge Gap")!.transform.position;
        // Start a few steps in from the gap, facing out of the world.
        s.Teleport(new Vector3(gap.X - 6f, 0f, gap.Z));
        s.LookAt(new Vector3(gap.X + 20f, 1.5f, gap.Z));
        var keys = s.Keys;
        keys.Press(KeyCode.W);
        for (float t = 0f; t < 20f && player.healthManager.Health > 0; t += 0.1f) s.Host.RunSeconds(0.1f);
        keys.ReleaseAll();
        Assert.True(player.transform.position.Y < PlayerController.FallOutHeight, $"the player never fell: at {player.transform.position}");
        s.Host.RunSeconds(1.5f);
        Assert.True(gm.UILink.Hud.DefeatReviveUI.activeInHierarchy, "no defeat card");
        Assert.True(ShownText(gm.UILink.Hud.DefeatScreens.transform, "你从世界边缘掉了下去") != null, "the defeat card does not say the player fell");
        Assert.False(gm.UILink.Hud.InfoMurderKill.activeInHierarchy);
    }

    [Fact]
    public void A_hunter_chasing_from_out_of_sight_has_a_marker_on_its_side_of_the_screen_until_the_player_turns_to_it()
    {
        using var s = new GameSceneHost(seed: 14);
        var monster = Release(s, Hunter.Nextbot);
        var cam = s.Engine.FindWithTag(RenderWorld.MainCameraTag)!.GetComponent<Camera>()!;
        var hud = s.GM.UILink.transform;
        var keys = s.Keys;
        s.Host.RunSeconds(1f);

        bool InView()
        {
            var v = cam.WorldToViewportPoint(monster.transform.position + new Vector3(0f, 1.5f, 0f));
            return v.Z > 0f && v.X is > 0f and < 1f && v.Y is > 0f and < 1f;
        }
        float Side() => Vector3.Dot(monster.transform.position - cam.transform.position, cam.transform.right);

        // Turn with the mouse until the nextbot is out of sight, then back towards it until it is seen.
        for (int i = 0; i < 400 && InView(); i++) { keys.MoveMouseBy(new Vector2(12f, 0f)); s.Host.Step(); }
        Assert.False(InView());
        s.Host.Step(2);
        var marker = ShownText(hud, "大脸怪");
        Assert.True(marker != null, "no marker names the nextbot chasing the player out of sight");
        var canvas = s.GM.UILink.GetComponent<RectTransform>()!.canvasRect;
        var at = marker!.rectTransform.canvasRect;
        float fromCentre = at.x + at.width * 0.5f - (canvas.x + canvas.width * 0.5f);
        Assert.True(MathF.Sign(Side()) == MathF.Sign(fromCentre), $"the nextbot is {(Side() > 0 ? "right" : "left")} but its marker is {fromCentre:0} from the centre");
        Assert.True(MathF.Abs(fromCentre) > canvas.width * 0.25f || at.y < canvas.height * 0.25f, "the marker is not at the edge of the screen");

        float turn = Side() > 0f ? 8f : -8f;
        for (int i = 0; i < 400 && !InView(); i++) { keys.MoveMouseBy(new Vector2(turn, 0f)); s.Host.Step(); }
        Assert.True(InView(), "the turn never brought the nextbot into view");
        s.Host.Step(2);
        Assert.Null(ShownText(hud, "大脸怪"));
    }
}
