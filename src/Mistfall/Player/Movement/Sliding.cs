/*
 * Runs the slide as a small state machine around _slide. A crouch press reaches CheckForSlide,
 * which may set the flag; Update then drives the slide through the velocity slot and counts
 * _slideDuration down. CancelSlide ends it when time runs out, the player stands up, a wall is
 * ahead or a fall ends. The slide also needs the crouching flag, which Crouching sets from the
 * same press.
 */
using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// The crouch-slide: pressing crouch on the ground above a speed threshold slides along the last
/// input direction, slowing linearly to zero over the slide duration; walking is off meanwhile.
/// </summary>
[UpdateOrder(UpdatePhase.Movement)]
public sealed class Sliding : Component
{
    public bool mechanicEnabled = true;
    public PlayerController _playerController = null!;
    public InputManager? _inputManager;
    public float slidingVelocity = 10f;
    public float slideDuration = 1f;
    public float slidingSpeedThreshold = 4f;
    public float timeBetweenSlides = 1f;
    public bool endOfSlideCancelsCrouch = true;
    public PlayerState _playerState = null!;
    public Collisions _collisions = null!;
    public bool _slide;
    public bool _reset;
    public float _slideDuration;
    public float _slideTimer;
    public Vector3 _slideDirection;
    public int _mechanicIndex;
    /// <summary>Raised when a slide starts.</summary>
    public EventList OnSlide = new();

    protected override void Awake()
    {
        _playerController = GetComponent<PlayerController>()!;
        _playerState = GetComponent<PlayerState>()!;
        _collisions = GetComponent<Collisions>()!;
        _collisions.OnLand += CancelSlide;
    }

    protected override void Start()
    {
        mechanicEnabled = true;
        _inputManager = _playerController.inputManager;
        _slideDuration = slideDuration;
        _inputManager?.onCrouchInputDown.AddListener(CheckForSlide);
        _mechanicIndex = _playerController.TakeVelocitySlots(1);
    }

    public void EnableMovementMechanic(bool value) => mechanicEnabled = value;
    public void SetVelocityVector(Vector3 vector) => _playerController.velocities[_mechanicIndex] = vector;

    public void CheckForSlide()
    {
        if (!mechanicEnabled || _slide) return;
        // The timer starts at 0, so the first slide also has to wait timeBetweenSlides.
        if (_collisions.frontCollision || _slideTimer < timeBetweenSlides) return;
        _slideTimer = 0f;
        var v = _playerController.playerVelocity;
        // Height is left out so that falling speed does not count; by default running at 5 passes
        // the threshold of 4 and walking at 3 does not.
        float h = new Vector2(v.X, v.Z).Length();
        if (h > slidingSpeedThreshold)
        {
            _slide = _collisions.isGrounded;
            if (_collisions.isGrounded) OnSlide.Invoke();
        }
        else _slide = false;
    }

    public void CancelSlide()
    {
        _slide = false;
        _playerState.sliding = false;
        _slideDuration = slideDuration;
        // Crouch may refuse under a low ceiling, and the player then stays crouched. Because
        // landing also comes through here, a crouched player who lands is told to stand up.
        if (_playerState.crouching && endOfSlideCancelsCrouch) _playerController.crouching.Crouch(false);
        SetVelocityVector(Vector3.Zero);
    }

    protected override void Update()
    {
        if (!mechanicEnabled)
        {
            SetVelocityVector(Vector3.Zero);
            return;
        }
        Vector2 input = _inputManager != null ? _inputManager.moveInput : Vector2.Zero;
        // The direction is frozen once a slide runs, so it cannot be steered.
        if (input.LengthSquared() >= 9.99999944E-11f && !_slide)
            _slideDirection = DefaultMovement.SafeNormalize(input.X * transform.right + input.Y * transform.forward);

        // A slide that leaves the ground matches neither branch: its time stops and its speed
        // holds until the player is grounded again.
        if (!_slide) _playerState.sliding = false;
        else if (_collisions.isGrounded)
        {
            if (_playerState.crouching)
            {
                _slideDuration -= Time.deltaTime;
                _playerState.sliding = true;
                if (_slideDuration <= 0f) CancelSlide();
            }
            else
            {
                _slideDuration = 0f;
                CancelSlide();
            }
        }

        var walking = _playerController.defaultMovement;
        if (_slide)
        {
            _reset = false;
            walking.mechanicEnabled = false;
        }
        else if (!_reset)
        {
            // Walking is handed back only once, so a later switch-off by death or climbing is not
            // undone on the next frame.
            _reset = true;
            walking.mechanicEnabled = true;
        }

        if (_slide && _collisions.frontCollision) CancelSlide();

        if (_slideTimer < timeBetweenSlides) _slideTimer += Time.deltaTime;
        // The speed falls with the time left: 0.25 s of a 1 s slide gives 10 * 0.25 = 2.5. The
        // test on _slide keeps a slide cancelled above from refilling the slot that CancelSlide
        // just emptied.
        if (_slide) SetVelocityVector(_slideDirection * slidingVelocity * (_slideDuration / slideDuration));
    }
}
