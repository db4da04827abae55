/*
 * Covers how ItemManager changes the visible item. SwitchToItem runs a timed switch that dips the
 * holder along a curve and swaps the items at a threshold, ActivateItem swaps directly, and
 * ToogleWeaponVisible hides and restores the current one. The current index outlives hiding, so
 * tests check it apart from which objects are active.
 */
using Mistfall.Content.Items;
using Mistfall.Items;
using Mistfall.Platform.Animation;

namespace Mistfall.Tests.Items;

public class HeldItemSwitchTests
{
    [Fact]
    public void A_switch_to_the_item_already_shown_does_nothing()
    {
        using var f = new ItemsFixture();
        f.Hold(ItemRecords.KnifeIndex);
        f.Manager.SwitchToItem(ItemRecords.KnifeIndex);
        Assert.False(f.Manager.switching);
        // Time is allowed to pass so that a switch starting late, or a holder left tilted, would
        // show.
        f.Step(60);
        Assert.True(f.Held(ItemRecords.KnifeIndex).activeSelf);
        Assert.Equal(0f, f.Manager._switchRot);
    }

    [Fact]
    public void Another_item_appears_only_after_the_threshold_and_the_holder_dips_along_the_curve()
    {
        using var f = new ItemsFixture();
        // A straight ramp up to 1 over 0.4 s, shown at half way: easy to read at any moment.
        f.Manager.itemSwitchAnimation = AnimationCurve.Linear(0f, 0f, 0.4f, 1f);
        // This has to match the curve's 0.4 s length. The threshold of 0.5 then falls at 0.2 s,
        // between the checks at 0.15 s and 0.25 s, and the switch is over well before the last one
        // at 0.55 s.
        f.Manager._lerpTime = 0.4f;
        f.Manager.switchThreshhold = 0.5f;
        f.Hold(ItemRecords.RevolverIndex);
        f.Manager.SwitchToItem(ItemRecords.KnifeIndex);

        f.Seconds(0.15f);
        Assert.True(f.Held(ItemRecords.RevolverIndex).activeSelf);
        Assert.False(f.Held(ItemRecords.KnifeIndex).activeSelf);
        Assert.Equal(ItemRecords.RevolverIndex, f.Manager.CurrentItemIndex);
        // Around 0.15 s the ramp stands at 0.15 / 0.4 = 0.375 of the full pitch. The manager's own
        // timer is used so that the size of a step does not matter.
        Assert.Equal(f.Manager._switchTimer / 0.4f * ItemManager.SwitchPitch, f.Manager._switchRot, 3);

        f.Seconds(0.1f);
        Assert.False(f.Held(ItemRecords.RevolverIndex).activeSelf);
        Assert.True(f.Held(ItemRecords.KnifeIndex).activeSelf);
        Assert.Equal(ItemRecords.KnifeIndex, f.Manager.CurrentItemIndex);

        f.Seconds(0.3f);
        Assert.False(f.Manager.switching);
        Assert.Equal(0f, f.Manager._switchRot);
    }

    [Fact]
    public void An_unknown_index_hides_every_item_and_the_fire_buttons_but_keeps_the_current_index()
    {
        using var f = new ItemsFixture();
        f.Hold(ItemRecords.RevolverIndex);
        // At least one button is on beforehand, so finding them all off afterwards is a real
        // change.
        Assert.Contains(f.GM.UILink.FireButtons, b => b.activeSelf);
        f.Manager.ActivateItem(ItemManager.NoItem);
        Assert.All(f.Manager.items, i => Assert.False(i.activeSelf));
        Assert.All(f.GM.UILink.FireButtons, b => Assert.False(b.activeSelf));
        // The index still names the revolver though nothing is shown, so it is no proof that an
        // item is visible.
        Assert.Equal(ItemRecords.RevolverIndex, f.Manager.CurrentItemIndex);
    }

    [Fact]
    public void The_toggle_hides_on_the_first_press_and_shows_the_same_item_on_the_second()
    {
        using var f = new ItemsFixture();
        f.Hold(ItemRecords.KnifeIndex);
        var sound = f.GM.Sounds.GetSound(Mistfall.App.SoundNames.ShowHideWeapon)!;

        f.Manager.ToogleWeaponVisible();
        Assert.All(f.Manager.items, i => Assert.False(i.activeSelf));
        Assert.All(f.GM.UILink.FireButtons, b => Assert.False(b.activeSelf));
        Assert.True(sound.isPlaying);

        f.Manager.ToogleWeaponVisible();
        Assert.True(f.Held(ItemRecords.KnifeIndex).activeSelf);
        Assert.Contains(f.GM.UILink.FireButtons, b => b.activeSelf);
        Assert.Equal(ItemRecords.KnifeIndex, f.Manager.CurrentItemIndex);
    }

    [Fact]
    public void The_player_switches_through_the_holder()
    {
        using var f = new ItemsFixture();
        Assert.Same(f.Manager, f.Rig.Controller._itemManager);
        f.Rig.Controller.ShowWeapons(ItemRecords.RevolverIndex);
        // The half second leaves time for a timed switch to get past its swap before the item is
        // checked.
        f.Seconds(0.5f);
        Assert.True(f.Held(ItemRecords.RevolverIndex).activeSelf);
        Assert.Equal(ItemRecords.RevolverIndex, f.Rig.Controller.GetCurrentWeaponID());
    }
}
