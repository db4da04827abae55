using System.Numerics;

namespace Mistfall.Autopilot;

/// <summary>
/// Now and then the pilot goes to the rock outcrop and tries its moves: climbs the face, walks
/// across the top, lets the scree slide it down, and runs into a crouch-slide on the grass.
/// </summary>
public sealed class MovementCourseTask : AutopilotTask
{
    private enum Step { GoToFace, Climb, Cross, Descend, RunUp, Done }

    private const float Every = 40f;
    private readonly Vector3 _climbStart, _blockMin, _blockMax;
    private Step _step;
    private float _restIn = 6f;
    private float _stepTime;

    /// <param name="climbStart">Where to stand facing the climbable face (its north side).</param>
    /// <param name="blockMin">The outcrop's lowest corner (west, ground, south).</param>
    /// <param name="blockMax">The outcrop's highest corner (east, top, north); the scree runs down its west side.</param>
    public MovementCourseTask(Vector3 climbStart, Vector3 blockMin, Vector3 blockMax)
    {
        _climbStart = climbStart;
        _blockMin = blockMin;
        _blockMax = blockMax;
    }

    public override string Name => "movement course";

    public override float Priority(Autopilot pilot)
    {
        _restIn -= 0.5f;
        // Once up on the rock the course is finished first: a pilot called away from the top
        // finds no path down from there and would stand on it for good.
        if (_step != Step.GoToFace && !pilot.Player.IsDead && pilot.GM is { IsFinish: false }) return 0.95f;
        return _restIn <= 0f ? 0.3f : 0f;
    }

    public override void Begin(Autopilot pilot)
    {
        if (_step != Step.GoToFace) return;
        _stepTime = 0f;
    }

    public override void Tick(Autopilot pilot, float dt)
    {
        _stepTime += dt;
        var pos = pilot.Position;
        float topY = _blockMax.Y;
        float midZ = (_blockMin.Z + _blockMax.Z) * 0.5f;
        switch (_step)
        {
            case Step.GoToFace:
                if (pilot.WalkTo(_climbStart, 0.7f)) Next(pilot, Step.Climb);
                else if (_stepTime > 60f) Finish();
                break;
            case Step.Climb:
            {
                // A crouched player cannot climb: stand up first (the press toggles the crouch).
                if (pilot.Player.playerState.crouching && !pilot.Input.crouch) pilot.TapCrouch();
                // Face the wall square on and keep pushing into it.
                var onWall = new Vector3(_climbStart.X, pos.Y, _blockMax.Z - 1f);
                pilot.TurnToward(onWall, pitchToo: false);
                pilot.Input.moveInput = new Vector2(0f, 1f);
                if (pos.Y - pilot.Player.characterController.height * 0.5f > topY - 0.2f) Next(pilot, Step.Cross);
                else if (_stepTime > 8f) Next(pilot, Step.RunUp);
                break;
            }
            case Step.Cross:
                // Over the top towards the scree's edge.
                pilot.SteerToward(new Vector3(_blockMin.X - 1f, pos.Y, midZ));
                if (pos.X < _blockMin.X + 0.2f) Next(pilot, Step.Descend);
                else if (_stepTime > 6f) Next(pilot, Step.Descend);
                break;
            case Step.Descend:
                pilot.SteerToward(new Vector3(_blockMin.X - 10f, 0f, midZ));
                if (pos.X < _blockMin.X - 6f || _stepTime > 5f) Next(pilot, Step.RunUp);
                break;
            case Step.RunUp:
                // A straight run on the open grass to the north, then a crouch to slide.
                pilot.SteerToward(new Vector3(pos.X, 0f, pos.Z + 10f));
                if (_stepTime > 1.6f)
                {
                    pilot.TapCrouch();
                    Next(pilot, Step.Done);
                }
                break;
            case Step.Done:
                if (_stepTime <= dt && pilot.Player.playerState.sliding) pilot.Engine.Log.Info("autopilot: course slide");
                pilot.SteerToward(new Vector3(pos.X, 0f, pos.Z + 10f));
                if (_stepTime > 1.2f)
                {
                    if (pilot.Player.playerState.crouching) pilot.TapCrouch();
                    Finish();
                }
                break;
        }
    }

    private void Next(Autopilot pilot, Step step)
    {
        pilot.Engine.Log.Info($"autopilot: course {step} at {pilot.Position}");
        _step = step;
        _stepTime = 0f;
    }

    private void Finish()
    {
        _restIn = Every;
        _step = Step.GoToFace;
        _stepTime = 0f;
    }
}
