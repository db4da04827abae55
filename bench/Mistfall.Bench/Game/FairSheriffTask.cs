using System.Numerics;
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.Monsters;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bench;

/// <summary>
/// A first-round sheriff who plays as a sensible newcomer would, without knowing more than the
/// screen and the ears tell: walks into the mansion, wanders its rooms looking about, runs from a
/// hunter that is after them once it is close (its sound and the edge markers say so), and goes
/// for a bot only after seeing it with a knife in hand; then shoots it once it is in plain view.
/// </summary>
public sealed class FairSheriffTask : Mistfall.Autopilot.AutopilotTask
{
    /// <summary>A hunter after the player is run from within this distance; any hunter at all within the second.</summary>
    public const float FleeFromChaser = 14f, FleeFromAny = 7f;
    private const float SightRange = 30f, ShootRange = 18f, AimTolerance = 3f, Stride = 9f;

    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private BotsAbstract? _known;
    private Transform? _roam;
    private float _lookIn, _fireCooldown, _rechooseIn;
    private Vector3 _away;

    public override string Name => "fair sheriff";

    /// <summary>False: the sheriff never fires, so a run measures only how long the hunters leave them be.</summary>
    public bool Shoots { get; init; } = true;

    /// <summary>When the knife was first seen in the Murder's hand (game time), or NaN.</summary>
    public float MurderSeenAt { get; private set; } = float.NaN;

    public override float Priority(Mistfall.Autopilot.Autopilot pilot)
    {
        var gm = pilot.GM;
        if (gm == null || gm.IsFinish || pilot.Player.IsDead) return 0f;
        return 1f;
    }

    public override void Tick(Mistfall.Autopilot.Autopilot pilot, float dt)
    {
        var gm = pilot.GM!;
        _fireCooldown -= dt;
        if (gm.AllBots.Count == 0)
        {
            if (gm.MurderMysteryTrigger != null) pilot.WalkTo(gm.MurderMysteryTrigger.transform.position, 0.3f);
            return;
        }
        if (!gm.BattleStarted || pilot.Player.IsCatched) return;

        var threat = Threat(pilot, gm);
        if (threat != null)
        {
            _rechooseIn -= dt;
            if (_rechooseIn <= 0f)
            {
                _rechooseIn = 1f;
                _away = AwayFrom(pilot, threat.transform.position);
            }
            pilot.WalkTo(_away, 1f);
            return;
        }
        _rechooseIn = 0f;

        Spot(pilot, gm);
        if (_known != null && !_known.IsDead && Shoots)
        {
            var aim = _known.transform.position + new Vector3(0f, 1.2f, 0f);
            float distance = Vector3.Distance(pilot.Position, _known.transform.position);
            bool inView = Sees(pilot, _known);
            if (distance > 10f || !inView) pilot.WalkTo(_known.transform.position, 6f);
            float yawError = pilot.TurnToward(aim);
            if (inView && distance <= ShootRange && MathF.Abs(yawError) < AimTolerance && _fireCooldown <= 0f)
            {
                pilot.TapFire();
                _fireCooldown = 0.9f;
            }
            return;
        }

        // Not known yet: wander the rooms, now and then stopping for a look round.
        _lookIn -= dt;
        if (_lookIn < -1.2f) _lookIn = 4f + pilot.Random.Range(0f, 3f);
        if (_lookIn < 0f)
        {
            pilot.Input.lookRate.Y = 240f;
            return;
        }
        if (_roam == null && gm.Waypoints.Count > 0) _roam = gm.Waypoints[pilot.Random.Range(0, gm.Waypoints.Count)];
        if (_roam != null && pilot.WalkTo(_roam.position, 1.5f)) _roam = null;
    }

    /// <summary>The hunter to run from now, if any: one after the player and close, or any very close.</summary>
    private static MonsterAbstact? Threat(Mistfall.Autopilot.Autopilot pilot, GameManager gm)
    {
        MonsterAbstact? best = null;
        float bestDistance = float.MaxValue;
        Consider(gm.BirdMonster);
        Consider(gm.SpiderMonster);
        Consider(gm.SpawnedNextBot);
        Consider(gm.GreenMonster);
        return best;

        void Consider(MonsterAbstact? m)
        {
            if (m == null || m.destroyed || !m.isActiveAndEnabled || !m.StartedBattle) return;
            float d = Vector3.Distance(m.transform.position, pilot.Position);
            var cue = m.GetComponent<HunterCue>();
            bool chasing = cue != null ? cue.ChasesPlayer : ReferenceEquals(m.Target, pilot.Player.transform);
            if (d < FleeFromAny || (chasing && d < FleeFromChaser))
                if (d < bestDistance) { bestDistance = d; best = m; }
        }
    }

    private void Spot(Mistfall.Autopilot.Autopilot pilot, GameManager gm)
    {
        if (_known != null) return;
        var bots = gm.AllBots;
        for (int i = 0; i < bots.Count; i++)
        {
            var b = bots[i];
            if (!b.IsMurder || b.IsDead || b._Knife == null || !b._Knife.activeInHierarchy) continue;
            if (Vector3.Distance(b.transform.position, pilot.Position) > SightRange || !InFront(pilot, b) || !Sees(pilot, b)) continue;
            _known = b;
            MurderSeenAt = pilot.Time.time;
            return;
        }
    }

    private static bool InFront(Mistfall.Autopilot.Autopilot pilot, BotsAbstract b)
    {
        var to = b.transform.position - pilot.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-4f) return true;
        var f = pilot.Player.transform.forward;
        f.Y = 0f;
        return Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(f)) > 0.5f;
    }

    /// <summary>Nothing solid between the eye and the bot's chest.</summary>
    private bool Sees(Mistfall.Autopilot.Autopilot pilot, BotsAbstract b)
    {
        var eye = pilot.Player.MainCamera != null ? pilot.Player.MainCamera.position : pilot.Position + Vector3.UnitY * 0.7f;
        var to = b.transform.position + new Vector3(0f, 1.1f, 0f) - eye;
        float length = to.Length();
        var physics = pilot.Engine.System<PhysicsWorld>();
        int n = physics.RaycastNonAlloc(eye, to / length, _hits, length, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        bool clear = true;
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i].collider;
            if (c == null || c.isTrigger) continue;
            var t = c.gameObject.transform;
            if (t.IsChildOf(b.transform) || t.IsChildOf(pilot.Player.transform)) continue;
            clear = false;
            break;
        }
        Array.Clear(_hits, 0, n);
        return clear;
    }

    /// <summary>Of the walkable points a stride away all round, the one that leaves the most ground between the player and the hunter.</summary>
    private static Vector3 AwayFrom(Mistfall.Autopilot.Autopilot pilot, Vector3 from)
    {
        var here = pilot.Position;
        var best = here;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < 12; i++)
        {
            float a = i * (MathF.PI * 2f / 12f);
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            if (!pilot.WalkablePointNear(here + dir * Stride, 2f, out var p)) continue;
            var toHunter = from - here;
            toHunter.Y = 0f;
            float towards = toHunter.LengthSquared() > 1e-4f ? Vector3.Dot(dir, Vector3.Normalize(toHunter)) : 0f;
            float score = Mistfall.Autopilot.Autopilot.HorizontalDistance(p, from) - 6f * MathF.Max(0f, towards)
                - Mistfall.Autopilot.Autopilot.HorizontalDistance(p, here + dir * Stride);
            if (score > bestScore) { bestScore = score; best = p; }
        }
        return best;
    }
}
