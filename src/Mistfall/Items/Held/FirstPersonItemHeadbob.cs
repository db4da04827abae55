using Mistfall.Game;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Items;

/// <summary>
/// On the parent of the held-item holder: plays the held items' jump and landing bobs through its
/// animator ("State" 0 rest, 4 jump, 5 landing). Aiming holds the items still.
/// </summary>
public sealed class FirstPersonItemHeadbob : Component
{
    public const string StateParameter = "State";
    public const string JumpClip = "Jump", LandClip = "Land";
    public const int RestState = 0, JumpState = 4, LandState = 5;

    public PlayerController? _playerController;
    public PlayerState? _playerState;
    public bool aiming;
    public bool playMovementAnimations = true;
    public Animator? _anim;
    public float _jumpClipLength;
    public float _landClipLength;
    public bool _playJumpHeadbob;
    public bool _playLandHeadbob;
    // Each bob lasts its clip's length, counted down in Update and restarted by the next bob of its
    // kind: the same as restarting a timed routine, without making one on every jump and landing.
    private float _jumpTimeLeft, _landTimeLeft;
    private bool _subscribed;

    protected override void Awake() => _playerController = Engine.FindWithTag(SceneContract.PlayerTag)?.GetComponent<PlayerController>();

    protected override void Start()
    {
        _playerState = _playerController?.playerState;
        playMovementAnimations = true;
        _anim = GetComponent<Animator>();
        if (_anim != null)
        {
            var clips = _anim.animationClips;
            for (int i = 0; i < clips.Length; i++)
            {
                if (clips[i].name == JumpClip) _jumpClipLength = clips[i].length;
                else if (clips[i].name == LandClip) _landClipLength = clips[i].length;
            }
        }
        if (_playerController != null && !_subscribed)
        {
            _playerController.jumping.OnJump += PlayJumpHeadbob;
            _playerController.collisions.OnLand += PlayLandingHeadbob;
            _subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (!_subscribed || _playerController == null) return;
        _playerController.jumping.OnJump -= PlayJumpHeadbob;
        _playerController.collisions.OnLand -= PlayLandingHeadbob;
    }

    public void PlayJumpHeadbob()
    {
        if (aiming) return;
        _playJumpHeadbob = true;
        _jumpTimeLeft = _jumpClipLength;
    }

    public void PlayLandingHeadbob()
    {
        if (aiming) return;
        _playLandHeadbob = true;
        _landTimeLeft = _landClipLength;
    }

    private void CountDown(float dt)
    {
        if (_playJumpHeadbob && (_jumpTimeLeft -= dt) <= 0f) _playJumpHeadbob = false;
        if (_playLandHeadbob && (_landTimeLeft -= dt) <= 0f) _playLandHeadbob = false;
    }

    protected override void Update()
    {
        CountDown(Time.deltaTime);
        if (_anim == null) return;
        if (aiming) { _anim.SetInteger(StateParameter, RestState); return; }
        if (_playLandHeadbob) { _anim.SetInteger(StateParameter, LandState); return; }
        if (_playJumpHeadbob) { _anim.SetInteger(StateParameter, JumpState); return; }
        if (!playMovementAnimations) { _anim.SetInteger(StateParameter, RestState); return; }
        var s = _playerState;
        if (s == null || s.idle || s.inAir || s.climbing || s.sliding) _anim.SetInteger(StateParameter, RestState);
    }
}
