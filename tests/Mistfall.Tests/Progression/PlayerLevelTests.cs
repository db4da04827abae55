/*
 * Checks the experience rules and the level bar that displays them: how the need grows, how a
 * grant is spent across levels, what is stored, and when label and effects change. Tests seed the
 * preferences through ProgressFixture before the scene loads, grant experience, then compare the
 * values at once or step time for the animation.
 */
using Mistfall.App;
using Mistfall.Progression;

namespace Mistfall.Tests.Progression;

public class PlayerLevelTests
{
    [Fact]
    public void Each_level_needs_the_last_need_times_1_3_rounded_half_to_even()
    {
        int[] table = { 100, 130, 169, 220, 286, 372, 484, 629, 818, 1063 };
        int need = 100;
        for (int level = 1; level < table.Length; level++)
        {
            // Each need grows from the previous rounded one. Compounding without rounding would
            // give 371 at the sixth entry, not 372.
            need = PlayerLevelProgress.NextNeed(need, 1.3f);
            Assert.Equal(table[level], need);
        }
        // Halves go to the even neighbour: 5 × 1.3 = 6.5 → 6, 15 × 1.3 = 19.5 → 20.
        Assert.Equal(6, PlayerLevelProgress.NextNeed(5, 1.3f));
        Assert.Equal(20, PlayerLevelProgress.NextNeed(15, 1.3f));
    }

    /// <summary>
    /// A grant pays one need after another: 250 less 100 and 130 leaves 20 at level 3, where 169 is
    /// needed. Meeting a need exactly, as 100 does, already levels up.
    /// </summary>
    [Theory]
    [InlineData(100, 2, 0, 130, true)]
    [InlineData(250, 3, 20, 169, true)]
    [InlineData(99, 1, 99, 100, false)]
    [InlineData(3208, 10, 0, 1063, true)] // every need from level 1 to 10 at once
    public void A_grant_from_level_one_lands_on_its_level_and_is_stored(int grant, int level, int exp, int need, bool levelUp)
    {
        using var f = new ProgressFixture();
        f.Level.AddExp(grant);
        Assert.Equal((level, exp, need, levelUp), (f.Level.PlayerLevel, f.Level.PlayerExp, f.Level.NextLevelExp, f.Level.IsMaxVisProgress));
        // Reloads the scene over the same store, so the values compared next must have come from
        // the preferences.
        f.Restart();
        Assert.Equal((level, exp, need), (f.Level.PlayerLevel, f.Level.PlayerExp, f.Level.NextLevelExp));
        Assert.Equal((level, exp, need), (f.Prefs.GetInt("PlayerLevel", 1), f.Prefs.GetInt("PlayerExp", -1), f.Prefs.GetInt("NextLevelExp", 100)));
    }

    [Fact]
    public void The_level_label_changes_only_after_the_bar_has_run_to_full()
    {
        using var f = new ProgressFixture();
        var label = f.GM.UILink.TextPlayerLevel;
        var bar = f.GM.UILink.ImageLevelProgress;
        f.Level.AddExp(250);
        // Early in the run the values are already at level 3, but the label must still show 1.
        f.Step(0.2f);
        Assert.Equal("1", label.text);
        Assert.True(bar.fillAmount > 0.3f);
        Assert.False(f.Playing(SoundNames.LevelUp));
        f.Step(1.2f);
        Assert.Equal("3", label.text);
        Assert.True(f.Playing(SoundNames.LevelUp));
        Assert.True(f.GM.UILink.LevelUpFVX.isPlaying);
        // Then it eases to 20 of 169.
        f.Step(4f);
        Assert.InRange(bar.fillAmount, 20f / 169f - 0.01f, 20f / 169f + 0.01f);
    }

    [Fact]
    public void A_grant_below_the_need_eases_the_bar_without_effects()
    {
        using var f = new ProgressFixture(p => { p.SetInt("PlayerExp", 30); p.SetInt("PlayerLevel", 4); p.SetInt("NextLevelExp", 220); });
        Assert.Equal("4", f.GM.UILink.TextPlayerLevel.text);
        f.Level.AddExp(80);
        // The target is set by AddExp itself: 30 + 80 = 110 of 220, half the bar, which the later
        // frames only ease towards.
        Assert.Equal(110f / 220f, f.Level.EndVisProgressValue, 4);
        f.Step(3f);
        Assert.InRange(f.GM.UILink.ImageLevelProgress.fillAmount, 0.49f, 0.51f);
        Assert.Equal("4", f.GM.UILink.TextPlayerLevel.text);
        Assert.False(f.Playing(SoundNames.LevelUp));
    }

    /// <summary>
    /// Spending a need of zero takes nothing away, and 0 × 1.3 stays 0, so an uncorrected value
    /// would level up without end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-40)]
    public void A_stored_need_of_zero_or_less_does_not_level_up_forever(int storedNeed)
    {
        using var f = new ProgressFixture(p => p.SetInt("NextLevelExp", storedNeed));
        f.Level.AddExp(10);
        Assert.True(f.Level.PlayerLevel < 100);
        Assert.True(f.Level.NextLevelExp >= 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-25)]
    public void Nothing_or_a_loss_leaves_the_experience_as_it_was(int grant)
    {
        using var f = new ProgressFixture(p => p.SetInt("PlayerExp", 40));
        f.Level.AddExp(grant);
        Assert.Equal((1, 40), (f.Level.PlayerLevel, f.Level.PlayerExp));
        // The store is checked too, so a loss cannot be written while the live value stays put.
        Assert.Equal(40, f.Prefs.GetInt("PlayerExp", 0));
    }
}
