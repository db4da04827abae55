/*
 * Bids for control of the pilot according to the round's state, then acts on that same state each
 * frame. Tick restarts a finished round, walks to the trigger while there are no bots, waits for
 * the battle to start, then picks Hunt or KeepAway by the player's role. Hunt without a target and
 * KeepAway both move through Roam, which holds one waypoint in _roam until it is reached. Tick
 * counts _retargetIn down for both, so they choose anew at intervals instead of every frame.
 */
using System.Numerics;
using Mistfall.Bots;
using Mistfall.Game;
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
    private const float RestartAfter = 5f, DangerRange = 12f;

    private BotsAbstract? _target;
    private Transform? _roam;
    private float _retargetIn, _overFor, _fireCooldown;

    public override string Name => "round";

    /// <summary>
    /// The finish is tested before death, so a dead player's round still gets restarted. A running
    /// round's 0.7 gives way to NextbotTask's 0.8.
    /// </summary>
    public override float Priority(Autopilot pilot)
    {
        var gm = pilot.GM;
        if (gm == null) return 0f;
        if (gm.IsFinish) return 0.9f;
        if (pilot.Player.IsDead) return 0f;
        if (gm.AllBots.Count == 0) return gm.MurderMysteryTrigger != null && gm.MurderMysteryTrigger.gameObject.activeSelf ? 0.6f : 0f;
        return 0.7f;
    }

    /// <summary>
    /// Zeroing _retargetIn makes the first choice immediate, and zeroing _overFor re-arms the
    /// restart press. _fireCooldown is kept, so switching tasks does not shorten it.
    /// </summary>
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
                // Adding dt to negative infinity leaves it unchanged, so restart is pressed once
                // until Begin runs again.
                _overFor = float.NegativeInfinity;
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
        // Walking starts beyond 80% of the range and aims for 60%: 14.4 and 10.8 for shooting,
        // 1.28 and 0.96 for stabbing.
        if (distance > range * 0.8f) pilot.WalkTo(_target.transform.position, range * 0.6f);
        // Must follow WalkTo, which turns the view toward the next path corner; this overwrites
        // that turn so the view tracks the target.
        float yawError = pilot.TurnToward(aim);
        if (distance <= range && MathF.Abs(yawError) < AimTolerance && _fireCooldown <= 0f)
        {
            pilot.TapFire();
            _fireCooldown = murderOnly ? 0.9f : 0.5f;
        }
    }

    private void KeepAway(Autopilot pilot, GameManager gm)
    {
        var murder = FindMurder(gm);
        if (murder != null && murder.MurderActivated && Vector3.Distance(pilot.Position, murder.transform.position) < DangerRange)
        {
            // While the murderer is near, the escape point is renewed every two seconds, or at
            // once when none is held.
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

    /// <summary>
    /// A living, uncaught sheriff wins at any distance: one 30 away is chosen over a bot 2 away.
    /// Null when nobody qualifies, which sends Hunt roaming.
    /// </summary>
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
        // Starting below zero lets even a waypoint at distance 0 be chosen; null comes back only
        // for an empty list.
        float bestDistance = -1f;
        for (int i = 0; i < gm.Waypoints.Count; i++)
        {
            float d = Vector3.Distance(gm.Waypoints[i].position, from);
            if (d > bestDistance) { bestDistance = d; best = gm.Waypoints[i]; }
        }
        return best;
    }
}
