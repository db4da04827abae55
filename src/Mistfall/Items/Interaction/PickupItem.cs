using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>
/// A world object that hands the player an item record, <see cref="pickAmount"/> at a time, until
/// <see cref="totalAmount"/> runs out; then it is switched off (not destroyed).
/// </summary>
public sealed class PickupItem : Component, IInteractable, IInteractReady
{
    public ItemObject item = null!;
    public int pickAmount = 1;
    public int totalAmount = 1;
    public InventoryObject? playerInventory;
    public ItemManager? _itemManager;
    public bool showItemOnPickup = true;
    public EventList _EventPickup = new();
    public GameManager? GM;

    protected override void Awake()
    {
        _itemManager = Engine.FindWithTag(SceneContract.ItemManagerTag)?.GetComponent<ItemManager>();
        GM = GameManager.Find(Engine);
        playerInventory ??= GM?.PlayerInventory;
    }

    public void Interact() => PickUpItem();

    /// <summary>The pickup would add something: a held item or a one-only item is not had already.</summary>
    public bool CanInteractNow => item != null && playerInventory != null && !((item.isFirstPersonItem || item.SingleInInventory) && CheckForHasItem(item));

    public void PickUpItem()
    {
        if (item == null || playerInventory == null) return;
        if (item.isFirstPersonItem)
        {
            // A second copy of a held item adds nothing and says nothing.
            if (CheckForHasItem(item)) return;
            if (showItemOnPickup) _itemManager?.SwitchToItem(item.FPItemIndex);
        }
        if (item.SingleInInventory && CheckForHasItem(item))
        {
            GM?.Sounds?.PlaySound(SoundNames.Deny);
            GM?.UILink?.CrossImageDeny?.Show();
            return;
        }
        AddItemToInventory();
        GM?.Sounds?.PlaySound(SoundNames.PickUpItem);
        _EventPickup.Invoke();
    }

    public bool CheckForHasItem(ItemObject item)
    {
        if (playerInventory == null) return false;
        var slots = playerInventory.container;
        for (int i = 0; i < slots.Count; i++)
            if (ReferenceEquals(slots[i].item, item)) return true;
        return false;
    }

    public void AddItemToInventory()
    {
        if (totalAmount < pickAmount) pickAmount = totalAmount;
        totalAmount -= pickAmount;
        playerInventory?.AddItem(item, pickAmount);
        if (totalAmount <= 0) gameObject.SetActive(false);
    }
}
