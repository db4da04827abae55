/*
 * Keeps itemsDisplayed, a map from slot to card object, in step with the inventory's container.
 * Start makes cards for the slots already there and subscribes to SlotRemoved; after that, Update
 * drops cards whose slot is gone, refreshes the texts of the rest and makes cards for new slots.
 * Both the event and the sweep in Update remove cards through RemoveItemFromUIInventory.
 */
using System.Globalization;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.World;

/// <summary>
/// The collection panel: one card per slot of the collection inventory, made when a slot first
/// shows up and dropped when its slot leaves; opening it stops the camera turning.
/// </summary>
public sealed class CollectionDisplay : Component
{
    public InventoryObject? inventory;
    public Prefab? slotTemplate;
    public Transform? displayContentHolder;
    public GameObject? displayParent;
    public Dictionary<InventorySlot, GameObject> itemsDisplayed = new();
    private ICameraLookLock? _cameraLook;
    private readonly List<InventorySlot> _stale = new();
    private Action<InventorySlot>? _onRemoved;

    public ICameraLookLock? CameraLook { get => _cameraLook; set => _cameraLook = value; }

    protected override void Start()
    {
        CreateDisplay();
        if (_cameraLook == null)
        {
            var cam = Camera.Main(Engine);
            // Reached only when nobody set CameraLook before Start: the main camera's own
            // component comes first, then the one held by the UI link.
            _cameraLook = cam?.gameObject.GetComponent<ICameraLookLock>()
                ?? GameManager.Find(Engine)?.UILink.CameraLook;
        }
        if (inventory != null)
        {
            // The subscription is made only here, so an inventory assigned later is followed by
            // the per-frame sweep alone. A non-null _onRemoved tells OnDestroy that there is
            // something to unsubscribe.
            _onRemoved = RemoveItemFromUIInventory;
            inventory.SlotRemoved += _onRemoved;
        }
    }

    protected override void OnDestroy()
    {
        if (inventory != null && _onRemoved != null) inventory.SlotRemoved -= _onRemoved;
    }

    private void CreateDisplay()
    {
        if (inventory == null || slotTemplate == null || displayContentHolder == null) return;
        foreach (var slot in inventory.container)
        {
            if (itemsDisplayed.ContainsKey(slot)) continue;
            var obj = Instantiate(slotTemplate, displayContentHolder);
            var t = obj.transform;
            if (t.childCount > 0)
            {
                // These cards are filled by child position: child 0 carries the icon and child 1
                // the amount, so reordering the template's children breaks this.
                var icon = t.GetChild(0).gameObject.GetComponent<Image>();
                if (icon != null) icon.sprite = slot.item.itemIcon;
            }
            if (t.childCount > 1)
            {
                var amount = t.GetChild(1).gameObject.GetComponent<Text>();
                // An amount of 3 reads "x3"; first-person items show no amount.
                if (amount != null) amount.text = slot.item.isFirstPersonItem ? "" : "x" + slot.amount.ToString(CultureInfo.InvariantCulture);
            }
            itemsDisplayed[slot] = obj;
        }
    }

    protected override void Update() => UpdateDisplay();

    private void UpdateDisplay()
    {
        if (inventory == null) return;
        // A rebuilt collection (cleared and filled again) leaves cards of slots that are gone.
        if (itemsDisplayed.Count > 0)
        {
            // Stale slots are gathered first and removed in a second pass, so the dictionary is
            // not changed while it is being enumerated.
            foreach (var pair in itemsDisplayed)
                if (!inventory.container.Contains(pair.Key)) _stale.Add(pair.Key);
            for (int i = 0; i < _stale.Count; i++) RemoveItemFromUIInventory(_stale[i]);
            _stale.Clear();
        }
        var slots = inventory.container;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (itemsDisplayed.TryGetValue(slot, out var obj))
            {
                var ui = obj.GetComponent<CollectionSlotUI>();
                // An existing card gets only its texts refreshed; a changed itemIcon does not
                // reach it.
                if (ui != null) Fill(ui, slot.item, icon: false);
            }
            else if (slotTemplate != null && displayContentHolder != null)
            {
                obj = Instantiate(slotTemplate, displayContentHolder);
                var ui = obj.GetComponent<CollectionSlotUI>();
                if (ui != null) Fill(ui, slot.item, icon: true);
                itemsDisplayed[slot] = obj;
            }
        }
    }

    private static void Fill(CollectionSlotUI ui, ItemObject item, bool icon)
    {
        if (icon && ui.ImageIcon != null) ui.ImageIcon.sprite = item.itemIcon;
        // Runs for each card every frame, so a text is assigned only when the string object
        // differs; the contents are not compared.
        if (ui.TextDescription != null && !ReferenceEquals(ui.TextDescription.text, item.description)) ui.TextDescription.text = item.description;
        if (ui.TextName != null && !ReferenceEquals(ui.TextName.text, item.itemName)) ui.TextName.text = item.itemName;
    }

    public void EnableDisplayUI()
    {
        if (displayParent != null) displayParent.SetActive(!displayParent.activeSelf);
        if (_cameraLook != null) _cameraLook.canRotateCamera = false;
    }

    public void HideDisplayUI()
    {
        displayParent?.SetActive(false);
        if (_cameraLook != null) _cameraLook.canRotateCamera = true;
    }

    public void RemoveItemFromUIInventory(InventorySlot slot)
    {
        // A slot already handled by the event or the sweep is no longer in the map, so a second
        // call returns without destroying anything.
        if (!itemsDisplayed.Remove(slot, out var obj)) return;
        Destroy(obj);
    }
}
