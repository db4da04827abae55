using System.Numerics;

namespace Mistfall.Autopilot;

/// <summary>
/// A nextbot has come: the pilot stops what it was doing and turns to face the thing coming for
/// it, as a startled player does, until it is gone or the round is over.
/// </summary>
public sealed class NextbotTask : AutopilotTask
{
    public override string Name => "nextbot";

    public override float Priority(Autopilot pilot)
    {
        var gm = pilot.GM;
        if (gm == null || gm.IsFinish || pilot.Player.IsDead || pilot.Player.IsCatched) return 0f;
        return gm.SpawnedNextBot != null ? 0.8f : 0f;
    }

    public override void Tick(Autopilot pilot, float dt)
    {
        var bot = pilot.GM?.SpawnedNextBot;
        if (bot == null) return;
        pilot.TurnToward(bot.transform.position + new Vector3(0f, 1.6f, 0f));
    }
}
