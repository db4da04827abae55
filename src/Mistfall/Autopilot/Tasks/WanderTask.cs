using System.Numerics;

namespace Mistfall.Autopilot;

/// <summary>
/// What the pilot does when nothing else calls: walks between random reachable points, looks
/// about, and now and then jumps or crouches so every movement gets used.
/// </summary>
public sealed class WanderTask : AutopilotTask
{
    private Vector3 _goal;
    private bool _hasGoal;
    private float _giveUpIn;
    private float _tricksIn = 2f;

    public override string Name => "wander";

    public override float Priority(Autopilot pilot) => 0.1f;

    public override void Begin(Autopilot pilot) => _hasGoal = false;

    public override void Tick(Autopilot pilot, float dt)
    {
        _giveUpIn -= dt;
        // A goal the pilot keeps getting stuck on is not worth it: pick another.
        if (!_hasGoal || _giveUpIn <= 0f || pilot.StuckCount >= 3)
        {
            _hasGoal = pilot.RandomWalkablePoint(pilot.Position, 25f, out _goal);
            _giveUpIn = 20f;
            pilot.ForgetStuck();
        }
        if (_hasGoal && pilot.WalkTo(_goal, 1.5f)) _hasGoal = false;

        _tricksIn -= dt;
        if (_tricksIn <= 0f)
        {
            _tricksIn = pilot.Random.Range(2f, 6f);
            if (pilot.Random.value < 0.6f) pilot.TapJump();
            else pilot.TapCrouch();
        }
    }
}
