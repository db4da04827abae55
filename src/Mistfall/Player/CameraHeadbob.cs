/*
 * Picks the animator's State each frame from two bob flags and the player's movement flags. The
 * jump and landing events, subscribed in Start, raise a flag and start a coroutine that lowers it
 * after the clip's length. Update only reads the flags, apart from a landing cancelling a jump, so
 * the length of a bob is decided wholly by its coroutine.
 */
using System.Collections;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// Drives the head-bob animator's "State" from the player's movement flags, with timed jump and
/// landing bobs that take precedence while they run.
/// </summary>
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
    private Coroutine? _jumpRoutine;
    private Coroutine? _landRoutine;

    protected override void Awake() => _playerController = Engine.FindWithTag(PlayerController.Tag)?.GetComponent<PlayerController>();

    protected override void Start()
    {
        _headbobAnimator = GetComponent<Animator>();
        // Taken once, so Update keeps reading this same state object for the component's whole
        // life.
        _playerState = _playerController?.playerState;
        if (_headbobAnimator != null)
        {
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

    public void PlayJumpHeadbob()
    {
        // The earlier wait must be stopped, or it would end the new bob too soon: with a 0.5 s
        // clip and jumps at 0 and 0.3 s, the flag would drop at 0.5 s instead of 0.8 s.
        if (_jumpRoutine != null) StopCoroutine(_jumpRoutine);
        _playJumpHeadbob = true;
        _jumpRoutine = StartCoroutine(EndAfter(_jumpAnimationLength, landing: false));
    }

    public void PlayLandingHeadbob()
    {
        if (_landRoutine != null) StopCoroutine(_landRoutine);
        _playLandingHeadbob = true;
        _landRoutine = StartCoroutine(EndAfter(_landAnimationLength, landing: true));
    }

    /// <summary>
    /// Shared by both bobs; clearing the handle with the flag tells the next Play call that there
    /// is no wait left to stop.
    /// </summary>
    private IEnumerator EndAfter(float seconds, bool landing)
    {
        yield return new WaitForSeconds(seconds);
        if (landing) { _playLandingHeadbob = false; _landRoutine = null; }
        else { _playJumpHeadbob = false; _jumpRoutine = null; }
    }

    protected override void Update()
    {
        if (_headbobAnimator == null || _playerState == null) return;
        if (_playLandingHeadbob)
        {
            _headbobAnimator.SetInteger(StateParameter, 4);
            // The jump's coroutine still runs on, but it can only lower a flag that is already
            // down, and a new jump stops it first.
            _playJumpHeadbob = false;
            return;
        }
        if (_playJumpHeadbob)
        {
            _headbobAnimator.SetInteger(StateParameter, 3);
            return;
        }
        var s = _playerState;
        if (s.idle || s.inAir || s.climbing || s.sliding) _headbobAnimator.SetInteger(StateParameter, 0);
        if (s.walking) _headbobAnimator.SetInteger(StateParameter, 1);
        if (s.running) _headbobAnimator.SetInteger(StateParameter, 2);
        // Written last so that death overrides the movement values above, though a running bob
        // returns before reaching it.
        if (s.dead) _headbobAnimator.SetInteger(StateParameter, 5);
    }
}
