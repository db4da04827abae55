using System.Numerics;
using Mistfall.App;
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.Monsters;
using Mistfall.Platform.Scenes;

namespace Mistfall.Autopilot;

/// <summary>
/// Plays the murder-mystery round: walks into the arena's entrance to get the roles dealt, then
/// hunts and shoots as the sheriff, hunts and stabs as the murderer, and keeps away from an
/// armed murderer as an innocent. Once the round is over it presses restart for the next one.
/// </summary>
public sealed class RoundTask : AutopilotTask
{
    private const float ShootRange = 18f, StabRange = 1.6f, AimTolerance = 4f;
    private const float RestartAfter = 8f, DangerRange = 12f, MonsterRange = 14f;

    private BotsAbstract? _target;
    private Transform? _roam, _escape;
    private float _fleeIn;
    private float _retargetIn, _overFor, _fireCooldown;

    public override string Name => "round";

    private float _sceneStart = float.NaN;

    public override float Priority(Autopilot pilot)
    {
        var gm = pilot.GM;
        if (gm == null) return 0f;
        if (float.IsNaN(_sceneStart)) _sceneStart = pilot.Time.time;
        // Once dealt, the round is what matters: playing the role, then the next round.
        if (gm.IsFinish) return 1.2f;
        if (pilot.Player.IsDead) return 0f;
        if (gm.AllBots.Count > 0) return 1.2f;
        bool open = gm.MurderMysteryTrigger != null && gm.MurderMysteryTrigger.gameObject.activeSelf;
        if (!open || AutoplayPlan.MiniGameOn(gm)) return 0f;
        // Above the garden and a glance at the nextbot, below the practice range's first visit;
        // later in the garden and the woods, whose errands come first there.
        var memory = pilot.Engine.System<AutopilotMemory>();
        return pilot.Time.time - _sceneStart >= AutoplayPlan.RoundAfter(memory, gm) ? 0.9f : 0f;
    }

    public override void Begin(Autopilot pilot)
    {
        _target = null;
        _roam = null;
        _retargetIn = 0f;
        _overFor = 0f;
    }

    public override void Tick(Autopilot pilot, float dt)
    {
        var gm = pilot.GM!;
        _fireCooldown -= dt;
        if (gm.IsFinish)
        {
            // Look at the outcome for a moment, then the next round.
            _overFor += dt;
            if (_overFor >= RestartAfter)
            {
                _overFor = float.NegativeInfinity;
                // A defeat away from the round (a monster in the woods) is not a round played.
                if (gm.AllBots.Count > 0) pilot.Engine.System<AutopilotMemory>().RoundsEnded++;
                gm.UILink.PressButtonRestartLevel();
            }
            return;
        }
        if (gm.AllBots.Count == 0)
        {
            if (gm.MurderMysteryTrigger != null) pilot.WalkTo(gm.MurderMysteryTrigger.transform.position, 0.3f);
            return;
        }
        if (!gm.BattleStarted) return;

        _retargetIn -= dt;
        _fleeIn -= dt;
        if (Flee(pilot, gm)) return;
        switch (pilot.Player._playerState)
        {
            case BotState.Sheriff: Hunt(pilot, gm, murderOnly: true); break;
            case BotState.Murder: Hunt(pilot, gm, murderOnly: false); break;
            default: KeepAway(pilot, gm); break;
        }
    }

    private void Hunt(Autopilot pilot, GameManager gm, bool murderOnly)
    {
        if (_retargetIn <= 0f || _target == null || _target.IsDead)
        {
            _retargetIn = 1f;
            _target = murderOnly ? FindMurder(gm) : FindSheriffOrNearest(pilot, gm);
        }
        if (_target == null)
        {
            Roam(pilot, gm);
            return;
        }
        var aim = _target.transform.position + new Vector3(0f, 1.2f, 0f);
        float distance = Vector3.Distance(pilot.Position, _target.transform.position);
        float range = murderOnly ? ShootRange : StabRange;
        if (distance > range * 0.8f) pilot.WalkTo(_target.transform.position, range * 0.6f);
        float yawError = pilot.TurnToward(aim);
        if (distance <= range && MathF.Abs(yawError) < AimTolerance && _fireCooldown <= 0f)
        {
            pilot.TapFire();
            _fireCooldown = murderOnly ? 0.9f : 0.5f;
        }
    }

    /// <summary>A monster close by comes first, whatever the role: run to the far side of the house.</summary>
    private bool Flee(Autopilot pilot, GameManager gm)
    {
        var monster = Nearest(pilot, gm.BirdMonster, gm.SpiderMonster, gm.SpawnedNextBot);
        if (monster == null || Vector3.Distance(monster.transform.position, pilot.Position) > MonsterRange) return false;
        if (_fleeIn <= 0f || _escape == null)
        {
            _fleeIn = 2f;
            _escape = FarthestWaypoint(gm, monster.transform.position);
        }
        if (_escape == null || pilot.WalkTo(_escape.position, 1.5f)) _escape = null;
        return true;
    }

    private static MonsterAbstact? Nearest(Autopilot pilot, MonsterAbstact? a, MonsterAbstact? b, MonsterAbstact? c)
    {
        var here = pilot.Position;
        var best = Closer(null, a, here);
        best = Closer(best, b, here);
        return Closer(best, c, here);
    }

    private static MonsterAbstact? Closer(MonsterAbstact? best, MonsterAbstact? m, Vector3 here)
    {
        if (m == null || m.destroyed || !m.isActiveAndEnabled) return best;
        if (best == null) return m;
        return Vector3.DistanceSquared(m.transform.position, here) < Vector3.DistanceSquared(best.transform.position, here) ? m : best;
    }

    private void KeepAway(Autopilot pilot, GameManager gm)
    {
        var murder = FindMurder(gm);
        if (murder != null && murder.MurderActivated && Vector3.Distance(pilot.Position, murder.transform.position) < DangerRange)
        {
            if (_retargetIn <= 0f || _roam == null)
            {
                _retargetIn = 2f;
                _roam = FarthestWaypoint(gm, murder.transform.position);
            }
        }
        Roam(pilot, gm);
    }

    private void Roam(Autopilot pilot, GameManager gm)
    {
        if (_roam == null && gm.Waypoints.Count > 0) _roam = gm.Waypoints[pilot.Random.Range(0, gm.Waypoints.Count)];
        if (_roam != null && pilot.WalkTo(_roam.position, 1.5f)) _roam = null;
    }

    private static BotsAbstract? FindMurder(GameManager gm)
    {
        var bots = gm.AllBots;
        for (int i = 0; i < bots.Count; i++)
            if (bots[i].IsMurder && !bots[i].IsDead) return bots[i];
        return null;
    }

    private static BotsAbstract? FindSheriffOrNearest(Autopilot pilot, GameManager gm)
    {
        var bots = gm.AllBots;
        BotsAbstract? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < bots.Count; i++)
        {
            var b = bots[i];
            if (b.IsDead || b.IsCatched) continue;
            if (b.IsSheriff) return b;
            float d = Vector3.Distance(pilot.Position, b.transform.position);
            if (d < best) { best = d; nearest = b; }
        }
        return nearest;
    }

    private static Transform? FarthestWaypoint(GameManager gm, Vector3 from)
    {
        Transform? best = null;
        float bestDistance = -1f;
        for (int i = 0; i < gm.Waypoints.Count; i++)
        {
            float d = Vector3.Distance(gm.Waypoints[i].position, from);
            if (d > bestDistance) { bestDistance = d; best = gm.Waypoints[i]; }
        }
        return best;
    }
}
