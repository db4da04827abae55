/*
 * Follows an interaction from the crosshair's ray to its effect. Facing builds a yard with one box
 * that is both usable and a target, for the tests on reach, hints and the interact press. The
 * pickup, door and drawer tests call Interact directly, so the ray plays no part in them, and they
 * check inventory counts, refusals and animator states.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Items;
using Mistfall.Items;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Items;

public class InteractionTests
{
    /// <summary>A box straight ahead of the eye that can be used (hint "开") and shot.</summary>
    private static ItemsFixture Facing(float distance, bool dead = false)
    {
        return new ItemsFixture((scene, _) =>
        {
            // Adding half of the 0.5 depth puts the near face at exactly the distance asked for:
            // for 2, the centre is at 2.25 and the face at 2.
            var box = ItemsFixture.Block(scene, "Target", new Vector3(0f, ItemsFixture.EyeHeight, distance + 0.25f), new Vector3(1f, 1f, 0.5f));
            box.AddComponent<CountingInteractable>();
            box.AddComponent<InteractableSettings>().interactInfo = "开";
            box.AddComponent<DummyTarget>().dead = dead;
        });
    }

    /// <summary>
    /// One ray serves two ranges. The rows lie on either side of the reach for use, and in both the
    /// box must still be detected as something to shoot.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]   // within reach: usable, with its hint and button
    [InlineData(6f, false)]  // beyond reach, within range: not usable, yet still a target for the guns
    public void Reach_limits_use_but_not_targets(float distance, bool usable)
    {
        using var f = Facing(distance);
        Assert.Equal(usable, f.Ray.interactableDetected);
        Assert.Equal(usable ? "开" : "", f.UI.interctInfoText.text);
        Assert.Equal(usable, f.UI.interactUI.activeSelf);
        Assert.True(f.Ray.damageableDetected);
        Assert.NotNull(f.Ray.damageable);
    }

    [Fact]
    public void A_dead_target_on_the_ray_is_no_target()
    {
        using var f = Facing(5f, dead: true);
        // The dead target is still stored in the field, and only the flag turns false, so a
        // non-null damageable alone does not mean there is something to shoot.
        Assert.NotNull(f.Ray.damageable);
        Assert.False(f.Ray.damageableDetected);
    }

    [Fact]
    public void Looking_into_empty_space_keeps_the_last_hint_and_button()
    {
        using var f = Facing(2f);
        Assert.True(f.UI.interactUI.activeSelf);
        // The box goes away: a level look over the open yard hits nothing at all.
        f.Engine.Find("Target")!.SetActive(false);
        f.Step(5);
        // Accepts either no collider or one whose object is switched off, because the last hit may
        // still refer to the hidden box.
        Assert.Null(f.Ray.hit.collider is { } c && c.gameObject.activeInHierarchy ? c : null);
        // A ray that hits nothing leaves the previous result as it was. Clearing the hint takes a
        // hit on something that is not usable.
        Assert.True(f.Ray.interactableDetected);
        Assert.Equal("开", f.UI.interctInfoText.text);
        Assert.True(f.UI.interactUI.activeSelf);
    }

    [Fact]
    public void The_interact_press_uses_what_is_in_reach_and_nothing_beyond()
    {
        using var near = Facing(2f);
        near.Input.InteractInputDown();
        near.Input.InteracInputUp();
        // A count of exactly 1 after both press and release shows that the release does not use
        // the thing a second time.
        Assert.Equal(1, near.Engine.Find("Target")!.GetComponent<CountingInteractable>()!.uses);

        using var far = Facing(6f);
        far.Input.InteractInputDown();
        Assert.Equal(0, far.Engine.Find("Target")!.GetComponent<CountingInteractable>()!.uses);
    }

    [Fact]
    public void A_pickup_of_five_by_two_gives_two_two_one_and_then_goes_away()
    {
        PickupItem pickup = null!;
        using var f = new ItemsFixture((scene, _) =>
        {
            var obj = ItemsFixture.Block(scene, "Ammo", new Vector3(0f, 0.2f, 3f), new Vector3(0.3f, 0.3f, 0.3f));
            pickup = obj.AddComponent<PickupItem>();
            pickup.item = ItemRecords.RevolverAmmo;
            pickup.pickAmount = 2;
            pickup.totalAmount = 5;
        });
        var inv = f.GM.PlayerInventory;
        var counts = new List<int>();
        int raised = 0;
        pickup._EventPickup.AddListener(() => raised++);
        for (int i = 0; i < 3; i++)
        {
            int before = inv.GetItemCount(ItemRecords.RevolverAmmo);
            pickup.Interact();
            counts.Add(inv.GetItemCount(ItemRecords.RevolverAmmo) - before);
        }
        // The total of 5 falls to 3 and then to 1. For the last press the amount is cut to the
        // single round left, which is why pickAmount ends at 1, and the emptied pickup is switched
        // off.
        Assert.Equal(new[] { 2, 2, 1 }, counts);
        Assert.Equal(3, raised);
        Assert.False(pickup.gameObject.activeSelf);
        Assert.Equal(1, pickup.pickAmount);
        Assert.True(f.GM.Sounds.GetSound(SoundNames.PickUpItem)!.isPlaying);
    }

    [Fact]
    public void A_held_item_pickup_switches_to_it_and_a_second_copy_adds_nothing_silently()
    {
        PickupItem first = null!, second = null!;
        using var f = new ItemsFixture((scene, _) =>
        {
            first = ItemsFixture.Block(scene, "Pistol A", new Vector3(2f, 0.2f, 3f), Vector3.One * 0.3f).AddComponent<PickupItem>();
            second = ItemsFixture.Block(scene, "Pistol B", new Vector3(-2f, 0.2f, 3f), Vector3.One * 0.3f).AddComponent<PickupItem>();
            // Both pickups point to the same record, so the second counts as a copy of what the
            // player already owns.
            first.item = second.item = ItemRecords.PracticePistol;
        });
        first.Interact();
        Assert.True(f.Manager.switching);
        f.Seconds(0.5f);
        Assert.Equal(ItemRecords.PracticePistolIndex, f.Manager.CurrentItemIndex);

        // The earlier wait let the first switch finish, so a switching flag seen now could only
        // come from this pickup. The refused copy stays in the scene and the deny mark stays
        // hidden, unlike for the single record in the next test.
        second.Interact();
        Assert.False(f.Manager.switching);
        Assert.Equal(1, f.GM.PlayerInventory.GetItemCount(ItemRecords.PracticePistol));
        Assert.True(second.gameObject.activeSelf);
        Assert.Equal(0f, f.GM.UILink.CrossImageDeny.Alpha);
    }

    [Fact]
    public void A_second_copy_of_a_single_record_is_refused_with_the_deny_mark()
    {
        var key = new DefaultObject { itemName = "钥匙", SingleInInventory = true };
        PickupItem pickup = null!;
        using var f = new ItemsFixture((scene, _) =>
        {
            pickup = ItemsFixture.Block(scene, "Key", new Vector3(0f, 0.2f, 3f), Vector3.One * 0.3f).AddComponent<PickupItem>();
            pickup.item = key;
            pickup.totalAmount = 3;
        });
        pickup.Interact();
        pickup.Interact();
        Assert.Equal(1, f.GM.PlayerInventory.GetItemCount(key));
        // Only the accepted press takes from the total, 3 - 1 = 2. The refused one leaves the
        // pickup's stock alone.
        Assert.Equal(2, pickup.totalAmount);
        Assert.Equal(1f, f.GM.UILink.CrossImageDeny.Alpha);
        Assert.True(f.GM.Sounds.GetSound(SoundNames.Deny)!.isPlaying);
    }

    [Fact]
    public void A_door_and_a_drawer_go_open_closed_open()
    {
        using var f = new ItemsFixture();
        var scene = f.Engine.ActiveScene;
        var states = new List<int>();
        foreach (var kind in new[] { "door", "drawer" })
        {
            var obj = f.Engine.Create(kind);
            var anim = obj.AddComponent<Animator>();
            var c = new AnimatorController(kind);
            // One parameter name serves both kinds, so the drawer is driven and read through
            // Door's constant too. The controller has a single state and no transitions, since
            // only the integer matters here.
            c.AddParameter(Door.StateParameter, 0);
            c.AddState("Closed", new AnimationClip("Closed", 1f));
            anim.runtimeAnimatorController = c;
            IInteractable use;
            if (kind == "door") { var d = obj.AddComponent<Door>(); d.animator = anim; use = d; }
            else { var d = obj.AddComponent<Drawer>(); d.animator = anim; use = d; }
            for (int i = 0; i < 3; i++)
            {
                use.Interact();
                states.Add(anim.GetInteger(Door.StateParameter));
            }
        }
        // The first three values belong to the door and the last three to the drawer. From the
        // initial 0 the first use sets 1 for open, the second 2 for closed and the third 1 again,
        // so 0 is treated as closed but is not returned to.
        Assert.Equal(new[] { 1, 2, 1, 1, 2, 1 }, states);
    }
}
