using Mistfall.App;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>
/// A door that may need a key. Once opened it stays open for good: the open state is stored under
/// the door's name, and at later starts the door is shown open without sound, key use or event.
/// </summary>
public sealed class Doors : Component, IInteractable, IInteractReady
{
    public const string AnimationParameter = "Animation";

    public string _DoorName = "Door";
    public Animator? _Anim;
    public Collider? _InteractCollider;
    public bool _IsLocked = true;
    public bool _IsOpened;
    public GameObject? _Locker;
    public ItemObject? _Key;
    public EventList _OpenDoorEvent = new();
    public EventList _EventTutorStep = new();
    public InventoryObject? _playerInventory;
    private bool _isOpened;
    public GameManager? GM;

    public bool IsOpen => _isOpened;

    protected override void Awake()
    {
        GM = GameManager.Find(Engine);
        _playerInventory = GM?.PlayerInventory;
        SetLocker();
    }

    protected override void Start()
    {
        if (_IsOpened || (GM != null && GM.Saves.GetDoorOpenState(_DoorName))) SetDoorOpenState();
    }

    /// <summary>The door is unlocked, or its key is carried.</summary>
    public bool CanInteractNow => !_IsLocked || (_Key != null && HoldsKey());

    public void Interact()
    {
        if (!_IsLocked)
        {
            OpenDoor();
        }
        else if (_Key != null && HoldsKey())
        {
            _IsLocked = false;
            OpenDoor();
        }
        else
        {
            GM?.Sounds.PlaySound(SoundNames.IsClosedDoor);
            GM?.UILink.CrossImageDeny?.Show();
            if (_Key != null) GM?.UILink.UIKeysShowLink?.ShowUIHint(_Key);
        }
        _EventTutorStep.Invoke();
    }

    public void OpenDoor()
    {
        if (_InteractCollider != null) _InteractCollider.enabled = false;
        _Anim?.SetInteger(AnimationParameter, _isOpened ? 0 : 1);
        _isOpened = !_isOpened;
        SetLocker();
        // The key goes even from a door that was never locked: holding one is what the door asks for.
        if (_Key != null && HoldsKey()) GM?.DeleteItemFromInventory(_Key);
        GM?.Sounds.PlaySound(SoundNames.OpenDoor);
        _OpenDoorEvent.Invoke();
        GM?.Saves.SetDoorOpenState(_DoorName);
    }

    public void SetDoorOpenState()
    {
        if (_InteractCollider != null) _InteractCollider.enabled = false;
        _Anim?.SetInteger(AnimationParameter, _isOpened ? 0 : 1);
        _isOpened = true;
        _IsLocked = false;
        SetLocker();
    }

    private void SetLocker()
    {
        if (_Locker != null) _Locker.SetActive(_IsLocked);
    }

    private bool HoldsKey()
    {
        var inventory = _playerInventory;
        if (inventory == null || _Key == null) return false;
        foreach (var slot in inventory.container)
            if (ReferenceEquals(slot.item, _Key) && slot.amount > 0) return true;
        return false;
    }
}
