namespace Mistfall.Items;

/// <summary>One line of an inventory: a record and how many of it.</summary>
public sealed class InventorySlot
{
    public InventorySlot(ItemObject _item, int _amount)
    {
        item = _item;
        amount = _amount;
    }

    public ItemObject item;
    public int amount;

    /// <summary>Adds to the amount, saturating instead of wrapping past the 32-bit limits.</summary>
    public void AddAmount(int value) => amount = (int)Math.Clamp((long)amount + value, int.MinValue, int.MaxValue);
}
