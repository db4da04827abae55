using System.Globalization;
using Mistfall.Game;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Items;

/// <summary>
/// The inventory panel: one entry per slot with the record's icon and count. Pressing the entry
/// of a held item switches to it, pressing a consumable's entry uses one. The number keys press
/// the first nine entries (each entry shows its number) and the steps of the wheel or the
/// shoulder buttons go through the held items among them. Entries follow amount changes on the
/// next frame and leave only when their slot is removed.
/// </summary>
public sealed class InventoryDisplay : Component
{
    /// <summary>Entries beyond this have no number key.</summary>
    public const int NumberedEntries = 9;

    public InventoryObject? inventory;
    public Prefab? slotTemplate;
    public ItemManager? _itemManager;
    public GameObject? displayContentHolder;
    public GameObject? displayParent;
    public readonly Dictionary<InventorySlot, GameObject> itemsDisplayed = new();
    public CameraLook? _cameraLook;
    public InputManager? _inputManager;

    // Each entry's labels and what they show, so an unchanged amount or place makes no new text.
    private sealed class Shown
    {
        public Text? count;
        public int amount;
        public GameObject? badge;
        public Text? key;
        public int place;
    }

    private readonly Dictionary<InventorySlot, Shown> _shown = new();
    private const int NoCount = int.MinValue;
    private static readonly string[] KeyTexts = ["1", "2", "3", "4", "5", "6", "7", "8", "9"];

    protected override void Awake()
    {
        _itemManager = Engine.FindWithTag(RenderWorld.MainCameraTag)?.GetComponentInChildren<ItemManager>(true);
        _inputManager = Engine.FindWithTag(SceneContract.InputManagerTag)?.GetComponent<InputManager>();
    }

    protected override void Start()
    {
        _inputManager?.toggleInventoryUI.AddListener(EnableDisplayUI);
        _inputManager?.hideInventoryUI.AddListener(HideDisplayUI);
        _inputManager?.onSelectItemInput.AddListener(PressEntry);
        _inputManager?.onStepItemInput.AddListener(StepEntry);
        _cameraLook = Engine.FindWithTag(RenderWorld.MainCameraTag)?.GetComponent<CameraLook>();
        if (inventory == null) return;
        inventory.SlotRemoved += RemoveItemFromUIInventory;
        var slots = inventory.container;
        for (int i = 0; i < slots.Count; i++) CreateEntry(slots[i]);
        ShowPlaces();
    }

    protected override void OnDestroy()
    {
        if (inventory != null) inventory.SlotRemoved -= RemoveItemFromUIInventory;
        _inputManager?.toggleInventoryUI.RemoveListener(EnableDisplayUI);
        _inputManager?.hideInventoryUI.RemoveListener(HideDisplayUI);
        _inputManager?.onSelectItemInput.RemoveListener(PressEntry);
        _inputManager?.onStepItemInput.RemoveListener(StepEntry);
    }

    protected override void Update()
    {
        if (inventory == null) return;
        var slots = inventory.container;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (_shown.TryGetValue(slot, out var entry))
            {
                int want = slot.item.type != ItemType.equipement ? slot.amount : NoCount;
                if (want == entry.amount) continue;
                if (entry.count != null) entry.count.text = want == NoCount ? "" : Count(want);
                entry.amount = want;
            }
            else CreateEntry(slot);
        }
        ShowPlaces();
    }

    private static string Count(int amount) => "x" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes each entry's number key where its place in the inventory changed.</summary>
    private void ShowPlaces()
    {
        var slots = inventory!.container;
        for (int i = 0; i < slots.Count; i++)
        {
            if (!_shown.TryGetValue(slots[i], out var entry) || entry.place == i) continue;
            entry.place = i;
            bool numbered = i < NumberedEntries;
            if (entry.key != null) entry.key.text = numbered ? KeyTexts[i] : "";
            entry.badge?.SetActive(numbered);
        }
    }

    private void CreateEntry(InventorySlot slot)
    {
        if (slotTemplate == null || itemsDisplayed.ContainsKey(slot)) return;
        var parent = displayContentHolder != null ? displayContentHolder.transform : transform;
        var obj = Instantiate(slotTemplate, parent);
        var t = obj.transform;
        if (t.childCount > 0)
        {
            var icon = t.GetChild(0).gameObject.GetComponent<Image>();
            if (icon != null) icon.sprite = slot.item.itemIcon;
        }
        var entry = new Shown { place = -1 };
        if (t.childCount > 1) entry.count = t.GetChild(1).gameObject.GetComponentInChildren<Text>(true);
        if (t.childCount > 2)
        {
            // The third child, when the template has one, shows the entry's number key.
            entry.badge = t.GetChild(2).gameObject;
            entry.key = entry.badge.GetComponentInChildren<Text>(true);
        }
        var record = slot.item;
        var button = obj.GetComponent<UIButton>();
        if (record.isFirstPersonItem)
        {
            entry.amount = NoCount;
            if (button != null)
            {
                int index = record.FPItemIndex;
                button.OnButtonDown.AddListener(() => _itemManager?.SwitchToItem(index));
                button.OnButtonDown.AddListener(() => _inputManager?.ToggleInventoryUI());
            }
        }
        else
        {
            entry.amount = record.type != ItemType.equipement ? slot.amount : NoCount;
            if (record is ConsumableObject consumable && button != null) button.OnButtonDown.AddListener(() => _itemManager?.UseItem(consumable));
        }
        if (entry.count != null) entry.count.text = entry.amount == NoCount ? "" : Count(entry.amount);
        itemsDisplayed[slot] = obj;
        _shown[slot] = entry;
    }

    /// <summary>
    /// Presses entry number <paramref name="place"/> (0 the first), as its number key does: a held
    /// item is taken in hand, a consumable used; an entry that is neither does nothing.
    /// </summary>
    public void PressEntry(int place)
    {
        if (inventory == null || (uint)place >= (uint)inventory.container.Count) return;
        var record = inventory.container[place].item;
        if (record.isFirstPersonItem) _itemManager?.SwitchToItem(record.FPItemIndex);
        else if (record is ConsumableObject consumable) _itemManager?.UseItem(consumable);
    }

    /// <summary>
    /// Takes the next (+1) or the previous (-1) held item of the inventory in hand, going round at
    /// the ends, counted from the item in hand or on its way there.
    /// </summary>
    public void StepEntry(int direction)
    {
        var items = _itemManager;
        if (inventory == null || items == null || direction == 0) return;
        var slots = inventory.container;
        int n = slots.Count, step = direction > 0 ? 1 : -1;
        int current = items.switching ? items._switchIndex : items.CurrentItemIndex;
        int from = step > 0 ? -1 : n;
        for (int i = 0; i < n; i++)
            if (slots[i].item.isFirstPersonItem && slots[i].item.FPItemIndex == current) { from = i; break; }
        for (int k = 1; k <= n; k++)
        {
            int i = ((from + step * k) % n + n) % n;
            var record = slots[i].item;
            if (!record.isFirstPersonItem) continue;
            items.SwitchToItem(record.FPItemIndex);
            return;
        }
    }

    public void EnableDisplayUI()
    {
        if (displayParent != null) displayParent.SetActive(!displayParent.activeSelf);
        if (_cameraLook != null) _cameraLook.canRotateCamera = !_cameraLook.canRotateCamera;
    }

    public void HideDisplayUI()
    {
        if (displayParent != null) displayParent.SetActive(false);
    }

    public void RemoveItemFromUIInventory(InventorySlot slot)
    {
        _shown.Remove(slot);
        if (!itemsDisplayed.Remove(slot, out var obj)) return;
        Destroy(obj);
    }
}
