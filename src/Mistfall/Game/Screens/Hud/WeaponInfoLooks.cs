using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// Keeps the weapon panel tidy whatever the weapon wrote into it: the slash between magazine and
/// reserve shows only when there is a reserve to show (a knife writes none), and an icon without a
/// picture is not drawn as a blank square.
/// </summary>
public sealed class WeaponInfoLooks : Component
{
    public FPItemInfoUI info = null!;
    public Text? separator;

    protected override void LateUpdate()
    {
        if (info == null) return;
        if (separator != null)
        {
            var reserve = info.totalAmmunition;
            separator.enabled = reserve != null && reserve.isActiveAndEnabled && !string.IsNullOrEmpty(reserve.text);
        }
        if (info.itemIcon != null) info.itemIcon.enabled = info.itemIcon.sprite != null;
        if (info.ammunitionIcon != null) info.ammunitionIcon.enabled = info.ammunitionIcon.sprite != null;
    }
}
