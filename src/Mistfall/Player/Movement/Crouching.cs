/*
 * Splits crouching into a decision and a motion. Crouch sets the target height and the crouching
 * flag in PlayerState, which walking, jumping, sliding and climbing read at once, while
 * FixedUpdate eases the capsule towards that target over the following physics steps. Presses
 * arrive from the InputManager, and Sliding also calls Crouch when a slide ends.
 */
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// Lowers the capsule to <see cref="crouchHeight"/> and back, eased over physics steps, in hold or
/// toggle mode; it will not stand up under a ceiling that leaves no room.
/// </summary>
[UpdateOrder(UpdatePhase.Movement)]
public sealed class Crouching : Component
{
    public bool mechanicEnabled;
    public PlayerController _playerController = null!;
    public CrouchMode crouchMode = CrouchMode.Toggle;
    public float crouchingSpeed = 10f;
    public float crouchHeight = 1f;
    public CharacterController _CC = null!;
    public Collisions _collisions = null!;
    public float _targetHeight;
    public float _refHeight;
    public float _lastRefHeight;
    public float _CCInitialHeight;
    public bool _isCrouching;

    protected override void Awake() => _playerController = GetComponent<PlayerController>()!;

    protected override void Start()
    {
        mechanicEnabled = true;
        _CC = _playerController.characterController;
        _collisions = _playerController.collisions;
        _CCInitialHeight = _playerController.CCInitialHeight;
        // All three start equal, so the first physics step sees no difference and leaves the
        // capsule alone.
        _refHeight = _lastRefHeight = _targetHeight = _CCInitialHeight;
        _playerController.inputManager?.onCrouchInputDown.AddListener(OnCrouchPressed);
        _playerController.healthManager.OnDeath.AddListener(Disable);
        // As with jumping: a revive brings crouching back, not only a respawn.
        _playerController.GM?.EventPlayerRevive.AddListener(Enable);
    }

    private void OnCrouchPressed() => Crouch(!_isCrouching);
    private void Disable() => mechanicEnabled = false;
    private void Enable() => mechanicEnabled = true;

    public void EnableMovementMechanic(bool value) => mechanicEnabled = value;
    public void SetMechanic(bool value) => mechanicEnabled = value;

    public void Crouch(bool crouch)
    {
        var state = _playerController.playerState;
        // A disabled mechanic turns any request, even one to crouch, into standing up, and skips
        // the headroom test.
        if (!mechanicEnabled)
        {
            _targetHeight = _CCInitialHeight;
            _isCrouching = false;
            state.crouching = false;
            return;
        }
        // aboveDistance is the room over the current head. A capsule 2 high needs 1 plus the skin
        // width free; with less, the call changes nothing and the player stays crouched.
        if (_isCrouching && _collisions.aboveDistance < _CCInitialHeight * 0.5f + _CC.skinWidth) return;
        _isCrouching = crouch;
        _targetHeight = crouch ? crouchHeight : _CCInitialHeight;
        state.crouching = crouch;
    }

    protected override void LateUpdate()
    {
        var input = _playerController.inputManager;
        // Runs every frame, so a release refused under a low ceiling is retried until there is
        // room.
        if (crouchMode == CrouchMode.Hold && input != null && !input.crouch && _isCrouching) Crouch(false);
    }

    protected override void FixedUpdate()
    {
        // With speed 10 and a 0.02 s step k is 0.2, so going from 2 to 1 passes through 1.8 and
        // 1.64.
        float k = Mathf.Clamp01(crouchingSpeed * Time.fixedDeltaTime);
        _refHeight += (_targetHeight - _refHeight) * k;
        float delta = _refHeight - _lastRefHeight;
        _lastRefHeight = _refHeight;
        if (delta == 0f) return;
        // Adding the change rather than assigning _refHeight keeps any height set elsewhere.
        _CC.height += delta;
        // The centre follows half the change so the feet stay on the ground.
        if (_collisions.isGrounded) transform.position += VectorMath.Up * delta * 0.5f;
    }
}
