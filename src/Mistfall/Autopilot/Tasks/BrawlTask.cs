using System.Numerics;
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Autopilot;

/// <summary>
/// Plays the knives brawl: goes for the nearest living bot and stabs it, and whenever the ground
/// gives out a couple of metres away in any direction, heads back toward the middle of the arena
/// first. Knocked off and brought back, it presses revive so the match goes on.
/// </summary>
public sealed class BrawlTask : AutopilotTask
{
    private const float StabRange = 1.7f, AimTolerance = 12f, FireEvery = 0.45f;
    private const float EdgeProbe = 2.2f, ProbeDepth = 4f, ReviveAfter = 2f;
    private const int ProbeDirections = 8;

    private readonly Vector3 _centre;
    private PhysicsWorld? _physics;
    private BotsAbstract? _target;
    private float _retargetIn, _fireCooldown, _downFor;
    private bool _backingOff;

    public BrawlTask(Vector3 arenaCentre) => _centre = arenaCentre;

    public override string Name => "brawl";

    public override float Priority(Autopilot pilot)
    {
        var gm = pilot.GM;
        if (gm == null || !gm.KnivesBrawlMode) return 0f;
        return 0.8f;
    }

    public override void Begin(Autopilot pilot)
    {
        _physics = pilot.Engine.System<PhysicsWorld>();
        _target = null;
        _retargetIn = 0f;
        _downFor = 0f;
    }

    public override void Tick(Autopilot pilot, float dt) => Act(pilot, dt);

    private void Act(Autopilot pilot, float dt)
    {
        var gm = pilot.GM!;
        _fireCooldown -= dt;
        _retargetIn -= dt;
        if (gm.IsFinish)
        {
            // Down while the clock still runs (a fall): come back in; once time is up, just watch.
            bool clockRunning = gm.KBManager != null && gm.KBManager.TimeLeft > 0;
            _downFor += dt;
            if (clockRunning && _downFor >= ReviveAfter)
            {
                _downFor = 0f;
                gm.UILink.PressButtonRevive();
            }
            return;
        }
        _downFor = 0f;
        if (!gm.BattleStarted) return;

        var pos = pilot.Position;
        if (_backingOff || NearEdge(pos))
        {
            // Back toward the middle until well clear of every edge.
            _backingOff = !pilot.WalkTo(_centre, 2f) && NearEdge(pos, EdgeProbe * 1.5f);
            if (_backingOff) return;
        }

        if (_retargetIn <= 0f || _target == null || _target.IsDead || _target.destroyed)
        {
            _retargetIn = 0.5f;
            _target = Nearest(gm, pos);
        }
        if (_target == null)
        {
            pilot.WalkTo(_centre, 2f);
            return;
        }
        var at = _target.transform.position;
        float distance = Vector3.Distance(pos, at);
        if (distance > StabRange * 0.7f) pilot.WalkTo(at, StabRange * 0.5f);
        float yawError = pilot.TurnToward(at + new Vector3(0f, 1f, 0f));
        if (distance <= StabRange + 0.6f && MathF.Abs(yawError) < AimTolerance && _fireCooldown <= 0f)
        {
            pilot.TapFire();
            _fireCooldown = FireEvery;
        }
    }

    private static BotsAbstract? Nearest(GameManager gm, Vector3 from)
    {
        BotsAbstract? best = null;
        float bestDistance = float.MaxValue;
        var bots = gm.AllBots;
        for (int i = 0; i < bots.Count; i++)
        {
            var b = bots[i];
            if (b.destroyed || b.IsDead || !b.isActiveAndEnabled) continue;
            float d = Vector3.DistanceSquared(from, b.transform.position);
            if (d < bestDistance) { best = b; bestDistance = d; }
        }
        return best;
    }

    private bool NearEdge(Vector3 position, float probe = EdgeProbe) => _physics != null && NearEdge(_physics, position, probe);

    /// <summary>True when, <paramref name="probe"/> metres away in any of eight directions, there is no "Ground" under foot.</summary>
    public static bool NearEdge(PhysicsWorld physics, Vector3 position, float probe = EdgeProbe)
    {
        for (int i = 0; i < ProbeDirections; i++)
        {
            float a = i * MathF.PI * 2f / ProbeDirections;
            var origin = position + new Vector3(MathF.Sin(a) * probe, 0.5f, MathF.Cos(a) * probe);
            if (!physics.Raycast(origin, -Vector3.UnitY, out var hit, ProbeDepth, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore)
                || hit.collider == null || !hit.collider.CompareTag(SceneContract.GroundTag))
                return true;
        }
        return false;
    }
}
