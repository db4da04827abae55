using Mistfall.Platform.Audio;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// Plays the player's own body sounds on one source: a random clip of the matching list for
/// jumps, slides, hard landings, death and (through animation events) footsteps.
/// </summary>
public sealed class SFXManager : Component
{
    /// <summary>Falls of this height or less land silently.</summary>
    public const float SilentLandingHeight = 1f;

    public PlayerController? _playerController;
    public AudioSource? audioSource;
    public PlayerSFX? playerSFX;
    public HealthManager? _healthManager;

    protected override void Awake() => _playerController = GetComponent<PlayerController>();

    protected override void Start()
    {
        _healthManager = GetComponent<HealthManager>();
        if (_playerController != null)
        {
            _playerController.jumping.OnJump += PlayJumpSFX;
            _playerController.sliding.OnSlide.AddListener(PlaySlideSFX);
            _playerController.collisions.onFall.AddListener(PlayLandSFX);
        }
        if (_healthManager != null)
        {
            _healthManager.OnDamage.AddListener(PlayDamagedSFX);
            _healthManager.OnDeath.AddListener(PlayDeathSFX);
        }
    }

    public void PlayWalkSFX() { if (playerSFX != null) PlayRandom(playerSFX.walkSFX); }
    public void PlayRunSFX() { if (playerSFX != null) PlayRandom(playerSFX.runSFX); }
    public void PlayJumpSFX() { if (playerSFX != null) PlayRandom(playerSFX.jumpSFX); }
    public void PlaySlideSFX() { if (playerSFX != null) PlayRandom(playerSFX.slideSFX); }
    public void PlayDeathSFX() { if (playerSFX != null) PlayRandom(playerSFX.deathSFX); }

    public void PlayLandSFX(float _distance)
    {
        if (_distance > SilentLandingHeight && playerSFX != null) PlayRandom(playerSFX.landSFX);
    }

    /// <summary>Being hurt has no body sound of its own.</summary>
    public void PlayDamagedSFX() { }

    /// <summary>One clip of <paramref name="clips"/> at random, over whatever is playing; an empty list is silent and draws nothing.</summary>
    public void PlayRandom(List<AudioClip> clips)
    {
        if (clips.Count == 0 || audioSource == null) return;
        audioSource.PlayOneShot(clips[Random.Range(0, clips.Count)]);
    }
}
