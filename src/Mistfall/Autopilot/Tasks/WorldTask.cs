using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.World;

namespace Mistfall.Autopilot;

/// <summary>
/// The pilot plays the living world: it chases balls while a ball game runs, opens a gift chest
/// when its window shows, follows the tutorial's shown hint, and tries the house's doors.
/// </summary>
public sealed class WorldTask : AutopilotTask
{
    private readonly List<TutorHint> _hints;
    private readonly List<Doors> _doors;
    private readonly ChestGift? _chest;
    private readonly Button? _open, _ok;
    private Transform? _ball;
    private float _retargetIn, _chestWait, _doorsFor;
    private int _doorIndex;

    public WorldTask(List<TutorHint> hints, List<Doors> doors, ChestGift? chest, Button? open, Button? ok)
    {
        _hints = hints;
        _doors = doors;
        _chest = chest;
        _open = open;
        _ok = ok;
    }

    public override string Name => "world";

    public override float Priority(Autopilot pilot)
    {
        // An open window wants an answer; the rest is play that yields to the round, the garden,
        // the items and the movement course.
        if (ChestShown) return 0.9f;
        // A running ball game lasts only its seventy seconds: it comes before the garden and the shop.
        if (BallGameOn(pilot)) return 0.8f;
        if (ShownHint() != null) return 0.2f;
        if (_doorsFor > 0f && NextClosedDoor() != null) return 0.15f;
        return 0f;
    }

    public override void Begin(Autopilot pilot)
    {
        _ball = null;
        _chestWait = 0f;
    }

    public override void Tick(Autopilot pilot, float dt)
    {
        if (ChestShown)
        {
            pilot.Input.moveInput = Vector2.Zero;
            _chestWait += dt;
            // Look at the reveal for a moment before pressing, the way a player would.
            if (_chestWait > 1f && _open != null && _open.gameObject.activeInHierarchy) _open.onClick.Invoke();
            else if (_ok != null && _ok.gameObject.activeInHierarchy && _chestWait > 4f) _ok.onClick.Invoke();
            return;
        }
        if (BallGameOn(pilot))
        {
            _retargetIn -= dt;
            if (_ball == null || _ball.gameObject.destroyed || _retargetIn <= 0f)
            {
                _ball = NearestBall(pilot);
                _retargetIn = 2f;
            }
            if (_ball != null)
            {
                // Come at the ball from the far side of the goal, so the kick sends it goalward.
                var goal = NearestGoal(pilot, _ball.position);
                var toGoal = goal - _ball.position;
                toGoal.Y = 0f;
                var approach = _ball.position;
                if (toGoal.LengthSquared() > 0.01f)
                {
                    var dir = Vector3.Normalize(toGoal);
                    var behind = _ball.position - dir * 1.2f;
                    var offLine = Vector3.Dot(pilot.Position - _ball.position, dir);
                    approach = offLine > -0.6f ? behind : _ball.position + dir * 0.5f;
                }
                pilot.SteerToward(approach);
            }
            return;
        }
        var hint = ShownHint();
        if (hint != null && !hint._triggerSpent)
        {
            pilot.WalkTo(hint.transform.position, 0.5f);
            return;
        }
        // A hint that only an event completes points at something to do: here, the doors.
        if (hint != null) _doorsFor = 60f;
        _doorsFor -= dt;
        var door = NextClosedDoor();
        if (door != null && pilot.WalkTo(door.transform.position, 0.6f)) _doorIndex++;
    }

    private bool ChestShown => _chest != null && _chest.gameObject.activeInHierarchy;

    private static bool BallGameOn(Autopilot pilot)
    {
        var gen = pilot.GM?.BallGenerator;
        return gen != null && gen._Targets != null && gen._Targets.activeInHierarchy;
    }

    private TutorHint? ShownHint()
    {
        for (int i = 0; i < _hints.Count; i++)
            if (!_hints[i].destroyed && _hints[i].IsActive) return _hints[i];
        return null;
    }

    private Doors? NextClosedDoor()
    {
        for (int k = 0; k < _doors.Count; k++)
        {
            var d = _doors[(_doorIndex + k) % _doors.Count];
            if (!d.IsOpen) return d;
        }
        return null;
    }

    private static Vector3 NearestGoal(Autopilot pilot, Vector3 from)
    {
        var targets = pilot.GM?.BallGenerator?._Targets;
        if (targets == null || targets.transform.childCount == 0) return from;
        var best = targets.transform.GetChild(0).position;
        for (int i = 1; i < targets.transform.childCount; i++)
        {
            var p = targets.transform.GetChild(i).position;
            if (Vector3.DistanceSquared(p, from) < Vector3.DistanceSquared(best, from)) best = p;
        }
        return best;
    }

    private readonly List<GameObject> _balls = new(64);

    private Transform? NearestBall(Autopilot pilot)
    {
        Transform? best = null;
        float bestD = float.MaxValue;
        var balls = pilot.Engine.FindGameObjectsWithTag(SceneContract.BallTag, _balls);
        for (int i = 0; i < balls; i++)
        {
            var ball = _balls[i];
            var p = ball.transform.position;
            // Balls still up in the air or far off the pitch are not worth the run.
            if (p.Y > 1.5f) continue;
            float d = Vector3.DistanceSquared(p, pilot.Position);
            if (d < bestD && d < 14f * 14f) { bestD = d; best = ball.transform; }
        }
        return best;
    }
}
