/*
 * Restarts the hurt animation from the player's damage event, which Damage also raises for a
 * negative amount.
 */
using Mistfall.Game;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>The red flash over the screen when the player is hit.</summary>
public sealed class PlayerDamageScreenGFX : Component
{
    /// <summary>
    /// DamageFlashOverlay matches the current animator state against this name, so the animator's
    /// state must carry it too.
    /// </summary>
    public const string DamageState = "DamageAnimation";
    public Animator? _animator;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        Engine.FindWithTag(SceneContract.PlayerTag)?.GetComponent<HealthManager>()?.OnDamage.AddListener(PlayScreenDamageAnimation);
    }

    public void PlayScreenDamageAnimation() => _animator?.Play(DamageState);
}
