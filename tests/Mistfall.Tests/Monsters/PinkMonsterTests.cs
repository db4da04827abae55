using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Monsters;
using Mistfall.Content.Sounds;
using Mistfall.Monsters;
using Xunit;

namespace Mistfall.Tests.Monsters;

public sealed class PinkMonsterTests
{
    [Fact]
    public void Chooses_the_nearest_person_every_three_seconds_and_moves_once_the_fight_begins()
    {
        PinkMonster bird = null!;
        TestPerson a = null!, b = null!;
        using var fx = new MonsterFixture((scene, _) =>
        {
            bird = MonsterModels.BuildBird(scene);
            a = TestPerson.Create(scene, "A", new Vector3(16f, 0f, 0f));
            b = TestPerson.Create(scene, "B", new Vector3(-20f, 0f, 0f));
        });
        fx.Step();
        fx.GM.BirdMonster = bird;
        fx.GM.OnMurderMysteryTrigger();
        fx.Seconds(1.05f);
        Assert.Same(a.transform, bird.Target);
        var start = bird.transform.position;
        // The target is already chosen, but without the battle the bird must stay exactly where it
        // is.
        fx.Seconds(1f);
        Assert.Equal(start, bird.transform.position);

        fx.GM.EventStartMurderMusteryBattle.Invoke();
        Assert.True(bird.StartedBattle);
        // The first search came about 1 s after the trigger, so the next is due at about 4 s. This
        // wait ends at 1.05 + 1 + 1.8 = 3.85 s, still before it, and the 0.3 s below carries the
        // clock to 4.15 s, just past it.
        fx.Seconds(1.8f);
        Assert.True(bird.transform.position.X > start.X + 3f);
        Assert.Same(a.transform, bird.Target);
        // B steps up beside it; the next choice, 3 s after the first, takes B.
        b.transform.position = bird.transform.position + new Vector3(0f, 0f, 4f);
        fx.Seconds(0.3f);
        Assert.Same(b.transform, bird.Target);
    }

    [Fact]
    public void With_only_dead_or_caught_people_about_it_keeps_its_target()
    {
        PinkMonster spider = null!;
        TestPerson a = null!, b = null!;
        using var fx = new MonsterFixture((scene, _) =>
        {
            spider = MonsterModels.BuildSpider(scene);
            a = TestPerson.Create(scene, "A", new Vector3(8f, 0f, 0f));
            b = TestPerson.Create(scene, "B", new Vector3(-12f, 0f, 0f));
        });
        fx.Step();
        spider.TriggeredToPlayer();
        fx.Seconds(1.05f);
        Assert.Same(a.transform, spider.Target);
        a.dead = true;
        b.caught = true;
        // Covers the search at about 4 s, which finds nobody fit to hunt. The next 3 s cover the
        // one at about 7 s, when B is free again and A is still dead.
        fx.Seconds(3f);
        Assert.Same(a.transform, spider.Target);
        b.caught = false;
        fx.Seconds(3f);
        Assert.Same(b.transform, spider.Target);
    }

    [Fact]
    public void Both_chapter_events_release_the_bird_but_only_the_arena_trigger_the_spider()
    {
        PinkMonster bird = null!, spider = null!;
        using var fx = new MonsterFixture((scene, _) =>
        {
            bird = MonsterModels.BuildBird(scene);
            spider = MonsterModels.BuildSpider(scene);
            spider.transform.position = new Vector3(10f, 0f, 0f);
        });
        fx.Step();
        fx.GM.BirdMonster = bird;
        fx.GM.SpiderMonster = spider;
        fx.GM.SetCurrentStage(2);
        // The repeating search is looked up by method name, so it shows that a monster was
        // triggered before any target or movement can be seen.
        Assert.True(bird.IsInvoking(nameof(PinkMonster.FindNearestTarget)));
        Assert.False(spider.IsInvoking(nameof(PinkMonster.FindNearestTarget)));
        fx.GM.OnMurderMysteryTrigger();
        Assert.True(spider.IsInvoking(nameof(PinkMonster.FindNearestTarget)));
        fx.GM.EventStartMurderMusteryBattle.Invoke();
        Assert.True(bird.StartedBattle);
        Assert.True(spider.StartedBattle);
    }

    /// <summary>
    /// The release after a kill: its own voice every time when it has one; otherwise a draw above
    /// 50 of [0, 101) plays a cheer at the monster, and 50 or less nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true, false)]
    [InlineData(false, 51, false, true)]
    [InlineData(false, 100, false, true)]
    [InlineData(false, 50, false, false)]
    [InlineData(false, 0, false, false)]
    public void Release_sound(bool voice, int draw, bool expectVoice, bool expectCheer)
    {
        PinkMonster spider = null!;
        TestPerson a = null!;
        using var fx = new MonsterFixture((scene, _) =>
        {
            spider = MonsterModels.BuildSpider(scene);
            if (voice) spider._SoundSay = SoundLibrary.CreateSound(scene, spider.transform, SoundNames.MonsterSay, spatial: true);
            a = TestPerson.Create(scene, "A", new Vector3(6f, 0f, 0f));
        });
        fx.Step();
        spider.TriggeredToPlayer();
        spider.StartBattle();
        Assert.True(fx.Until(() => a.kills == 1, 6f));
        // The release comes about 4 s after the kill. Stopping just short of it shows that no
        // cheer plays early, and filling the queue only now keeps earlier integer draws from using
        // up the numbers.
        fx.Seconds(3.9f);
        Assert.DoesNotContain(SoundNames.Cheer2, fx.Sounding());
        fx.Random.Enqueue(draw, 1);
        fx.Seconds(0.15f);
        var sounding = fx.Sounding();
        Assert.Equal(expectVoice, sounding.Contains(SoundNames.MonsterSay));
        Assert.Equal(expectCheer, sounding.Contains(SoundNames.Cheer2));
        // What is left in the queue tells which draws were made. With a voice neither number is
        // taken, leaving 2; a losing draw such as 50 takes one, leaving 1; a winning draw such as
        // 51 is followed by a second draw, which takes the 1 and leaves 0.
        Assert.Equal(expectCheer ? 0 : voice ? 2 : 1, fx.Random.Pending);
    }
}
