using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>Returns the player to the start point with full health and walking, jumping and crouching on.</summary>
public sealed class PlayerRespawn : Component
{
    public CharacterController? _characterController;
    public HealthManager? healthManager;
    public Transform? respawnPosition;
    public PlayerController? _playerController;

    protected override void Awake()
    {
        _playerController = GetComponent<PlayerController>();
        _characterController = GetComponent<CharacterController>();
        healthManager = GetComponent<HealthManager>();
    }

    public void RespawnPlayer()
    {
        if (_characterController != null && respawnPosition != null)
        {
            // Off while teleporting, so the jump is not swept through the level.
            _characterController.enabled = false;
            transform.position = respawnPosition.position;
            _characterController.enabled = true;
        }
        healthManager?.RestoreHealth();
        if (_playerController != null)
        {
            _playerController.defaultMovement.mechanicEnabled = true;
            _playerController.jumping.mechanicEnabled = true;
            _playerController.crouching.mechanicEnabled = true;
        }
    }
}
