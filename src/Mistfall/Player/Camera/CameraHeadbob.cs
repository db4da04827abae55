/*
 * Turns the player's jump and landing events and movement flags into one integer on the animator
 * of the same object. Start reads the clip lengths and subscribes the two Play methods, which only
 * raise a flag and load a countdown. Update then runs the countdowns and writes a single outcome,
 * trying landing first, then jump, then the movement flags.
 */
using Mistfall.Game;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// Drives the head-bob animator's "State" from the player's movement flags, with timed jump and
/// landing bobs that take precedence while they run.
/// </summary>
[UpdateOrder(UpdatePhase.Camera)]
public sealed class CameraHeadbob : Component
{
    public const string StateParameter = "State";
    public const string JumpClip = "JumpHeadbob", LandClip = "LandHeadbob";

    public PlayerController? _playerController;
    public PlayerState? _playerState;
    public Animator? _headbobAnimator;
    public bool _playJumpHeadbob;
    public bool _playLandingHeadbob;
    public float _jumpAnimationLength;
    public float _landAnimationLength;
    private float _jumpTimeLeft;
    private float _landTimeLeft;

    protected override void Awake() => _playerController = Engine.FindWithTag(SceneContract.PlayerTag)?.GetComponent<PlayerController>();

    protected override void Start()
    {
        _headbobAnimator = GetComponent<Animator>();
        _playerState = _playerController?.playerState;
        if (_headbobAnimator != null)
        {
            // The lengths come from the clips themselves, matched by exact name, so a bob lasts as
            // long as its animation; renaming a clip means changing the constants too.
            foreach (var clip in _headbobAnimator.animationClips)
            {
                if (clip.name == JumpClip) _jumpAnimationLength = clip.length;
                else if (clip.name == LandClip) _landAnimationLength = clip.length;
            }
        }
        if (_playerController != null)
        {
            _playerController.jumping.OnJump += PlayJumpHeadbob;
            _playerController.collisions.OnLand += PlayLandingHeadbob;
        }
    }

    // Each bob's wait is a countdown restarted by the next bob of its kind: the same as restarting
    // a timed routine, without making a new routine on every jump and landing.
    public void PlayJumpHeadbob()
    {
        _playJumpHeadbob = true;
        _jumpTimeLeft = _jumpAnimationLength;
    }

    public void PlayLandingHeadbob()
    {
        _playLandingHeadbob = true;
        _landTimeLeft = _landAnimationLength;
    }

    private void CountDown(float dt)
    {
        // With a 0.5 s clip and 0.2 s frames the time left goes 0.3, 0.1, -0.1, so the flag drops
        // in the third frame.
        if (_jumpTimeLeft > 0f)
        {
            _jumpTimeLeft -= dt;
            if (_jumpTimeLeft <= 0f) _playJumpHeadbob = false;
        }
        if (_landTimeLeft > 0f)
        {
            _landTimeLeft -= dt;
            if (_landTimeLeft <= 0f) _playLandingHeadbob = false;
        }
    }

    protected override void Update()
    {
        // Counting down before the flags are read lets the movement state return in the very frame
        // a bob runs out.
        CountDown(Time.deltaTime);
        if (_headbobAnimator == null || _playerState == null) return;
        if (_playLandingHeadbob)
        {
            _headbobAnimator.SetInteger(StateParameter, 4);
            // Dropping the jump here keeps it from resuming once the landing ends; a jump begun
            // during a landing is dropped too.
            _playJumpHeadbob = false;
            return;
        }
        if (_playJumpHeadbob)
        {
            _headbobAnimator.SetInteger(StateParameter, 3);
            return;
        }
        var s = _playerState;
        // These tests are not exclusive and the last match wins: idle and dead together write 0,
        // then 5. With no flag set, State keeps its previous value.
        if (s.idle || s.inAir || s.climbing || s.sliding) _headbobAnimator.SetInteger(StateParameter, 0);
        if (s.walking) _headbobAnimator.SetInteger(StateParameter, 1);
        if (s.running) _headbobAnimator.SetInteger(StateParameter, 2);
        if (s.dead) _headbobAnimator.SetInteger(StateParameter, 5);
    }
}
