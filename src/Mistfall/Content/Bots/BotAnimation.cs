/*
 * Builds the bots' animator controller wholly in code: parameters first, then five states with
 * their clips, then the transitions between them. Shared creates it on first use and hands out the
 * same instance afterwards, while Create makes a new one per call. Game code steers it by setting
 * parameters; death, catching and stabbing can interrupt any state, whereas walking is entered
 * from idle alone.
 */
using Mistfall.Platform.Animation;

namespace Mistfall.Content.Bots;

/// <summary>
/// The bots' animator: idle ("Death.Alive", the state a restart plays), walking while "Speed_f"
/// is up, hands up while "Catched", falling over on "Death_b", and a quick stab on "KnifeAttack".
/// </summary>
public static class BotAnimation
{
    /// <summary>
    /// Bot behaviours set some of these parameters by literal text, such as "Death_b" and
    /// "KnifeAttack", so a renamed value must be changed there as well.
    /// </summary>
    public const string Speed = "Speed_f", Catched = "Catched", Death = "Death_b", Grounded = "Grounded", KnifeAttack = "KnifeAttack";
    public const string AliveState = "Death.Alive";
    public const string WalkClip = "BotWalk", CatchClip = "BotCatched", DeathClip = "BotDeath", IdleClip = "BotIdle", StabClip = "BotStab";

    /// <summary>
    /// The limbs sit under "Body", so a curve that moves or tips the body carries them along. The
    /// paths must match the bot's object hierarchy.
    /// </summary>
    private const string LeftLeg = "Body/LeftLeg", RightLeg = "Body/RightLeg", LeftArm = "Body/LeftArm", RightArm = "Body/RightArm";

    private static AnimatorController? _shared;

    /// <summary>One controller for every bot; each animator keeps its own parameters and playhead.</summary>
    public static AnimatorController Shared => _shared ??= Create();

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Bot");
        c.AddParameter(Speed, 0f);
        c.AddParameter(Catched, false);
        c.AddParameter(Death, false);
        c.AddParameter(Grounded, true);
        c.AddTrigger(KnifeAttack);

        var idle = c.AddState(AliveState, Idle());
        var walk = c.AddState("Walk", Walk());
        var catched = c.AddState("Catched", Catch());
        var dead = c.AddState("Death.Dead", Fall());
        var stab = c.AddState("Stab", Stab());
        c.defaultState = idle;

        // Death outranks the other two any-state moves: both of those also require Death to be
        // off, so a late catch or stab can't pull a falling bot upright. No transition starts from
        // the dead state itself; a restart has to play the alive state.
        c.AddAnyStateTransition(dead).AddCondition(AnimatorConditionMode.If, 0f, Death).WithDuration(0.1f);
        c.AddAnyStateTransition(catched).AddCondition(AnimatorConditionMode.If, 0f, Catched)
            .AddCondition(AnimatorConditionMode.IfNot, 0f, Death).WithDuration(0.15f);
        c.AddAnyStateTransition(stab).AddCondition(AnimatorConditionMode.If, 0f, KnifeAttack)
            .AddCondition(AnimatorConditionMode.IfNot, 0f, Death).WithDuration(0.05f);

        // Both directions share the 0.3 threshold: 0.31 starts the walk, 0.29 ends it, and exactly
        // 0.3 keeps the current state.
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.Greater, 0.3f, Speed).WithDuration(0.15f);
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 0.3f, Speed).WithDuration(0.2f);
        catched.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, Catched)
            .AddCondition(AnimatorConditionMode.IfNot, 0f, Death).WithDuration(0.2f);
        // Exit time 1 lets the whole 0.35 s stab play before blending out. It returns to idle even
        // for a moving bot, which then goes on to walk through the speed condition.
        stab.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
        return c;
    }

    /// <summary>
    /// The first and last keys of each curve are equal, so the loop restarts without a jump; the
    /// other looping clips keep the same rule.
    /// </summary>
    private static AnimationClip Idle() =>
        new AnimationClip(IdleClip, 2.4f, loop: true)
            .SetCurve("Body", AnimationProperty.LocalPositionY, AnimationCurve.Polyline(0f, 0f, 1.2f, -0.015f, 2.4f, 0f))
            .SetCurve(LeftArm, AnimationProperty.LocalRotationZ, AnimationCurve.Polyline(0f, -4f, 1.2f, -7f, 2.4f, -4f))
            .SetCurve(RightArm, AnimationProperty.LocalRotationZ, AnimationCurve.Polyline(0f, 4f, 1.2f, 7f, 2.4f, 4f));

    private static AnimationClip Walk()
    {
        // With l = 0.6, h is 0.3 and q is 0.15. The legs swing in opposition and each arm opposes
        // the leg on its side. The body peaks at 0.15 and 0.45, once per step, just as the legs
        // pass each other.
        const float l = 0.6f, h = l * 0.5f, q = l * 0.25f;
        return new AnimationClip(WalkClip, l, loop: true)
            .SetCurve(LeftLeg, AnimationProperty.LocalRotationX, AnimationCurve.Polyline(0f, 32f, h, -32f, l, 32f))
            .SetCurve(RightLeg, AnimationProperty.LocalRotationX, AnimationCurve.Polyline(0f, -32f, h, 32f, l, -32f))
            .SetCurve(LeftArm, AnimationProperty.LocalRotationX, AnimationCurve.Polyline(0f, -28f, h, 28f, l, -28f))
            .SetCurve(RightArm, AnimationProperty.LocalRotationX, AnimationCurve.Polyline(0f, 28f, h, -28f, l, 28f))
            .SetCurve("Body", AnimationProperty.LocalPositionY, AnimationCurve.Polyline(0f, 0f, q, 0.05f, h, 0f, h + q, 0.05f, l, 0f));
    }

    /// <summary>
    /// X holds the arms raised at a constant -170 while Z sways them between 12 and 20 degrees,
    /// mirrored left and right.
    /// </summary>
    private static AnimationClip Catch() =>
        new AnimationClip(CatchClip, 0.5f, loop: true)
            .SetCurve(LeftArm, AnimationProperty.LocalRotationX, AnimationCurve.Constant(0f, 0.5f, -170f))
            .SetCurve(RightArm, AnimationProperty.LocalRotationX, AnimationCurve.Constant(0f, 0.5f, -170f))
            .SetCurve(LeftArm, AnimationProperty.LocalRotationZ, AnimationCurve.Polyline(0f, -12f, 0.25f, -20f, 0.5f, -12f))
            .SetCurve(RightArm, AnimationProperty.LocalRotationZ, AnimationCurve.Polyline(0f, 12f, 0.25f, 20f, 0.5f, 12f));

    /// <summary>
    /// The motion finishes at 0.6 s, leaving 0.1 s of the clip lying still. The body rises by 0.18
    /// while it tips to -88 degrees.
    /// </summary>
    private static AnimationClip Fall() =>
        new AnimationClip(DeathClip, 0.7f)
            .SetCurve("Body", AnimationProperty.LocalRotationX, AnimationCurve.EaseInOut(0f, 0f, 0.6f, -88f))
            .SetCurve("Body", AnimationProperty.LocalPositionY, AnimationCurve.EaseInOut(0f, 0f, 0.6f, 0.18f))
            .SetCurve(LeftArm, AnimationProperty.LocalRotationZ, AnimationCurve.EaseInOut(0f, 0f, 0.6f, -70f))
            .SetCurve(RightArm, AnimationProperty.LocalRotationZ, AnimationCurve.EaseInOut(0f, 0f, 0.6f, 70f));

    /// <summary>
    /// Quick out, slower back: the arm reaches -100 degrees in 0.12 s and takes 0.23 s to return to
    /// zero, where the blend to idle begins.
    /// </summary>
    private static AnimationClip Stab() =>
        new AnimationClip(StabClip, 0.35f)
            .SetCurve(RightArm, AnimationProperty.LocalRotationX, AnimationCurve.Polyline(0f, 0f, 0.12f, -100f, 0.35f, 0f));
}
