/*
 * Checks the knife through the player's input: a test presses fire, lets time run, then reads the
 * Melee component's Swings and the hits a DummyTarget recorded. WithTarget places one target ahead
 * of the blade and shows the knife before returning, so its callers start with the knife in hand.
 * Swings and hits are asserted separately, because a swing may meet nothing, or someone it must
 * not strike. The bob test looks instead at what holding the knife does to the head bob and the
 * item HUD.
 */
using System.Numerics;
using Mistfall.Content.Items;
using Mistfall.Items;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Items;

public class MeleeTests
{
    /// <summary>A person-sized target standing <paramref name="ahead"/> metres in front of the blade.</summary>
    private static ItemsFixture WithTarget(float ahead, out DummyTarget target, bool caught = false)
    {
        DummyTarget made = null!;
        var f = new ItemsFixture((scene, _) =>
        {
            var obj = scene.Create("Target");
            // Uses the hip offset and the eye height so that the target lies straight ahead of the
            // held item, leaving distance as the only thing that varies.
            obj.transform.position = new Vector3(HeldItemsBuilder.HipPosition.X, ItemsFixture.EyeHeight + HeldItemsBuilder.HipPosition.Y,
                HeldItemsBuilder.HipPosition.Z + ahead);
            // Kept small so the distances stay clear of the limit: at 2.5 m the near side is at
            // 2.4 m, past the sphere's far edge at 2 m, and at 1.5 m the far side is at 1.6 m,
            // well inside.
            obj.AddComponent<SphereCollider>().radius = 0.1f;
            made = obj.AddComponent<DummyTarget>();
            made.caught = caught;
        });
        f.Hold(ItemRecords.KnifeIndex);
        target = made;
        return f;
    }

    [Theory]
    [InlineData(1.5f, 1)] // inside the 1 m sphere centred 1 m ahead
    [InlineData(2.5f, 0)] // beyond it
    public void A_swing_strikes_what_is_inside_the_sphere_ahead(float ahead, int hits)
    {
        using var f = WithTarget(ahead, out var target);
        f.Input.FireInputDown();
        f.Input.FireInputUp();
        f.Seconds(0.7f);
        Assert.Equal(hits, target.hits);
        // Covers both rows: one hit costs weaponDamage once, a miss costs 0. The swing is counted
        // either way.
        Assert.Equal(hits * ItemRecords.Knife.weaponDamage, target.damage);
        Assert.Equal(1, f.HeldComponent<Melee>(ItemRecords.KnifeIndex).Swings);
    }

    [Fact]
    public void Two_quick_presses_give_one_swing_and_a_later_press_another()
    {
        using var f = WithTarget(1.5f, out var target);
        var knife = f.HeldComponent<Melee>(ItemRecords.KnifeIndex);
        f.Input.FireInputDown();
        f.Step(3);
        // Falls three frames into the first swing, within timeBetweenShots, and must be dropped
        // rather than queued: once the interval has passed the count is still 1.
        f.Input.FireInputDown();
        f.Seconds(ItemRecords.Knife.timeBetweenShots + 0.05f);
        Assert.Equal(1, knife.Swings);
        Assert.Equal(1, target.hits);
        Assert.False(knife.fireMelee);
        f.Input.FireInputDown();
        f.Step(2);
        Assert.Equal(2, knife.Swings);
        Assert.Equal(2, target.hits);
    }

    [Fact]
    public void A_caught_person_is_not_struck()
    {
        using var f = WithTarget(1.5f, out var target, caught: true);
        f.Input.FireInputDown();
        f.Seconds(0.3f);
        // The swing did take place, so the zero hits below come from the caught state and not from
        // a press that was lost.
        Assert.Equal(1, f.HeldComponent<Melee>(ItemRecords.KnifeIndex).Swings);
        Assert.Equal(0, target.hits);
    }

    [Fact]
    public void A_hidden_knife_does_not_swing()
    {
        using var f = WithTarget(1.5f, out var target);
        // WithTarget has already shown the knife, so this hides one that has been in use, not one
        // that never ran.
        f.Manager.ActivateItem(ItemRecords.RevolverIndex);
        f.Input.FireInputDown();
        f.Input.FireInputUp();
        f.Seconds(0.3f);
        Assert.Equal(0, f.HeldComponent<Melee>(ItemRecords.KnifeIndex).Swings);
        Assert.Equal(0, target.hits);
    }

    [Fact]
    public void The_knife_takes_over_the_movement_bob_and_hands_it_back()
    {
        using var f = new ItemsFixture();
        // Both held items act on this one bob, so the knife has to give the movement animation
        // back when it is put away.
        var bob = f.Manager.firstPersonItemHeadbob!;
        f.Hold(ItemRecords.KnifeIndex);
        Assert.False(bob.playMovementAnimations);
        Assert.True(f.UI.FPItemInfoUI.gameObject.activeSelf);
        Assert.Equal("小刀", f.UI.FPItemInfoUI.itemName.text);
        Assert.False(f.UI.FPItemInfoUI.ammunitionIcon.gameObject.activeSelf);
        f.Hold(ItemRecords.RevolverIndex);
        Assert.True(bob.playMovementAnimations);
    }

    [Fact]
    public void A_swing_through_two_targets_strikes_each_once_and_reports_two_hits()
    {
        var targets = new List<DummyTarget>();
        using var f = new ItemsFixture((scene, _) =>
        {
            for (int i = 0; i < 2; i++)
            {
                var obj = scene.Create("Target " + i);
                // Each target is 0.4 m to the side and 0.2 m past the centre of the strike sphere,
                // about 0.45 m from it, so one swing reaches both.
                obj.transform.position = new Vector3(HeldItemsBuilder.HipPosition.X + (i == 0 ? -0.4f : 0.4f),
                    ItemsFixture.EyeHeight + HeldItemsBuilder.HipPosition.Y, HeldItemsBuilder.HipPosition.Z + 1.2f);
                obj.AddComponent<SphereCollider>().radius = 0.1f;
                targets.Add(obj.AddComponent<DummyTarget>());
            }
        });
        f.Hold(ItemRecords.KnifeIndex);
        var knife = f.HeldComponent<Melee>(ItemRecords.KnifeIndex);
        int reported = 0;
        // Counts calls of the event, which comes once per target struck and not once per swing.
        knife.OnTargetHit.AddListener(() => reported++);
        f.Input.FireInputDown();
        f.Seconds(0.3f);
        Assert.All(targets, t => Assert.Equal(1, t.hits));
        Assert.Equal(2, reported);
    }
}
