using System.Numerics;
using Mistfall.App;

namespace Mistfall.Monsters;

/// <summary>
/// The monster of the woods chapter. It hunts only the player, and the story switches it on at
/// numbered steps whose count is remembered between plays, so a later play meets it at the same
/// points of the story and never earlier.
/// </summary>
public sealed class GreenMonster : MonsterAbstact
{
    /// <summary>How long it holds still after a kill.</summary>
    public const float HoldAfterKill = 3f;

    private int _activationCount;
    private const string _monsterName = "GreenMonster";

    public int ActivationCount => _activationCount;
    public static string MonsterName => _monsterName;

    protected override void Start()
    {
        FindGameManager();
        ReadActivationCount();
    }

    private void ReadActivationCount() => _activationCount = GM?.Saves.GetMonsterActivationCount(_monsterName) ?? 0;

    public override void TriggeredToPlayer()
    {
        if (!gameObject.activeInHierarchy) return;
        var player = FindGameManager()?.Player;
        if (player == null || player.destroyed) return;
        SetTarget(player.transform);
        _startBattle = true;
    }

    /// <summary>Story step number <paramref name="activateCount"/>; steps already passed on an earlier play do nothing.</summary>
    public void ActivateMonster(int activateCount)
    {
        FindGameManager();
        ReadActivationCount();
        if (activateCount < _activationCount) return;
        _activationCount = activateCount + 1;
        GM?.Saves.SetMonsterActivationCount(_monsterName, _activationCount);
        if (gameObject.activeSelf) return;
        EnableMonster();
        TriggeredToPlayer();
        GM?.Sounds.PlaySound(SoundNames.MonsterActivate, false, false, false);
    }

    /// <summary>A scene trigger brings it back once the story has gone past its second step.</summary>
    public void ActivateByTrigger()
    {
        FindGameManager();
        ReadActivationCount();
        if (gameObject.activeSelf || _activationCount <= 2) return;
        EnableMonster();
        TriggeredToPlayer();
    }

    public void DelayDeactivate()
    {
        _iamGoHome = false;
        DisableMonster();
    }

    public void CancelIamGoHome() => _iamGoHome = false;

    public override Vector3 GetOriginPos() => FarthestRespawnPoint();

    protected override void ActionAfterPlayerKill()
    {
        _iamGoHome = true;
        Invoke(CancelIamGoHome, HoldAfterKill);
    }

    protected override void ActionAfterCatchingPlayer() { }

    protected override void PlayExultationSound() { }
}
