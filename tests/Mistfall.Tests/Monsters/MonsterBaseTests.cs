/*
 * Pins down the chase rules in MonsterAbstact, using TestMonster and TestPerson, whose counters
 * and flags show which steps ran. Most tests build a yard, call Hunt with the person's transform,
 * then run simulated time and read both sides. A catch leads to a kill about a second later and a
 * release about four seconds after that; a finished round or a pause interrupts the chase. Timed
 * checks sit just before and just after the expected moment, so changing a delay breaks them.
 */
using System.Numerics;
using Mistfall.Monsters;
using Xunit;

namespace Mistfall.Tests.Monsters;

public sealed class MonsterBaseTests
{
    /// <summary>
    /// A monster that cannot walk (speed 0) facing a person at a set distance, with or without a
    /// wall between them: only a person under 2 m and in plain line is seized.
    /// </summary>
    [Theory]
    [InlineData(1.9f, false, true)]
    [InlineData(1.9f, true, false)]
    [InlineData(2.0f, false, false)]
    [InlineData(2.3f, false, false)]
    public void Catches_only_within_two_metres_and_in_plain_line(float distance, bool wall, bool caught)
    {
        // The fixture's constructor runs the callback that assigns both variables, so they are set
        // before the first use below.
        TestMonster monster = null!;
        TestPerson person = null!;
        using var fx = new MonsterFixture((scene, _) =>
        {
            monster = MonsterFixture.AddTestMonster(scene, Vector3.Zero, speed: 0f);
            person = TestPerson.Create(scene, "Person", new Vector3(distance, 0f, 0f));
            // The wall fills x from 1.15 to 1.25 and z from -2 to 2, so it cuts the line to a
            // person at 1.9 m, who would otherwise be caught.
            if (wall) MonsterFixture.Wall(scene, new Vector3(1.2f, 1.5f, 0f), new Vector3(0.1f, 3f, 4f));
        });
        fx.Step();
        monster.Hunt(person.transform);
        fx.Seconds(0.5f);

        Assert.Equal(caught, person.caught);
        Assert.Equal(caught, monster.TargetCatched);
        Assert.Equal(caught ? 1 : 0, monster.afterCatch);
        if (!caught)
        {
            // It keeps pressing on towards the person.
            Assert.NotEqual(2, monster.CurrentAnimID);
            // With speed 0 the monster can't get closer, so its destination is what shows that the
            // hunt goes on.
            Assert.Equal(person.transform.position.X, monster.Agent.destination.X, 3);
        }
        else Assert.Equal(2, monster.CurrentAnimID);
    }

    [Fact]
    public void A_caught_person_is_killed_a_second_later_and_let_go_four_seconds_after()
    {
        TestMonster monster = null!;
        TestPerson person = null!;
        using var fx = new MonsterFixture((scene, _) =>
        {
            monster = MonsterFixture.AddTestMonster(scene, Vector3.Zero);
            person = TestPerson.Create(scene, "Person", new Vector3(6f, 0f, 0f));
        });
        fx.Step();
        monster.Hunt(person.transform);
        Assert.True(fx.Until(() => person.caught, 5f));
        Assert.True(monster._SoundAttack!.isPlaying);
        Assert.Same(monster.transform, person.catcher);

        // Brackets the kill: none 0.9 s after the catch, exactly one at 1.1 s.
        fx.Seconds(0.9f);
        Assert.Equal(0, person.kills);
        fx.Seconds(0.2f);
        Assert.Equal(1, person.kills);
        Assert.Equal(1, monster.afterKill);
        Assert.Null(monster.Target);
        // The target is cleared at the kill, but TargetCatched stays set until the release, so the
        // two must not be read as one state.
        Assert.True(monster.TargetCatched);
        Assert.True(monster._SoundHit!.isPlaying);

        // This wait ends about 4.9 s after the catch and the next at about 5.2 s, which brackets a
        // release four seconds after the kill.
        fx.Seconds(3.8f);
        Assert.Equal(0, monster.exultations);
        fx.Seconds(0.3f);
        Assert.Equal(1, monster.exultations);
        Assert.False(monster.TargetCatched);
        Assert.Equal(0, monster.CurrentAnimID);
    }

    [Fact]
    public void Of_two_monsters_reaching_one_person_only_the_first_catches()
    {
        TestMonster near = null!, far = null!;
        TestPerson person = null!;
        using var fx = new MonsterFixture((scene, _) =>
        {
            // Both walk at the default 3.5 m/s and seize under 2 m. Near has about 2 m to cover
            // and Far about 3 m, so Near arrives first.
            near = MonsterFixture.AddTestMonster(scene, new Vector3(-4f, 0f, 0f), name: "Near");
            far = MonsterFixture.AddTestMonster(scene, new Vector3(0f, 0f, 5f), name: "Far");
            person = TestPerson.Create(scene, "Person", Vector3.Zero);
        });
        fx.Step();
        near.Hunt(person.transform);
        far.Hunt(person.transform);
        Assert.True(fx.Until(() => person.caught, 5f));
        Assert.Same(near.transform, person.catcher);
        // The second one comes up and waits beside the held person without seizing them.
        fx.Seconds(0.8f);
        Assert.True(Vector3.Distance(far.transform.position, person.transform.position) < 2f, $"far at {far.transform.position}, near at {near.transform.position}");
        Assert.Equal(1, person.catches);
        Assert.False(far.TargetCatched);
        Assert.Equal(0, far.afterCatch);
    }

    [Fact]
    public void A_person_already_dead_when_reached_is_dropped()
    {
        TestMonster monster = null!;
        TestPerson person = null!;
        using var fx = new MonsterFixture((scene, _) =>
        {
            monster = MonsterFixture.AddTestMonster(scene, Vector3.Zero);
            person = TestPerson.Create(scene, "Person", new Vector3(5f, 0f, 0f));
        });
        fx.Step();
        // Set before the hunt starts, so the monster walks the 5 m and finds out only on arrival.
        // It must then clear its target without a catch.
        person.dead = true;
        monster.Hunt(person.transform);
        Assert.True(fx.Until(() => monster.Target == null, 5f));
        Assert.Equal(0, person.catches);
        Assert.False(monster.TargetCatched);
    }

    [Fact]
    public void A_hit_only_flashes_the_shield()
    {
        TestMonster monster = null!;
        TestPerson person = null!;
        using var fx = new MonsterFixture((scene, _) =>
        {
            monster = MonsterFixture.AddTestMonster(scene, Vector3.Zero);
            person = TestPerson.Create(scene, "Person", new Vector3(10f, 0f, 0f));
        });
        fx.Step();
        monster.Hunt(person.transform);
        fx.Seconds(0.5f);
        var before = monster.transform.position;
        Assert.False(monster._ShieldVFX!.isPlaying);

        // Even 1000 damage leaves the monster alive, active and on the same target; the person
        // passed as the second argument doesn't change that target either.
        monster.Damage(1000, person);
        Assert.True(monster._ShieldVFX.isPlaying);
        Assert.False(monster.IsDead);
        Assert.False(monster.IsCatched);
        Assert.True(monster.gameObject.activeSelf);
        Assert.Same(person.transform, monster.Target);
        fx.Seconds(0.5f);
        // Still chasing as before.
        Assert.True(monster.transform.position.X > before.X + 0.5f);
    }

    [Fact]
    public void When_the_round_ends_mid_chase_it_runs_at_triple_speed_to_the_corner_farthest_from_the_player()
    {
        TestMonster monster = null!;
        TestPerson person = null!;
        // The player stands near the south-west corner, so north-east is the farthest.
        using var fx = new MonsterFixture((scene, _) =>
        {
            monster = MonsterFixture.AddTestMonster(scene, new Vector3(-10f, 0f, -10f), speed: 3f);
            person = TestPerson.Create(scene, "Person", new Vector3(10f, 0f, 10f));
        }, player: new Vector3(-25f, 0f, -25f));
        fx.Step();
        monster.Hunt(person.transform);
        fx.Seconds(1f);
        Assert.Equal(3f, monster.Agent.speed, 3);

        fx.GM.IsFinish = true;
        // The end of the round is not acted on at once: after 0.9 s the chase speed still holds,
        // and by 1.1 s the monster is heading home.
        fx.Seconds(0.9f);
        Assert.Equal(0, monster.goingHomeCalls);
        Assert.Equal(3f, monster.Agent.speed, 3);
        fx.Seconds(0.2f);
        Assert.True(monster.goingHomeCalls > 0);
        // Three times the 3 m/s it was built with.
        Assert.Equal(9f, monster.Agent.speed, 3);
        // From the player at (-25, -25), corner 3 at (30, 30) is about 78 m away, corners 1 and 2
        // about 55 m and corner 0 about 7 m.
        Assert.Equal(MonsterFixture.Corners[3], monster.Agent.destination);
        Assert.True(fx.Until(() => Vector3.Distance(monster.transform.position, MonsterFixture.Corners[3]) < 1f, 8f));
        // The straight way home passes the person at (10, 10), so zero catches shows that a
        // monster going home seizes nobody on its path.
        Assert.Equal(0, person.catches);
    }

    [Fact]
    public void Pause_stops_the_agent_and_the_chase_until_resumed()
    {
        TestMonster monster = null!;
        TestPerson person = null!;
        using var fx = new MonsterFixture((scene, _) =>
        {
            monster = MonsterFixture.AddTestMonster(scene, Vector3.Zero);
            person = TestPerson.Create(scene, "Person", new Vector3(12f, 0f, 0f));
        });
        fx.Step();
        monster.Hunt(person.transform);
        fx.Seconds(0.5f);

        fx.GM.PauseGame();
        Assert.True(monster.IsPaused);
        Assert.False(monster.Agent.enabled);
        var held = monster.transform.position;
        // The person walks right up to it: no catch while paused.
        person.transform.position = held + new Vector3(1f, 0f, 0f);
        fx.Seconds(1f);
        Assert.Equal(held, monster.transform.position);
        Assert.Equal(0, person.catches);

        // PauseGame is a toggle, so this second call resumes. The person now stands 1 m away,
        // inside the catch range, and is seized within a second.
        fx.GM.PauseGame();
        Assert.False(monster.IsPaused);
        Assert.True(monster.Agent.enabled);
        Assert.True(fx.Until(() => person.caught, 1f));
    }

    [Theory]
    [InlineData(new float[] { 0f, 3f, 0f, 20f }, 0f, 0f, 20f)]       // the farther one
    [InlineData(new float[] { 0.5f, 0f, 0.9f, 0f }, 0f, 0.5f, 0f)]   // all within 1 m: the first
    [InlineData(new float[] { 5f, 0f, -5f, 0f }, 0f, 5f, 0f)]        // equally far: the earlier
    public void Farthest_point_rule(float[] xz, float playerX, float expectX, float expectZ)
    {
        using var fx = new MonsterFixture();
        var points = new List<Platform.Scenes.Transform>();
        // The array holds flat x, z pairs, so it must have an even length; { 0, 3, 0, 20 } gives
        // points at z = 3 and z = 20.
        for (int i = 0; i < xz.Length; i += 2)
        {
            var t = fx.Engine.ActiveScene.Create("P").transform;
            t.position = new Vector3(xz[i], 0f, xz[i + 1]);
            points.Add(t);
        }
        var got = MonsterAbstact.FarthestPoint(points, new Vector3(playerX, 0f, 0f), Vector3.One);
        // With no player position there is nothing to measure from, so the first point is
        // returned.
        Assert.Equal(points[0].position, MonsterAbstact.FarthestPoint(points, null, Vector3.One));
        Assert.Equal(new Vector3(expectX, 0f, expectZ), got);
        // An empty list returns the third argument, the fallback. Vector3.One matches none of the
        // points used here, so it can't be mistaken for one of them.
        Assert.Equal(Vector3.One, MonsterAbstact.FarthestPoint(Array.Empty<Platform.Scenes.Transform>(), Vector3.Zero, Vector3.One));
    }
}
