/*
 * Hunt sets the target and the battle flag directly, so a test needs neither a trigger nor a
 * target search; the overridden hooks do nothing but raise public counters that the test can read
 * afterwards.
 */
using System.Numerics;
using Mistfall.Monsters;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Monsters;

/// <summary>A monster whose target the test gives, counting the kind-specific hooks.</summary>
public sealed class TestMonster : MonsterAbstact
{
    public int afterCatch, afterKill, exultations, goingHomeCalls;

    public void Hunt(Transform target)
    {
        SetTarget(target);
        _startBattle = true;
    }

    public override void TriggeredToPlayer() { }
    public override Vector3 GetOriginPos() => FarthestRespawnPoint();
    protected override void ActionAfterPlayerKill() => afterKill++;
    protected override void ActionAfterCatchingPlayer() => afterCatch++;
    protected override void PlayExultationSound() => exultations++;
    protected override void ActionIfPlayerKillAnotherMonster() => goingHomeCalls++;
}
