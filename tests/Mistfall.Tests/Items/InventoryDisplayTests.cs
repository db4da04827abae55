/*
 * Checks the on-screen inventory list against the player's InventoryObject in a headless scene.
 * WithPanel attaches an InventoryDisplay to the HUD's inventory panel; a test then changes the
 * inventory, presses an entry's button or toggles the panel. Entries are found through
 * itemsDisplayed, which is keyed by slot. A changed count is read only after a Step, because a
 * frame refreshes the text, while a removed slot leaves the dictionary at once.
 */
using Mistfall.Content.Items;
using Mistfall.Items;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Tests.Items;

public class InventoryDisplayTests
{
    /// <summary>
    /// The display is made while the scene loads, inside a lambda that cannot assign an out
    /// parameter, so a local carries it out. The fixture runs carry after loading and then steps 20
    /// frames, so the entries already exist when this returns.
    /// </summary>
    private static ItemsFixture WithPanel(out InventoryDisplay display, Action<InventoryObject>? carry = null)
    {
        InventoryDisplay made = null!;
        var f = new ItemsFixture((scene, fx) =>
        {
            var panel = fx.GM.UILink.Hud.InventoryPanel.gameObject;
            made = panel.AddComponent<InventoryDisplay>();
            made.inventory = fx.GM.PlayerInventory;
            made.slotTemplate = ItemPrefabs.InventoryEntry;
            made.displayContentHolder = panel;
            made.displayParent = panel;
        }, carry: carry);
        display = made;
        return f;
    }

    private static string CountOf(InventoryDisplay d, ItemObject record)
    {
        // Matches by reference, so records that share a name stay apart. The count is read from
        // the entry's second child, hidden text included.
        foreach (var (slot, entry) in d.itemsDisplayed)
            if (ReferenceEquals(slot.item, record)) return entry.transform.GetChild(1).gameObject.GetComponentInChildren<Text>(true)!.text;
        throw new Xunit.Sdk.XunitException("no entry for " + record);
    }

    [Fact]
    public void A_stack_shows_its_count_and_follows_it_on_the_next_frame()
    {
        var egg = new DefaultObject { itemName = "蛋", stackable = true };
        using var f = WithPanel(out var d, inv => inv.AddItem(egg, 12));
        Assert.Equal("x12", CountOf(d, egg));
        f.GM.PlayerInventory.AddItem(egg, 3);
        f.Step();
        Assert.Equal("x15", CountOf(d, egg));
        // Written straight to the slot, past AddItem, so the display has to read the amount itself
        // on the next frame. Zero keeps the entry, as "x0".
        f.GM.PlayerInventory.container[0].amount = 0;
        f.Step();
        Assert.Equal("x0", CountOf(d, egg));
        Assert.Single(d.itemsDisplayed);
    }

    [Fact]
    public void Weapons_show_no_count_and_a_removed_slot_loses_its_entry_at_once()
    {
        using var f = WithPanel(out var d, inv =>
        {
            inv.AddItem(ItemRecords.Knife, 1);
            inv.AddItem(ItemRecords.Medkit, 2);
        });
        Assert.Equal("", CountOf(d, ItemRecords.Knife));
        Assert.Equal("x2", CountOf(d, ItemRecords.Medkit));
        // Fetched before the removal, since the dictionary can no longer lead to it afterwards.
        var button = d.itemsDisplayed[f.GM.PlayerInventory.container[1]].GetComponent<UIButton>()!;
        f.GM.PlayerInventory.RemoveItem(ItemRecords.Medkit);
        Assert.Single(d.itemsDisplayed);
        f.Step();
        Assert.True(button.destroyed);
    }

    [Fact]
    public void Pressing_a_held_item_entry_switches_to_it_unless_it_is_already_held()
    {
        using var f = WithPanel(out var d, inv =>
        {
            inv.AddItem(ItemRecords.Revolver, 1);
            inv.AddItem(ItemRecords.Knife, 1);
        });
        f.Hold(ItemRecords.RevolverIndex);
        var slots = f.GM.PlayerInventory.container;
        // Slot 0 is the revolver already in hand, so nothing may start; slot 1 is the knife.
        d.itemsDisplayed[slots[0]].GetComponent<UIButton>()!.OnButtonDown.Invoke();
        Assert.False(f.Manager.switching);
        d.itemsDisplayed[slots[1]].GetComponent<UIButton>()!.OnButtonDown.Invoke();
        Assert.True(f.Manager.switching);
        Assert.True(f.Held(ItemRecords.RevolverIndex).activeSelf); // not at once: the switch animates
        f.Seconds(0.5f);
        Assert.Equal(ItemRecords.KnifeIndex, f.Manager.CurrentItemIndex);
    }

    [Fact]
    public void The_panel_toggle_freezes_the_look_while_open()
    {
        using var f = WithPanel(out var d);
        var panel = d.displayParent!;
        // Read rather than assumed, so the next check holds only that the call flips the panel.
        bool shown = panel.activeSelf;
        d.EnableDisplayUI();
        Assert.Equal(!shown, panel.activeSelf);
        Assert.False(f.Rig.Look.canRotateCamera);
        d.EnableDisplayUI();
        Assert.True(f.Rig.Look.canRotateCamera);
        d.HideDisplayUI();
        Assert.False(panel.activeSelf);
        Assert.True(f.Rig.Look.canRotateCamera);
    }
}
