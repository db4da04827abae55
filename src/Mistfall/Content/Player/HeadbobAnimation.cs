using Mistfall.Platform.Animation;
using Mistfall.Player;

namespace Mistfall.Content.Player;

/// <summary>
/// The head-bob animator: the camera's small vertical and sideways sway, one state per value of the
/// "State" parameter (idle, walk, run, jump bob, landing bob, death).
/// </summary>
public static class HeadbobAnimation
{
    public const float JumpLength = 0.35f;
    public const float LandLength = 0.3f;
    /// <summary>
    /// One walking and one running stride (two steps each). The bob dips as each foot lands, and
    /// that is where the footstep sounds: about 2.8 steps a second walking (3 m/s, a metre a step)
    /// and 3.6 running (5 m/s, 1.4 m a step).
    /// </summary>
    public const float WalkStride = 0.72f, RunStride = 0.56f;
    /// <summary>The footstep events, received by <see cref="FootstepSFXTrigger"/> on the animated object.</summary>
    public const string WalkStep = nameof(FootstepSFXTrigger.PlayWalkSFX), RunStep = nameof(FootstepSFXTrigger.PlayRunSFX);

    /// <summary>A controller animating the child at <paramref name="cameraPath"/>.</summary>
    public static AnimatorController Create(string cameraPath)
    {
        var c = new AnimatorController("Headbob");
        c.AddParameter(CameraHeadbob.StateParameter, 0);
        var idle = c.AddState("Idle", Loop("IdleHeadbob", 3f, cameraPath, 0.006f, 0f));
        var walk = c.AddState("Walk", Steps(Loop("WalkHeadbob", WalkStride, cameraPath, 0.035f, 0.02f), WalkStep));
        var run = c.AddState("Run", Steps(Loop("RunHeadbob", RunStride, cameraPath, 0.055f, 0.03f), RunStep));
        var jump = c.AddState("Jump", Dip(CameraHeadbob.JumpClip, JumpLength, cameraPath, 0.05f));
        var land = c.AddState("Land", Dip(CameraHeadbob.LandClip, LandLength, cameraPath, -0.12f));
        var death = new AnimationClip("DeathHeadbob", 0.8f)
            .SetCurve(cameraPath, AnimationProperty.LocalPositionY, AnimationCurve.EaseInOut(0f, 0f, 0.8f, -0.9f));
        var dead = c.AddState("Death", death);
        c.defaultState = idle;
        var states = new[] { idle, walk, run, jump, land, dead };
        for (int i = 0; i < states.Length; i++)
            c.AddAnyStateTransition(states[i]).AddCondition(AnimatorConditionMode.Equals, i, CameraHeadbob.StateParameter).WithDuration(0.1f);
        return c;
    }

    private static AnimationClip Loop(string name, float length, string path, float bob, float sway)
    {
        float q = length * 0.25f;
        return new AnimationClip(name, length, loop: true)
            .SetCurve(path, AnimationProperty.LocalPositionY, AnimationCurve.Polyline(0f, 0f, q, -bob, 2f * q, 0f, 3f * q, -bob, length, 0f))
            .SetCurve(path, AnimationProperty.LocalPositionX, AnimationCurve.Polyline(0f, 0f, q, sway, 2f * q, 0f, 3f * q, -sway, length, 0f));
    }

    /// <summary>A footstep at each of the stride's two dips, a quarter and three quarters through.</summary>
    private static AnimationClip Steps(AnimationClip stride, string step) =>
        stride.AddEvent(stride.length * 0.25f, step).AddEvent(stride.length * 0.75f, step);

    private static AnimationClip Dip(string name, float length, string path, float depth) =>
        new AnimationClip(name, length)
            .SetCurve(path, AnimationProperty.LocalPositionY, AnimationCurve.Polyline(0f, 0f, length * 0.35f, depth, length, 0f));
}
