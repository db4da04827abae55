/*
 * Mirrors an InventoryObject on screen by keeping one instantiated entry per InventorySlot. Start
 * builds entries for the slots already held, and Update then polls the list each frame, creating
 * missing entries and rewriting labels whose amount changed. Removal arrives through the
 * SlotRemoved event instead. Both dictionaries are keyed by the slot object and are filled and
 * emptied together.
 */
using System.Globalization;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Items;

/// <summary>
/// The inventory panel: one entry per slot with the record's icon and count. Pressing the entry
/// of a held item switches to it. Entries follow amount changes on the next frame and leave
/// only when their slot is removed.
/// </summary>
public sealed class InventoryDisplay : Component
{
    public InventoryObject? inventory;
    public Prefab? slotTemplate;
    public ItemManager? _itemManager;
    public GameObject? displayContentHolder;
    public GameObject? displayParent;
    public readonly Dictionary<InventorySlot, GameObject> itemsDisplayed = new();
    public CameraLook? _cameraLook;
    public InputManager? _inputManager;

    // The count label of each entry and the amount it shows, so an unchanged amount makes no new text.
    private readonly Dictionary<InventorySlot, (Text? label, int shown)> _counts = new();
    /// <summary>
    /// Stands for a blank label in the shown amounts, so blank and numbered entries go through the
    /// same comparison.
    /// </summary>
    private const int NoCount = int.MinValue;

    protected override void Awake()
    {
        _itemManager = Engine.FindWithTag(RenderWorld.MainCameraTag)?.GetComponentInChildren<ItemManager>(true);
        _inputManager = Engine.FindWithTag(InputManager.Tag)?.GetComponent<InputManager>();
    }

    protected override void Start()
    {
        _inputManager?.toggleInventoryUI.AddListener(EnableDisplayUI);
        _inputManager?.hideInventoryUI.AddListener(HideDisplayUI);
        _cameraLook = Engine.FindWithTag(RenderWorld.MainCameraTag)?.GetComponent<CameraLook>();
        if (inventory == null) return;
        inventory.SlotRemoved += RemoveItemFromUIInventory;
        var slots = inventory.container;
        for (int i = 0; i < slots.Count; i++) CreateEntry(slots[i]);
    }

    /// <summary>
    /// The inventory outlives the scene, so a handler left subscribed would keep this panel
    /// reachable and still be called after its destruction.
    /// </summary>
    protected override void OnDestroy()
    {
        if (inventory != null) inventory.SlotRemoved -= RemoveItemFromUIInventory;
        _inputManager?.toggleInventoryUI.RemoveListener(EnableDisplayUI);
        _inputManager?.hideInventoryUI.RemoveListener(HideDisplayUI);
    }

    protected override void Update()
    {
        if (inventory == null) return;
        var slots = inventory.container;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (_counts.TryGetValue(slot, out var entry))
            {
                // Equipment maps to the blank marker; other kinds use the slot's amount. Going
                // from 3 to 5 gives want 5 against shown 3, so the label becomes "x5".
                int want = slot.item.type != ItemType.equipement ? slot.amount : NoCount;
                if (want == entry.shown) continue;
                if (entry.label != null) entry.label.text = want == NoCount ? "" : Count(want);
                // The tuple read above is a copy, so the new amount must be stored back or the
                // text would be rebuilt every frame.
                _counts[slot] = (entry.label, want);
            }
            else CreateEntry(slot);
        }
    }

    private static string Count(int amount) => "x" + amount.ToString(CultureInfo.InvariantCulture);

    private void CreateEntry(InventorySlot slot)
    {
        // Without a template nothing is recorded, so Update tries again next frame; a slot that
        // already has an entry never gets a second.
        if (slotTemplate == null || itemsDisplayed.ContainsKey(slot)) return;
        var parent = displayContentHolder != null ? displayContentHolder.transform : transform;
        var obj = Instantiate(slotTemplate, parent);
        var t = obj.transform;
        if (t.childCount > 0)
        {
            // The template's child order matters: the first child carries the icon, and the second
            // holds the label on itself or below.
            var icon = t.GetChild(0).gameObject.GetComponent<Image>();
            if (icon != null) icon.sprite = slot.item.itemIcon;
        }
        Text? label = null;
        if (t.childCount > 1) label = t.GetChild(1).gameObject.GetComponentInChildren<Text>(true);
        int shown;
        var record = slot.item;
        if (record.isFirstPersonItem)
        {
            shown = NoCount;
            var button = obj.GetComponent<UIButton>();
            if (button != null)
            {
                // Copied when the entry is made, so a later change to the record's index does not
                // reach this button.
                int index = record.FPItemIndex;
                button.OnButtonDown.AddListener(() => _itemManager?.SwitchToItem(index));
                button.OnButtonDown.AddListener(() => _inputManager?.ToggleInventoryUI());
            }
        }
        else shown = record.type != ItemType.equipement ? slot.amount : NoCount;
        if (label != null) label.text = shown == NoCount ? "" : Count(shown);
        itemsDisplayed[slot] = obj;
        _counts[slot] = (label, shown);
    }

    /// <summary>
    /// Flips both states rather than setting them, so a second call undoes the first.
    /// </summary>
    public void EnableDisplayUI()
    {
        if (displayParent != null) displayParent.SetActive(!displayParent.activeSelf);
        if (_cameraLook != null) _cameraLook.canRotateCamera = !_cameraLook.canRotateCamera;
    }

    public void HideDisplayUI()
    {
        if (displayParent != null) displayParent.SetActive(false);
    }

    /// <summary>
    /// Forgets the slot in both dictionaries before destroying its object; a slot without an entry
    /// destroys nothing.
    /// </summary>
    public void RemoveItemFromUIInventory(InventorySlot slot)
    {
        _counts.Remove(slot);
        if (!itemsDisplayed.Remove(slot, out var obj)) return;
        Destroy(obj);
    }
}
