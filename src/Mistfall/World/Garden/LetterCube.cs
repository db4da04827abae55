using Mistfall.App;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>
/// A letter cube lying in the scene, or its copy standing on the pallet. Picking one up writes
/// nothing: only a placed cube stays out of the scene at the next start.
/// </summary>
public sealed class LetterCube : Component, IInteractable, IInteractReady
{
    public int _CubeNumber;
    public ItemObject _Item = null!;
    public InventoryObject? _PlayerInventory;
    private BoxCollider? _collider;
    public GameManager GM = null!;
    private bool _isPicked;
    private bool _isPallete;

    public bool IsPicked => _isPicked;
    public bool IsPallete => _isPallete;

    protected override void Awake()
    {
        _collider = GetComponent<BoxCollider>();
        GM = GameManager.Find(Engine)!;
        _PlayerInventory ??= GM.PlayerInventory;
        _isPicked = GM.Saves.GetStateLetterCube(_CubeNumber);
        gameObject.SetActive(!_isPicked);
    }

    public void Interact() => PickUpCube();

    /// <summary>No other cube is carried (one at a time).</summary>
    public bool CanInteractNow => !(_Item.SingleInInventory && HoldsSameKind(_PlayerInventory ?? GM.PlayerInventory));

    public void PickUpCube()
    {
        var inventory = _PlayerInventory ?? GM.PlayerInventory;
        if (_Item.SingleInInventory && HoldsSameKind(inventory))
        {
            GM.Sounds?.PlaySound(SoundNames.Deny);
            GM.UILink.CrossImageDeny?.Show();
            return;
        }
        if (!_isPallete)
        {
            inventory.AddItem(_Item, 1);
            gameObject.SetActive(false);
        }
        GM.Sounds?.PlaySound(SoundNames.PickUpItem);
    }

    public void ItsPalleteCube()
    {
        _isPallete = true;
        if (_collider != null) _collider.enabled = false;
        // Set down for good: no longer a cube to be found (the cube pet looks for the tag).
        gameObject.tag = Untagged;
        gameObject.SetActive(true);
    }

    private const string Untagged = "Untagged";

    private bool HoldsSameKind(InventoryObject inventory)
    {
        foreach (var slot in inventory.container)
            if (string.Equals(slot.item.itemName, _Item.itemName, StringComparison.Ordinal)) return true;
        return false;
    }
}
