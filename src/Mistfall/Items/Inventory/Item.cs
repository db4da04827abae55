using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>Tags a scene object with the item record it stands for.</summary>
public sealed class Item : Component
{
    public ItemObject? item;
}
