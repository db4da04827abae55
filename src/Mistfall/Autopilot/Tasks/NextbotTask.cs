using System.Numerics;

namespace Mistfall.Autopilot;

/// <summary>
/// A nextbot is coming: the pilot glances at it, then runs, picking every second the open ground
/// that leads farthest from it, until it has fallen behind (or the round is over, or it is gone).
/// </summary>
public sealed class NextbotTask : AutopilotTask
{
    /// <summary>Closer than this the nextbot is the pilot's only concern.</summary>
    public const float FleeRange = 10f;
    private const float GlanceSeconds = 0.6f, RechooseEvery = 1f, Stride = 9f;
    private const int Directions = 12;

    private float _glance, _rechooseIn;
    private Vector3 _away;

    public override string Name => "nextbot";

    public override float Priority(Autopilot pilot)
    {
        var gm = pilot.GM;
        if (gm == null || gm.IsFinish || pilot.Player.IsDead || pilot.Player.IsCatched) return 0f;
        var bot = gm.SpawnedNextBot;
        if (bot == null) return 0f;
        // Above everything else, the round included: a caught player plays no role.
        return Vector3.Distance(bot.transform.position, pilot.Position) < FleeRange ? 1.3f : 0f;
    }

    public override void Begin(Autopilot pilot)
    {
        _glance = GlanceSeconds;
        _rechooseIn = 0f;
    }

    public override void Tick(Autopilot pilot, float dt)
    {
        var bot = pilot.GM?.SpawnedNextBot;
        if (bot == null) return;
        var from = bot.transform.position;
        if (_glance > 0f)
        {
            // Startled: a look at the thing first.
            _glance -= dt;
            pilot.TurnToward(from + new Vector3(0f, 1.6f, 0f));
            return;
        }
        _rechooseIn -= dt;
        if (_rechooseIn <= 0f)
        {
            _rechooseIn = RechooseEvery;
            _away = FarthestStep(pilot, from);
        }
        pilot.WalkTo(_away, 1f);
    }

    /// <summary>Of the walkable points a stride away all round, the one that leaves the most ground between the pilot and the nextbot.</summary>
    private static Vector3 FarthestStep(Autopilot pilot, Vector3 from)
    {
        var here = pilot.Position;
        var best = here;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < Directions; i++)
        {
            float a = i * (MathF.PI * 2f / Directions);
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            if (!pilot.WalkablePointNear(here + dir * Stride, 2f, out var p)) continue;
            // Far from the nextbot, and not a step that runs past it.
            var toBot = from - here;
            toBot.Y = 0f;
            float towards = toBot.LengthSquared() > 1e-4f ? Vector3.Dot(dir, Vector3.Normalize(toBot)) : 0f;
            float score = Autopilot.HorizontalDistance(p, from) - 6f * MathF.Max(0f, towards) - Autopilot.HorizontalDistance(p, here + dir * Stride);
            if (score > bestScore)
            {
                bestScore = score;
                best = p;
            }
        }
        return best;
    }
}
