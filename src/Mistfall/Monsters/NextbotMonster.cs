using System.Numerics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Tweening;
using Mistfall.Player;

namespace Mistfall.Monsters;

/// <summary>
/// The short-lived chaser the hub releases now and then: a flat picture (one of several variants)
/// that hunts the player from its first step and removes itself 3 s after a kill, or soon after
/// the round is over.
/// </summary>
public sealed class NextbotMonster : MonsterAbstact
{
    public const float RemoveDelay = 3f;
    public const float ShakeSeconds = 2f, ShakeStrength = 0.3f, ShakeRandomness = 90f;
    public const int ShakeVibrato = 10;

    public List<GameObject> _Sprites = new();
    public Transform? _Container;
    private PlayerController? _player;
    private bool _removeAsked;

    /// <summary>The picture shown, or -1 before the first frame.</summary>
    public int ShownVariant { get; private set; } = -1;
    public bool RemoveAsked => _removeAsked;

    protected override void Start()
    {
        var gm = FindGameManager();
        if (_Sprites.Count > 0)
        {
            _Sprites[0].SetActive(false);
            ShownVariant = Random.Range(0, _Sprites.Count);
            _Sprites[ShownVariant].SetActive(true);
        }
        TriggeredToPlayer();
        _player = gm?.Player;
        if (_player != null && !_player.destroyed) SetTarget(_player.transform);
        _startBattle = true;
    }

    public override void TriggeredToPlayer() { }

    public void ShakeContainer() =>
        _Container?.ShakePosition(ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true, snapping: false);

    protected override void ActionAfterCatchingPlayer() => ShakeContainer();

    protected override void ActionAfterPlayerKill()
    {
        _iamGoHome = true;
        // Asked again on every step of the run home; the first request is the one that counts.
        if (_removeAsked) return;
        _removeAsked = true;
        Destroy(gameObject, RemoveDelay);
    }

    protected override void ActionIfPlayerKillAnotherMonster() => ActionAfterPlayerKill();

    protected override void PlayExultationSound() { }

    public override Vector3 GetOriginPos() => FarthestRespawnPoint();
}
