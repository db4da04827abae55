/*
 * Makes animator controllers in code, each with one integer parameter and one clip per state.
 * Every state is entered by an any-state transition that waits for the parameter to equal that
 * state's number, so no transitions between pairs of states are needed. The curves move and turn a
 * single child found by its path, so the object with the Animator must have a child of that name.
 * Gun and Knife share BodyPath and the AnyState helper; Holder is given its path and writes its
 * transitions out, because its numbers have a gap.
 */
using Mistfall.Items;
using Mistfall.Platform.Animation;

namespace Mistfall.Content.Items;

/// <summary>
/// The held items' animators, each driving the child "Body" of the object it sits on: the gun's
/// idle breath, recoil, reload roll and walk/run bob; the knife's stab; the holder's jump and
/// landing bobs.
/// </summary>
public static class HeldItemAnimations
{
    /// <summary>
    /// HeldItemsBuilder names the child under the Animator with this same constant, which keeps
    /// curves and object matched.
    /// </summary>
    public const string BodyPath = "Body";
    /// <summary>
    /// In seconds. Only the last key of each curve follows these; the inner keys are fixed, up to
    /// 0.04 for the shot and 0.13 for the stab, so a shorter length would put the keys out of
    /// order.
    /// </summary>
    public const float FireLength = 0.22f, StabLength = 0.32f;

    /// <summary>"state": 0 idle, 1 fire, 2 reload, 3 walk, 4 run.</summary>
    public static AnimatorController Gun(float reloadLength)
    {
        var c = new AnimatorController("Held Gun");
        c.AddParameter(Mistfall.Items.Gun.StateParameter, 0);
        // Polyline takes pairs of time and value: 0 at the start, 0.004 up at 1.2 s, 0 again at
        // 2.4 s. First and last values are equal, so the loop closes without a jump.
        var idle = c.AddState(Mistfall.Items.Gun.IdleState, new AnimationClip("GunIdle", 2.4f, loop: true)
            .SetCurve(BodyPath, AnimationProperty.LocalPositionY, AnimationCurve.Polyline(0f, 0f, 1.2f, 0.004f, 2.4f, 0f)));
        // The kick peaks at 0.04 s, 16 degrees and 0.06 back, and the remaining 0.18 s bring the
        // gun home to zero.
        var fire = c.AddState(Mistfall.Items.Gun.FireState, new AnimationClip("GunFire", FireLength)
            .SetCurve(BodyPath, AnimationProperty.LocalRotationX, AnimationCurve.Polyline(0f, 0f, 0.04f, -16f, FireLength, 0f))
            .SetCurve(BodyPath, AnimationProperty.LocalPositionZ, AnimationCurve.Polyline(0f, 0f, 0.04f, -0.06f, FireLength, 0f)));
        // The keys scale with the reload time: at 2 s the gun rolls to 40 degrees by 0.6 s, holds
        // until 1.4 s and is level again at 2 s. The length must be above zero, or all four keys
        // fall on time 0.
        var reload = c.AddState("Reload", new AnimationClip("GunReload", reloadLength)
            .SetCurve(BodyPath, AnimationProperty.LocalRotationZ, AnimationCurve.Polyline(0f, 0f, reloadLength * 0.3f, 40f, reloadLength * 0.7f, 40f, reloadLength, 0f))
            .SetCurve(BodyPath, AnimationProperty.LocalPositionY, AnimationCurve.Polyline(0f, 0f, reloadLength * 0.3f, -0.08f, reloadLength * 0.7f, -0.08f, reloadLength, 0f)));
        var walk = c.AddState("Walk", Bob("GunWalk", 0.55f, 0.012f, 0.01f));
        // Two dips per loop, one for each step, but a single swing of the yaw. Yaw and pitch do
        // not start from zero here, so the transition's blend is what turns the gun into the
        // running pose.
        var run = c.AddState("Run", new AnimationClip("GunRun", 0.38f, loop: true)
            .SetCurve(BodyPath, AnimationProperty.LocalPositionY, AnimationCurve.Polyline(0f, 0f, 0.095f, -0.025f, 0.19f, 0f, 0.285f, -0.025f, 0.38f, 0f))
            .SetCurve(BodyPath, AnimationProperty.LocalRotationY, AnimationCurve.Polyline(0f, -12f, 0.19f, -16f, 0.38f, -12f))
            .SetCurve(BodyPath, AnimationProperty.LocalRotationX, AnimationCurve.Constant(0f, 0.38f, 10f)));
        c.defaultState = idle;
        // The argument order is the numbering, 0 to 4; moving a state here changes which number
        // plays it.
        AnyState(c, Mistfall.Items.Gun.StateParameter, idle, fire, reload, walk, run);
        return c;
    }

    /// <summary>"State": 0 standing or walking, 1 running, 2 swinging; the state "Fire" is the stab.</summary>
    public static AnimatorController Knife()
    {
        var c = new AnimatorController("Held Knife");
        c.AddParameter(Mistfall.Items.Melee.StateParameter, 0);
        var idle = c.AddState("Idle", new AnimationClip("KnifeIdle", 2f, loop: true)
            .SetCurve(BodyPath, AnimationProperty.LocalRotationZ, AnimationCurve.Polyline(0f, 0f, 1f, 2f, 2f, 0f)));
        var run = c.AddState("Run", new AnimationClip("KnifeRun", 0.38f, loop: true)
            .SetCurve(BodyPath, AnimationProperty.LocalPositionY, AnimationCurve.Polyline(0f, 0f, 0.095f, -0.03f, 0.19f, 0f, 0.285f, -0.03f, 0.38f, 0f))
            .SetCurve(BodyPath, AnimationProperty.LocalRotationX, AnimationCurve.Polyline(0f, 20f, 0.19f, 26f, 0.38f, 20f)));
        // Draws back 0.05 first, then thrusts to 0.32 at 0.13 s. The shift of -0.12 in x brings
        // the blade almost to the middle of the view, since the item hangs 0.15 to the right.
        var fire = c.AddState(Mistfall.Items.Melee.FireState, new AnimationClip("KnifeStab", StabLength)
            .SetCurve(BodyPath, AnimationProperty.LocalPositionZ, AnimationCurve.Polyline(0f, 0f, 0.06f, -0.05f, 0.13f, 0.32f, StabLength, 0f))
            .SetCurve(BodyPath, AnimationProperty.LocalPositionX, AnimationCurve.Polyline(0f, 0f, 0.13f, -0.12f, StabLength, 0f))
            .SetCurve(BodyPath, AnimationProperty.LocalRotationX, AnimationCurve.Polyline(0f, 0f, 0.06f, -25f, 0.13f, 35f, StabLength, 0f)));
        c.defaultState = idle;
        // The numbers differ from the gun's: here 1 is running and 2 is the stab.
        AnyState(c, Mistfall.Items.Melee.StateParameter, idle, run, fire);
        return c;
    }

    /// <summary>The holder's bobs, on the child at <paramref name="holderPath"/>: "State" 0 rest, 4 jump, 5 landing.</summary>
    public static AnimatorController Holder(string holderPath)
    {
        var c = new AnimatorController("Held Item Bob");
        c.AddParameter(FirstPersonItemHeadbob.StateParameter, 0);
        // A clip without curves is enough, because the jump and landing curves both end at zero.
        var rest = c.AddState("Rest", new AnimationClip("Rest", 1f, loop: true));
        var jump = c.AddState("Jump", new AnimationClip(FirstPersonItemHeadbob.JumpClip, 0.35f)
            .SetCurve(holderPath, AnimationProperty.LocalPositionY, AnimationCurve.Polyline(0f, 0f, 0.12f, -0.05f, 0.35f, 0f))
            .SetCurve(holderPath, AnimationProperty.LocalRotationX, AnimationCurve.Polyline(0f, 0f, 0.12f, 6f, 0.35f, 0f)));
        var land = c.AddState("Land", new AnimationClip(FirstPersonItemHeadbob.LandClip, 0.3f)
            .SetCurve(holderPath, AnimationProperty.LocalPositionY, AnimationCurve.Polyline(0f, 0f, 0.08f, -0.09f, 0.3f, 0f)));
        c.defaultState = rest;
        // Written out because the numbers are 0, 4 and 5, while AnyState would number the states
        // 0, 1 and 2.
        c.AddAnyStateTransition(rest).AddCondition(AnimatorConditionMode.Equals, FirstPersonItemHeadbob.RestState, FirstPersonItemHeadbob.StateParameter).WithDuration(0.08f);
        c.AddAnyStateTransition(jump).AddCondition(AnimatorConditionMode.Equals, FirstPersonItemHeadbob.JumpState, FirstPersonItemHeadbob.StateParameter).WithDuration(0.05f);
        c.AddAnyStateTransition(land).AddCondition(AnimatorConditionMode.Equals, FirstPersonItemHeadbob.LandState, FirstPersonItemHeadbob.StateParameter).WithDuration(0.05f);
        return c;
    }

    /// <summary>
    /// One loop is two steps: the height dips at one and three quarters of the length, while the
    /// sideways curve goes to +sway at the first dip and -sway at the second. For 0.55 s the dips
    /// fall at 0.1375 and 0.4125.
    /// </summary>
    private static AnimationClip Bob(string name, float length, float bob, float sway)
    {
        float q = length * 0.25f;
        return new AnimationClip(name, length, loop: true)
            .SetCurve(BodyPath, AnimationProperty.LocalPositionY, AnimationCurve.Polyline(0f, 0f, q, -bob, 2f * q, 0f, 3f * q, -bob, length, 0f))
            .SetCurve(BodyPath, AnimationProperty.LocalPositionX, AnimationCurve.Polyline(0f, 0f, q, sway, 2f * q, 0f, 3f * q, -sway, length, 0f));
    }

    private static void AnyState(AnimatorController c, string parameter, params AnimatorState[] states)
    {
        // A state's place in the array is the value its condition compares with, so callers must
        // pass the states in number order.
        for (int i = 0; i < states.Length; i++)
            c.AddAnyStateTransition(states[i]).AddCondition(AnimatorConditionMode.Equals, i, parameter).WithDuration(0.06f);
    }
}
