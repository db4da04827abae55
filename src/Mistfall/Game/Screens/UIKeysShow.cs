using Mistfall.Items;
using Mistfall.Platform.Scenes;

namespace Mistfall.Game;

/// <summary>The missing-item hints under the crosshair: one entry per key item, one shown at a time.</summary>
public sealed class UIKeysShow : Component
{
    public List<UIKey> _UIKyes = new();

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
