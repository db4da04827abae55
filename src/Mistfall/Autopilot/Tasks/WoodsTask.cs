using System.Numerics;
using Mistfall.Monsters;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Autopilot;

/// <summary>
/// Plays the woods chapter: walks in at the maze mouth (which wakes the green monster), through
/// the maze past where the monster waits, and on towards the escape ledge. A caught or dead
/// player stops trying; once the chapter is done the task steps aside.
/// </summary>
public sealed class WoodsTask : AutopilotTask
{
    private readonly Transform _entrance, _monsterStart, _escape;
    private readonly GreenMonster? _monster;
    private const float FreezeDistance = 14f;
    private int _leg;

    public WoodsTask(Transform entrance, Transform monsterStart, Transform escape, GreenMonster? monster)
    {
        _entrance = entrance;
        _monsterStart = monsterStart;
        _escape = escape;
        _monster = monster;
    }

    public override string Name => "woods";

    public override float Priority(Autopilot pilot)
    {
        var gm = pilot.GM;
        // The chase is the green-monster chapter's; before the garden door has led there, the woods wait.
        if (gm == null || gm.CurrentStage != 1 || gm.IsFinish || gm.Stage_1_Complete || pilot.Player.IsDead || pilot.Player.IsCatched) return 0f;
        // The chapter's goal: ahead of the garden and the shop, which would keep the pilot on the plaza.
        return _leg < 3 ? 0.75f : 0f;
    }

    /// <summary>True when nothing stands between the player's eyes and the monster's chest.</summary>
    private static bool Sees(Autopilot pilot, GreenMonster monster)
    {
        var eye = pilot.Position + new Vector3(0f, 0.7f, 0f);
        var chest = monster.transform.position + new Vector3(0f, 1.6f, 0f);
        var to = chest - eye;
        if (to.Length() > FreezeDistance) return false;
        var physics = pilot.Engine.System<PhysicsWorld>();
        return physics.Raycast(eye, to, out var hit, to.Length() + 1f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore)
            && hit.collider != null && hit.collider.gameObject == monster.gameObject;
    }

    public override void Tick(Autopilot pilot, float dt)
    {
        switch (_leg)
        {
            case 0:
                // Straight on for the way out once the maze mouth is behind: the monster it wakes
                // is outrun, not waited for.
                if (pilot.WalkTo(_entrance.position + new Vector3(-2f, 0f, 0f), 1.2f)) _leg = 2;
                break;
            case 1:
                // Into the maze where the monster waits. Once it comes, a player freezes and stares.
                if (_monster != null && _monster.StartedBattle && _monster.gameObject.activeInHierarchy && Sees(pilot, _monster))
                {
                    pilot.TurnToward(_monster.transform.position + new Vector3(0f, 2f, 0f));
                    break;
                }
                if (pilot.WalkTo(_monsterStart.position, 2f)) _leg = 2;
                break;
            case 2:
                if (pilot.WalkTo(_escape.position, 1.5f)) _leg = 3;
                break;
        }
    }
}
