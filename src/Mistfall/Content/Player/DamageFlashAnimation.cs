using Mistfall.Platform.Animation;
using Mistfall.Player;

namespace Mistfall.Content.Player;

/// <summary>The hurt flash's animator: resting, and the short "DamageAnimation" that the overlay fades over.</summary>
public static class DamageFlashAnimation
{
    public const float Length = 0.45f;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("DamageFlash");
        c.defaultState = c.AddState("Rest", new AnimationClip("Rest", 1f, loop: true));
        c.AddState(PlayerDamageScreenGFX.DamageState, new AnimationClip(PlayerDamageScreenGFX.DamageState, Length));
        return c;
    }
}
