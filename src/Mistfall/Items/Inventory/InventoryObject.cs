namespace Mistfall.Items;

/// <summary>
/// An inventory: an ordered, unbounded list of slots. It is a content object, not part of a scene,
/// so its contents outlive scene loads until someone empties it.
/// </summary>
public sealed class InventoryObject
{
    public List<InventorySlot> container { get; } = new();

    /// <summary>Raised with the slot that <see cref="RemoveItem"/> took out, so a display can drop its entry.</summary>
    public event Action<InventorySlot>? SlotRemoved;

    /// <summary>Raised after a slot was added or its amount changed.</summary>
    public event Action<InventorySlot>? SlotChanged;

    /// <summary>
    /// Adds to the first slot holding this very record when it stacks; a non-stacking record that is
    /// already held is left as it is. Otherwise a new slot is appended, even for an amount of 0.
    /// </summary>
    public void AddItem(ItemObject _item, int _amount)
    {
        foreach (var slot in container)
        {
            if (!ReferenceEquals(slot.item, _item)) continue;
            if (_item.stackable)
            {
                slot.AddAmount(_amount);
                SlotChanged?.Invoke(slot);
            }
            return;
        }
        var added = new InventorySlot(_item, _amount);
        container.Add(added);
        SlotChanged?.Invoke(added);
    }

    /// <summary>Removes the whole first slot holding the record, whatever its amount.</summary>
    public void RemoveItem(ItemObject _item)
    {
        for (int i = 0; i < container.Count; i++)
        {
            var slot = container[i];
            if (!ReferenceEquals(slot.item, _item)) continue;
            container.RemoveAt(i);
            SlotRemoved?.Invoke(slot);
            return;
        }
    }

    /// <summary>The amount of the first slot holding the record, or 0.</summary>
    public int GetItemCount(ItemObject _item)
    {
        foreach (var slot in container)
            if (ReferenceEquals(slot.item, _item)) return slot.amount;
        return 0;
    }

    public void Clear() => container.Clear();
}
