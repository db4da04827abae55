/*
 * Checks how the green monster is woken, remembered and sent hunting, in the small yard that
 * MonsterFixture builds. Each test goes through Yard, which seeds the saved activation count,
 * places the monster and hands it to the game manager. The tests then wake it by a numbered story
 * step or by the scene trigger. The saved count decides the outcome: a step already taken does
 * nothing, and the trigger works only from a count of three.
 */
using System.Numerics;
using Mistfall.Content.Monsters;
using Mistfall.Monsters;
using Mistfall.Platform.Preferences;
using Xunit;

namespace Mistfall.Tests.Monsters;

public sealed class GreenMonsterTests
{
    /// <summary>
    /// The hub callback runs before the scene callback, so the saved count is in place before the
    /// monster is built. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (MonsterFixture fx, GreenMonster green) Yard(int stored, bool active)
    {
        GreenMonster green = null!;
        var fx = new MonsterFixture((scene, f) =>
        {
            green = MonsterModels.BuildGreen(scene);
            green.transform.position = new Vector3(0f, 0f, 10f);
            if (!active) green.gameObject.SetActive(false);
        }, player: Vector3.Zero, hub: gm => gm.Saves.SetMonsterActivationCount(GreenMonster.MonsterName, stored));
        fx.Step();
        fx.GM.GreenMonster = green;
        return (fx, green);
    }

    /// <summary>
    /// The default of -1 tells a count that was never saved apart from a saved zero.
    /// </summary>
    private static int Stored(MonsterFixture fx) => fx.Engine.Prefs.GetInt("ActivationCount_GreenMonster", -1);

    [Fact]
    public void Activation_steps_enable_once_and_are_remembered()
    {
        var (fx, green) = Yard(stored: 0, active: false);
        using var _ = fx;
        Assert.Equal(0, green.ActivationCount);

        green.ActivateMonster(0);
        Assert.True(green.gameObject.activeSelf);
        Assert.True(green.StartedBattle);
        Assert.Equal(1, Stored(fx));
        Assert.Contains("Sound_MonsterActivate", fx.Sounding());
        // Placed at the corner farthest from the player (all four are equally far: the first).
        Assert.Equal(MonsterFixture.Corners[0].X, green.transform.position.X, 1);
        Assert.Equal(MonsterFixture.Corners[0].Z, green.transform.position.Z, 1);

        // Step 0 has raised the count to 1, so repeating it must neither wake the monster nor
        // count again.
        green.DelayDeactivate();
        Assert.False(green.gameObject.activeSelf);
        green.ActivateMonster(0);
        Assert.False(green.gameObject.activeSelf);
        Assert.Equal(1, Stored(fx));

        green.ActivateByTrigger();
        Assert.False(green.gameObject.activeSelf);
    }

    [Fact]
    public void A_later_step_while_active_only_stores_the_count()
    {
        var (fx, green) = Yard(stored: 1, active: true);
        using var _ = fx;
        // An unchanged position shows that this step skips the move to a corner that a waking
        // makes.
        var at = green.transform.position;
        green.ActivateMonster(1);
        Assert.Equal(2, Stored(fx));
        Assert.Equal(2, green.ActivationCount);
        Assert.False(green.StartedBattle);
        Assert.Equal(at, green.transform.position);
        Assert.DoesNotContain("Sound_MonsterActivate", fx.Sounding());
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_scene_trigger_brings_it_back_only_past_the_second_step(int stored, bool enabled)
    {
        var (fx, green) = Yard(stored, active: false);
        using var _ = fx;
        green.ActivateByTrigger();
        Assert.Equal(enabled, green.gameObject.activeSelf);
        Assert.Equal(enabled, green.StartedBattle);
        Assert.Equal(stored, Stored(fx));
        Assert.DoesNotContain("Sound_MonsterActivate", fx.Sounding());
    }

    [Fact]
    public void It_catches_the_player_who_turns_to_it_and_dies_then_it_holds_still()
    {
        var (fx, green) = Yard(stored: 0, active: true);
        using var _ = fx;
        fx.GM.OnGreenMonsterTrigger();
        Assert.Same(fx.Player.transform, green.Target);
        Assert.True(fx.Until(() => fx.Player.IsCatched, 6f));
        Assert.False(fx.Player.IsDead);
        Assert.Contains("Sound_MonsterCatch", fx.Sounding());
        // The kill comes about a second after the catch, so 1.05 s ends just past it.
        fx.Seconds(1.05f);
        Assert.True(fx.Player.IsDead);
        Assert.True(fx.GM.IsFinish);
        // The camera looks at the monster.
        fx.Seconds(0.5f);
        var cam = fx.Player.MainCamera!;
        // Aims 0.8 m above the monster's root; a dot product over 0.9 allows roughly 25 degrees of
        // error.
        var toMonster = Vector3.Normalize(green.transform.position + new Vector3(0f, 0.8f, 0f) - cam.position);
        Assert.True(Vector3.Dot(cam.forward, toMonster) > 0.9f);
        Assert.True(green.IamGoHome);
        fx.Seconds(3f);
        Assert.False(green.IamGoHome);
    }
}
