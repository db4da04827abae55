namespace Mistfall.Game;

/// <summary>A timed shop offer on the HUD, started by the screens once the hub is ready.</summary>
public interface IShopOffer
{
    void Init(GameManager gm);
}
