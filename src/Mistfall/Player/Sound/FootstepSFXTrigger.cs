using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>Target of the walk and run animations' footstep events; forwards to the player's sounds.</summary>
public sealed class FootstepSFXTrigger : Component
{
    public SFXManager? _SFXManager;

    protected override void Awake() => _SFXManager = Engine.FindWithTag(SceneContract.PlayerTag)?.GetComponent<SFXManager>();

    public void PlayWalkSFX() => _SFXManager?.PlayWalkSFX();
    public void PlayRunSFX() => _SFXManager?.PlayRunSFX();
}
