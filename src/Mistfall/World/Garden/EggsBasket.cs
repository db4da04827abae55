using Mistfall.App;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>A basket that takes one egg from the player per use, without limit.</summary>
public sealed class EggsBasket : Component, IInteractable, IInteractReady
{
    /// <summary>Declared for a full basket; the delivery rule never raises it.</summary>
    public EventList EggsFullHouse = new();
    public ItemObject _Egg = null!;
    public Animator? _Anim;
    /// <summary>Declared capacity; the delivery rule does not consult it.</summary>
    public int _MaxEggsCount = 6;
    public EggsCollections _EggsCollectionsLink = null!;
    public GameManager GM = null!;
    private int _eggsCount;
    private bool _isFullHouse = false;

    public int EggsCount => _eggsCount;
    public bool IsFullHouse => _isFullHouse;

    protected override void Awake()
    {
        GM = GameManager.Find(Engine)!;
    }

    public void Interact() => AddEgg();

    /// <summary>An egg is carried to put in.</summary>
    public bool CanInteractNow => GM.CheckForItemHave(_Egg);

    public void AddEgg()
    {
        if (GM.CheckForItemHave(_Egg))
        {
            GM.DeleteItemFromInventory(_Egg);
            _eggsCount++;
            GM.Sounds?.PlaySound(SoundNames.DropEgg);
            _Anim?.SetTrigger("Drop");
            _EggsCollectionsLink.AddEggToCollection();
            return;
        }
        GM.Sounds?.PlaySound(SoundNames.Deny);
        GM.UILink.CrossImageDeny?.Show();
    }
}
