using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Content.Garden;

/// <summary>
/// The eggs a basket has taken, seen sitting in it: one more shows with each egg put in, up to as
/// many as the basket holds in view (further eggs still count, they just add nothing to see).
/// </summary>
public sealed class BasketContents : Component
{
    public EggsBasket? basket;
    /// <summary>The egg models in the basket, in the order they fill; hidden until their egg is in.</summary>
    public readonly List<GameObject> eggs = new();
    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (basket == null) return;
        int shown = Math.Min(basket.EggsCount, eggs.Count);
        if (shown == _shown) return;
        _shown = shown;
        for (int i = 0; i < eggs.Count; i++)
            if (eggs[i].activeSelf != (i < shown)) eggs[i].SetActive(i < shown);
    }
}
