/*
 * Exercises InventoryObject as a list of slots, first alone and then through the GameManager hub.
 * The plain tests check how AddItem and RemoveItem treat slots. The hub tests use a HubFixture,
 * whose PlayerInventory is searched by name or by record, reduced one unit at a time, and emptied
 * on scene start and restart. Records count as the same only by reference, so a test keeps hold of
 * the instance it will ask about later.
 */
using Mistfall.Items;
using Mistfall.Tests.Game;

namespace Mistfall.Tests.Items;

public class InventoryTests
{
    private static DefaultObject Record(string name, bool stackable = false) => new() { itemName = name, stackable = stackable };

    [Theory]
    [InlineData(false, 3, 2, 3)] // a non-stacking record keeps its first amount
    [InlineData(true, 3, 2, 5)]  // a stacking one adds up
    [InlineData(true, 0, 0, 0)]  // an amount of 0 still makes a slot
    public void Adding_a_record_twice_keeps_one_slot(bool stackable, int first, int second, int expected)
    {
        var inv = new InventoryObject();
        var egg = Record("蛋", stackable);
        inv.AddItem(egg, first);
        inv.AddItem(egg, second);
        var slot = Assert.Single(inv.container);
        Assert.Equal(expected, slot.amount);
    }

    [Fact]
    public void Records_are_told_apart_by_identity_not_by_name()
    {
        var inv = new InventoryObject();
        // Each call to Record makes a new object, so the two share a name but not a reference and
        // get a slot each.
        inv.AddItem(Record("钥匙"), 1);
        inv.AddItem(Record("钥匙"), 1);
        Assert.Equal(2, inv.container.Count);
    }

    [Fact]
    public void RemoveItem_takes_the_whole_slot_and_an_unheld_record_changes_nothing()
    {
        var inv = new InventoryObject();
        var a = Record("a", true);
        var b = Record("b");
        inv.AddItem(a, 7);
        // Stays null until the event fires, so it shows first that removing an unheld record
        // raises nothing, and later which slot was taken.
        InventorySlot? removed = null;
        inv.SlotRemoved += s => removed = s;
        inv.RemoveItem(b);
        Assert.Null(removed);
        Assert.Equal(0, inv.GetItemCount(b));
        inv.RemoveItem(a);
        Assert.Empty(inv.container);
        Assert.Same(a, removed!.item);
    }

    [Fact]
    public void The_hub_finds_a_name_past_an_empty_slot()
    {
        using var f = new HubFixture();
        var inv = f.GM.PlayerInventory;
        var first = Record("蛋");
        var second = Record("蛋");
        // Slots go straight into the container to put an amount of 0 ahead of a filled slot of the
        // same name. The search by name must pass over the first to reach the second, while asking
        // for the first record itself counts as not having it.
        inv.container.Add(new InventorySlot(first, 0));
        inv.container.Add(new InventorySlot(second, 2));
        Assert.True(f.GM.CheckForItemHave("蛋"));
        Assert.False(f.GM.CheckForItemHave("Egg"));
        Assert.Same(second, f.GM.GetItemFromInventory("蛋"));
        Assert.False(f.GM.CheckForItemHave(first));
        Assert.Null(f.GM.GetItemFromInventory(first));
    }

    [Theory]
    [InlineData(1, 0, false)] // the last unit takes the slot away
    [InlineData(3, 2, true)]
    public void DeleteItemFromInventory_takes_one_unit(int amount, int left, bool slotStays)
    {
        using var f = new HubFixture();
        var key = Record("钥匙", true);
        f.GM.PlayerInventory.AddItem(key, amount);
        f.GM.DeleteItemFromInventory(key);
        // With 3 units the slot stays and holds 2. With 1 unit the container ends empty, and
        // GetItemCount gives 0 for a record that has no slot.
        Assert.Equal(slotStays, f.GM.PlayerInventory.container.Count == 1);
        Assert.Equal(left, f.GM.PlayerInventory.GetItemCount(key));
    }

    [Fact]
    public void Every_scene_start_and_restart_empties_the_carried_inventory()
    {
        var shared = new InventoryObject();
        shared.AddItem(Record("旧"), 1);
        // The inventory holds a record before the hub receives it, as if carried over from an
        // earlier scene. The checks look at this same object, so giving the hub a fresh inventory
        // instead of clearing this one would fail.
        using var f = new HubFixture(configure: gm => gm.PlayerInventory = shared);
        Assert.Empty(shared.container);
        shared.AddItem(Record("新"), 1);
        f.GM.RestartLevel();
        Assert.Empty(shared.container);
    }

    [Fact]
    public void Each_kind_fixes_its_type()
    {
        Assert.Equal(ItemType.ammunition, new AmmunitionObject().type);
        Assert.Equal(ItemType.basic, new DefaultObject().type);
        Assert.Equal(ItemType.consumable, new ConsumableObject().type);
        Assert.Equal(ItemType.monster, new MonsterObject().type);
        Assert.Equal(ItemType.shop, new ShopObject().type);
        var weapon = new WeaponObject();
        Assert.Equal((ItemType.equipement, EquipementType.weapon), (weapon.type, weapon.equipementType));
    }
}
