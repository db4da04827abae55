using Mistfall.Items;
using Mistfall.Platform.Scenes;

namespace Mistfall.Game;

/// <summary>The missing-item hints under the crosshair: one entry per key item, one shown at a time.</summary>
public sealed class UIKeysShow : Component
{
    public List<UIKey> _UIKyes = new();

    /// <summary>
    /// Gives this record an entry of its own: the first that names no item yet (nothing changes
    /// when one names it already). Each part of a scene that owns a key item asks for one, so no
    /// part's hint takes another's. False, with a warning, when every entry is taken.
    /// </summary>
    public bool AddKeyHint(ItemObject key)
    {
        for (int i = 0; i < _UIKyes.Count; i++)
            if (ReferenceEquals(_UIKyes[i]._KeyItem, key)) return true;
        for (int i = 0; i < _UIKyes.Count; i++)
        {
            if (_UIKyes[i]._KeyItem != null) continue;
            _UIKyes[i]._KeyItem = key;
            return true;
        }
        Engine.Log.Warn($"hints: every missing-item hint is taken; \"{key.itemName}\" has none.");
        return false;
    }

    /// <summary>
    /// Hides the entries in order until the one for exactly this record, which is shown; entries
    /// after it are left as they are.
    /// </summary>
    public void ShowUIHint(ItemObject key)
    {
        for (int i = 0; i < _UIKyes.Count; i++)
        {
            var entry = _UIKyes[i];
            entry.HideKey();
            if (ReferenceEquals(entry.KeyItem, key))
            {
                entry.ShowKey();
                return;
            }
        }
    }
}
