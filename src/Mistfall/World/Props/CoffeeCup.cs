using Mistfall.App;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>A cup of coffee: drinking it starts the player's speed boost and uses the cup up.</summary>
public sealed class CoffeeCup : Component, IInteractable
{
    public GameManager? GM;
    // Destruction lands at the end of the frame; a second use in the same frame must not count.
    private bool _drunk;

    protected override void Awake()
    {
        GM = GameManager.Find(Engine);
    }

    public void Interact()
    {
        if (_drunk) return;
        _drunk = true;
        GM?.Player?.SetSpeedMultiplier(6f);
        GM?.Sounds.PlaySound(SoundNames.DrinkCoffee);
        Destroy(gameObject);
    }
}
