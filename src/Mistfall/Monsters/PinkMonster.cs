using System.Numerics;
using Mistfall.Bots;
using Mistfall.Platform.Scenes;

namespace Mistfall.Monsters;

/// <summary>
/// The monster of the murder-mystery chapter (the bird and the spider): once triggered it keeps
/// choosing the nearest person, player or bot, every 3 s, and moves once the round's fight begins.
/// </summary>
public sealed class PinkMonster : MonsterAbstact
{
    public const string SpeedParameter = "Speed";
    public const float RetargetFirst = 1f, RetargetEvery = 3f;
    /// <summary>Percent chance of a cheer at release when the monster has no voice of its own.</summary>
    public const int CheerChance = 50;

    private readonly List<IKillable> _found = new();
    private Action? _battleListener;

    public override void TriggeredToPlayer()
    {
        var gm = FindGameManager();
        if (!gameObject.activeInHierarchy) return;
        // Both chapter events may trigger it in one round; one choosing loop and one listener do.
        if (!IsInvoking(nameof(FindNearestTarget))) InvokeRepeating(FindNearestTarget, RetargetFirst, RetargetEvery);
        _Anim?.SetFloat(SpeedParameter, 2f);
        if (gm != null && _battleListener == null)
        {
            _battleListener = StartBattle;
            gm.EventStartMurderMusteryBattle.AddListener(_battleListener);
        }
    }

    public void StartBattle() => _startBattle = true;

    public void FindNearestTarget()
    {
        if (_transform == null || _targetCatched || _isPaused) return;
        var me = _transform.position;
        float best = 1000f;
        Transform? chosen = null;
        var scene = Engine.ActiveScene;
        for (int r = 0; r < scene.rootCount; r++)
        {
            var root = scene.GetRoot(r).gameObject;
            if (!root.activeSelf) continue;
            root.GetComponentsInChildren(_found);
            for (int i = 0; i < _found.Count; i++)
            {
                var person = _found[i];
                if (person is Component c && !c.isActiveAndEnabled) continue;
                var t = person.GetTransform();
                float d = Vector3.Distance(t.position, me);
                if (d < best && !person.IsDead && !person.IsCatched)
                {
                    best = d;
                    chosen = t;
                }
            }
        }
        _found.Clear();
        if (chosen != null) SetTarget(chosen);
    }

    protected override void PlayExultationSound()
    {
        if (_SoundSay != null)
        {
            _SoundSay.PlaySound(false);
            return;
        }
        var gm = FindGameManager();
        // The round's chance test: a draw in [0, 101) above 100 - p.
        if (gm == null || Random.Range(0, 101) <= 100 - CheerChance) return;
        gm.Sounds.GetRandomExultationSound()?.PlayCopyAt(_transform.position);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_battleListener != null && GM != null && !GM.destroyed) GM.EventStartMurderMusteryBattle.RemoveListener(_battleListener);
    }

    public override Vector3 GetOriginPos() => FarthestRespawnPoint();

    protected override void ActionAfterCatchingPlayer() { }

    protected override void ActionAfterPlayerKill() { }
}
