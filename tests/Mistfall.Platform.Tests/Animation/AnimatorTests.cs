/*
 * Checks how an Animator picks states, poses child objects and fires events, using controllers
 * built in code and a headless engine. Each test creates its own AnimationFixture, fills a
 * controller with parameters, states and transitions, hands it to AddAnimator, and then passes
 * time with Run (seconds) or Host.Step (a frame). The results are read back from state info,
 * transforms, the receiver's event counts and the log. The first state added is the one an
 * animator starts in, so the order of the AddState calls matters. Many tests use Hold clips, whose
 * constant arm height shows which state is posing the arm.
 */
using System.Numerics;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Builds a clip that keeps the arm at one height for its whole length. The curve value is an
    /// offset from the rest pose, so where a test leaves the arm's rest height alone, the local Y
    /// it asserts is armY itself.
    /// </summary>
    private static AnimationClip Hold(string name, float armY, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).SetCurve("Body/Arm", AnimationProperty.LocalPositionY, AnimationCurve.Constant(0f, length, armY));

    [Fact]
    public void A_clip_moves_a_named_child_as_its_curves_say()
    {
        using var f = new AnimationFixture();
        // A rest height other than zero separates an offset from an absolute value: the curve
        // gives 0.2 at 0.5 s, so the arm must end at 1.2 and not at 0.2.
        f.Arm.transform.localPosition = new Vector3(0.5f, 1f, 0f);
        // Half a second is the middle of each curve's first segment, which gives the expected
        // numbers: 0 to 0.4 is at 0.2, 0 to 90 degrees is at 45, and the scale from 1 to 2 is at
        // 1.5.
        var wave = new AnimationClip("Wave", 2f, loop: true)
            .SetCurve("Body/Arm", AnimationProperty.LocalPositionY, AnimationCurve.Polyline(0f, 0f, 1f, 0.4f, 2f, 0f))
            .SetCurve("Body/Arm", AnimationProperty.LocalRotationZ, AnimationCurve.Polyline(0f, 0f, 1f, 90f, 2f, 0f))
            .SetCurve("Body", AnimationProperty.LocalScaleX, AnimationCurve.Polyline(0f, 1f, 1f, 2f, 2f, 1f));
        var c = new AnimatorController();
        c.AddState("Wave", wave);
        f.AddAnimator(c);

        f.Run(0.5f);
        var arm = f.Arm.transform;
        Assert.Equal(0.5f, arm.localPosition.X, 3);           // untouched channel keeps its rest value
        Assert.Equal(1.2f, arm.localPosition.Y, 2);           // rest 1 + offset 0.2
        Assert.Equal(45f, VectorMath.ToEuler(arm.localRotation).Z, 0);
        Assert.Equal(1.5f, f.Body.transform.localScale.X, 2);
        Assert.Equal(1f, f.Body.transform.localScale.Y, 3);

        f.Run(1.5f); // one full loop: back at rest
        Assert.Equal(1f, arm.localPosition.Y, 2);
    }

    [Fact]
    public void A_pose_function_drives_a_child_by_clip_time()
    {
        using var f = new AnimationFixture();
        // The function edits the pose through the ref parameter and receives the time within the
        // clip, not the total time. After 1.25 s of this looping 1 s clip it is given 0.25 again.
        var bob = new AnimationClip("Bob", 1f, loop: true).SetPose("Body", (float t, ref BonePose p) => p.position.Y = t);
        var c = new AnimatorController();
        c.AddState("Bob", bob);
        f.AddAnimator(c);
        f.Run(0.25f);
        Assert.Equal(0.25f, f.Body.transform.localPosition.Y, 2);
        f.Run(1f);
        Assert.Equal(0.25f, f.Body.transform.localPosition.Y, 2); // looped
    }

    [Fact]
    public void A_sampler_drives_a_value_that_is_not_a_transform()
    {
        using var f = new AnimationFixture();
        float alpha = 0f;
        // Dividing by the clip's length makes alpha run from 0 to 1. The clip does not loop, so
        // the last sample has to land on its end, which is why the final assert can ask for
        // exactly 1.
        var show = new AnimationClip("Show", 0.5f).AddSampler((obj, t) => alpha = t / 0.5f);
        var c = new AnimatorController();
        c.AddParameter("show", false);
        // This state has no clip and is the starting state. Alpha staying at 0 for the first 0.2 s
        // shows that the sampler of a state not yet entered is not run.
        var hidden = c.AddState("Hidden");
        var shown = c.AddState("Shown", show);
        hidden.AddTransition(shown).AddCondition(AnimatorConditionMode.If, 0f, "show");
        var a = f.AddAnimator(c);
        f.Run(0.2f);
        Assert.Equal(0f, alpha);
        a.SetBool("show", true);
        f.Run(0.25f);
        // 0.25 s into a 0.5 s clip is 0.5. The range leaves 0.025 s of slack below that and 0.01 s
        // above.
        Assert.InRange(alpha, 0.45f, 0.52f);
        f.Run(1f);
        Assert.Equal(1f, alpha);
    }

    [Fact]
    public void A_trigger_enters_its_state_once_and_is_used_up()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        c.AddTrigger("KnifeAttack");
        var idle = c.AddState("Idle", Hold("Idle", 0f));
        // An event at time 0 fires on entry, so its count is the number of times the state was
        // entered.
        var attack = c.AddState("Attack", new AnimationClip("Attack", 0.5f).AddEvent(0f, "OnAttackStart"));
        idle.AddTransition(attack).AddCondition(AnimatorConditionMode.If, 0f, "KnifeAttack");
        attack.AddTransition(idle).WithExitTime(1f);
        var a = f.AddAnimator(c);

        f.Run(0.2f);
        a.SetTrigger("KnifeAttack");
        // One frame is enough to take the transition, because it has neither an exit time nor a
        // duration. The same frame clears the trigger, which is read through GetBool like a bool.
        f.Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        Assert.False(a.GetBool("KnifeAttack"));

        // Two seconds cover the 0.5 s attack, the return to Idle and ample time after it. A
        // trigger that stayed set would send Idle back into Attack and raise the event count above
        // 1.
        f.Run(2f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(1, f.Receiver.Count("OnAttackStart"));
    }

    [Fact]
    public void A_trigger_set_while_no_transition_can_use_it_waits_until_one_can()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var a1 = c.AddState("A", Hold("A", 0f, 1f, loop: false));
        var b = c.AddState("B", Hold("B", 1f));
        var d = c.AddState("C", Hold("C", 2f));
        // A leaves only when its 1 s clip has played out, and that transition does not use "Go".
        // The trigger therefore has to survive about a second of frames until B, which does use
        // it, becomes current.
        a1.AddTransition(b).WithExitTime(1f);
        b.AddTransition(d).AddCondition(AnimatorConditionMode.If, 0f, "Go");
        var anim = f.AddAnimator(c);
        f.Host.Step();
        anim.SetTrigger("Go");
        f.Run(0.5f);
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("A"));
        // At 1.5 s in total, A has ended and B has been entered. B needs no exit time, so the
        // waiting trigger carries the animator straight on to C.
        f.Run(1f);
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("C"));
    }

    /// <summary>
    /// Each value is held as a float so that one table serves all three types: bools use 1 and 0,
    /// and ints use whole numbers. The rows where the value equals the threshold, such as Greater 2
    /// with 2, fix that Greater is strict.
    /// </summary>
    public static TheoryData<AnimatorControllerParameterType, AnimatorConditionMode, float, float, bool> ConditionCases() => new()
    {
        // parameter type, condition, threshold, value set, enters "Next"
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true },
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false },
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true },
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 1f, 1f, true },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 1f, 2f, false },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 1f, 2f, true },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 2f, 2f, false },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Less, 2f, 1f, true },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.1f, 0.5f, true },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.1f, 0.1f, false },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.1f, 0.05f, true },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.1f, 0.2f, false },
    };

    /// <summary>
    /// Runs one table row on a controller with two states. It first sets a value that fails the
    /// condition and checks that the animator stays in Start, then sets the row's value and checks
    /// both the state and the pose one frame later.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void Transitions_follow_bool_int_and_float_conditions(AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool enters)
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        c.AddParameter("P", type);
        var start = c.AddState("Start", Hold("Start", 0f));
        var next = c.AddState("Next", Hold("Next", 1f));
        start.AddTransition(next).AddCondition(mode, threshold, "P");
        var a = f.AddAnimator(c);
        // Start from a value that does not pass, so a default that passes cannot fake the result.
        float failing = mode switch
        {
            AnimatorConditionMode.If => 0f,
            AnimatorConditionMode.IfNot => 1f,
            AnimatorConditionMode.Equals => threshold + 1f,
            _ => threshold,
        };
        // NotEqual, Greater and Less all fail when the value equals the threshold, so they share
        // the default arm above. Equals passes there and needs another value: a threshold of 1
        // starts from 2.
        Set(a, type, failing);
        f.Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Start"));

        Set(a, type, value);
        f.Host.Step();
        Assert.Equal(enters, a.GetCurrentAnimatorStateInfo().IsName("Next"));
        // With no duration on the transition the pose changes in the same frame as the state, so
        // the arm is at 1 in Next or still at 0 in Start, with no blend between them.
        Assert.Equal(enters ? 1f : 0f, f.Arm.transform.localPosition.Y, 3);
    }

    /// <summary>
    /// Sends the row's float to the setter of the matching type, always for parameter "P". Anything
    /// but 0 counts as true, and the int cast drops a fraction, which changes nothing for the whole
    /// numbers in the table.
    /// </summary>
    private static void Set(Animator a, AnimatorControllerParameterType type, float value)
    {
        switch (type)
        {
            case AnimatorControllerParameterType.Bool: a.SetBool("P", value != 0f); break;
            case AnimatorControllerParameterType.Int: a.SetInteger("P", (int)value); break;
            default: a.SetFloat("P", value); break;
        }
    }

    [Fact]
    public void An_int_state_parameter_drives_a_door_open_closed_open()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        c.AddParameter("State", 0);
        var closed = c.AddState("Closed", Hold("Closed", 0f));
        var opening = c.AddState("Open", Hold("Open", 1f));
        var closing = c.AddState("Close", Hold("Close", 0f));
        // Transitions from any state spare the links between single states: Open and Close can
        // each be reached from the other, or from Closed, by the value of "State" alone.
        c.AddAnyStateTransition(opening).AddCondition(AnimatorConditionMode.Equals, 1f, "State");
        c.AddAnyStateTransition(closing).AddCondition(AnimatorConditionMode.Equals, 2f, "State");
        var a = f.AddAnimator(c);
        var seen = new List<string>();
        // The default 0 matches neither transition, so the door waits in Closed until the first
        // value is set. The second 1 checks that Open can be entered again once Close has taken
        // over.
        foreach (var state in new[] { 1, 2, 1 })
        {
            a.SetInteger("State", state);
            f.Run(0.1f);
            seen.Add(a.GetCurrentAnimatorStateInfo().name);
        }
        Assert.Equal(new[] { "Open", "Close", "Open" }, seen);
        Assert.Equal(1f, f.Arm.transform.localPosition.Y, 3);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_clip_to_play_out()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        var land = c.AddState("Land", Hold("Land", 0f, 0.5f, loop: false));
        var idle = c.AddState("Idle", Hold("Idle", 1f));
        // Exit time is counted in clip lengths, not seconds: 1 on this 0.5 s clip means 0.5 s. At
        // 0.45 s the normalized time is 0.45 / 0.5 = 0.9, and at 0.55 s the state has changed.
        land.AddTransition(idle).WithExitTime(1f);
        var a = f.AddAnimator(c);
        f.Run(0.45f);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Land"));
        Assert.InRange(a.GetCurrentAnimatorStateInfo().normalizedTime, 0.85f, 0.95f);
        f.Run(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    [Fact]
    public void A_looping_exit_time_below_one_waits_for_the_next_pass_of_that_point()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        c.AddParameter("Stop", false);
        var walk = c.AddState("Walk", Hold("Walk", 0f, 1f, loop: true));
        var idle = c.AddState("Idle", Hold("Idle", 1f));
        // Both the exit point and the condition must hold. The half-way point passes at 0.5 s,
        // before "Stop" is set at 0.7 s, so the next chance is at 1.5 s. Testing only for being
        // past the exit time would leave at once.
        walk.AddTransition(idle).WithExitTime(0.5f).AddCondition(AnimatorConditionMode.If, 0f, "Stop");
        var a = f.AddAnimator(c);
        f.Run(0.7f);
        a.SetBool("Stop", true);
        f.Run(0.6f); // 1.3 s: the half-way point of the second pass has not come yet
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Walk"));
        f.Run(0.3f); // 1.6 s
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    [Fact]
    public void An_any_state_transition_does_not_restart_its_own_state_every_frame()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        c.AddParameter("Death_b", false);
        var alive = c.AddState("Death.Alive", Hold("Alive", 0f));
        var dead = c.AddState("Death.Dead", new AnimationClip("Die", 1f).AddEvent(0f, "OnEnd"));
        // The condition stays true while Death.Dead is playing. If the transition could target the
        // state it is already in, the clip would start again each frame: normalized time would
        // stay near 0 and the event at time 0 would be counted many times.
        c.AddAnyStateTransition(dead).AddCondition(AnimatorConditionMode.If, 0f, "Death_b");
        var a = f.AddAnimator(c);
        f.Host.Step();
        a.SetBool("Death_b", true);
        f.Run(0.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Death.Dead"));
        Assert.InRange(a.GetCurrentAnimatorStateInfo().normalizedTime, 0.45f, 0.55f);
        Assert.Equal(1, f.Receiver.Count("OnEnd"));

        // Coming back: the bool off, and the alive state played by its full name.
        a.SetBool("Death_b", false);
        // The bool has to be off before the next frame. Otherwise the transition from any state
        // would still pass and take the animator back to Death.Dead.
        a.Play("Death.Alive");
        f.Host.Step();
        var info = a.GetCurrentAnimatorStateInfo();
        Assert.True(info.IsName("Death.Alive"));
        // IsName accepts the full dotted name as well as the part after the dot, so callers may
        // use either form for a state named inside a group.
        Assert.True(info.IsName("Alive"));
        Assert.Equal(alive.name, info.name);
    }

    [Fact]
    public void Play_starts_a_state_from_its_start_even_when_it_is_playing()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        c.AddState("Idle", Hold("Idle", 0f));
        c.AddState("Fire", new AnimationClip("Fire", 0.4f).AddEvent(0f, "OnAttackStart"));
        var a = f.AddAnimator(c);
        // Play works before the first frame too, and replaces the default state Idle.
        a.Play("Fire");
        f.Run(0.2f);
        a.Play("Fire");
        f.Host.Step();
        // Had the second Play been ignored, normalized time would be a little over 0.2 / 0.4 =
        // 0.5. The upper bound of 0.05 is 0.02 s of this clip, room for the single frame stepped
        // since.
        Assert.InRange(a.GetCurrentAnimatorStateInfo().normalizedTime, 0f, 0.05f);
        Assert.Equal(0.4f, a.GetCurrentAnimatorStateInfo().length, 4);
        // The start event fires again on the restart, so two Play calls give two events although
        // the state never changed in between.
        Assert.Equal(2, f.Receiver.Count("OnAttackStart"));
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        var low = c.AddState("Low", Hold("Low", 0f));
        var high = c.AddState("High", Hold("High", 1f));
        c.AddParameter("Up", false);
        // The duration is in seconds. For that time both states are active: Low stays the current
        // state and High is reported as the next one, until the fade is over.
        low.AddTransition(high).WithDuration(0.5f).AddCondition(AnimatorConditionMode.If, 0f, "Up");
        var a = f.AddAnimator(c);
        f.Host.Step();
        a.SetBool("Up", true);
        f.Host.Step();
        Assert.True(a.IsInTransition(0));
        f.Run(0.25f);
        // Half of the 0.5 s fade has passed, so the arm is half way between 0 and 1. One decimal
        // is enough, since the frame that began the fade also counts towards it.
        Assert.Equal(0.5f, f.Arm.transform.localPosition.Y, 1);
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("High"));
        // This brings the fade to about 0.75 s, past its end. High must now be the current state
        // and must pose the arm alone, at exactly its own height.
        f.Run(0.5f);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("High"));
        Assert.Equal(1f, f.Arm.transform.localPosition.Y, 3);
    }

    [Fact]
    public void CrossFade_by_name_moves_over_its_duration()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        c.AddState("Low", Hold("Low", 0f));
        c.AddState("High", Hold("High", 2f));
        var a = f.AddAnimator(c);
        f.Host.Step();
        // No transition joins the two states, so the fade rests only on the name and duration
        // given here. After 0.5 s of 1 s the arm is half way from 0 to 2, which is 1.
        a.CrossFade("High", 1f);
        f.Run(0.5f);
        Assert.Equal(1f, f.Arm.transform.localPosition.Y, 1);
    }

    /// <summary>
    /// The event sits at 0.5 s of a 1 s clip. In 3.2 s a loop passes it at 0.5, 1.5 and 2.5 s,
    /// which makes 3, while a clip that does not loop passes it once. The 0.4 and 0.6 s rows lie
    /// just before and just after the first pass.
    /// </summary>
    [Theory]
    [InlineData(true, 3.2f, 3)]
    [InlineData(true, 0.4f, 0)]
    [InlineData(true, 0.6f, 1)]
    [InlineData(false, 3.2f, 1)]
    public void Animation_events_fire_once_per_pass(bool loop, float seconds, int expected)
    {
        using var f = new AnimationFixture();
        var step = new AnimationClip("Walk", 1f, loop).AddEvent(0.5f, "OnStep");
        var c = new AnimatorController();
        c.AddState("Walk", step);
        f.AddAnimator(c);
        f.Run(seconds);
        Assert.Equal(expected, f.Receiver.Count("OnStep"));
    }

    [Fact]
    public void An_event_reaches_every_component_of_the_object_that_has_the_method()
    {
        using var f = new AnimationFixture();
        var second = f.Root.AddComponent<EventReceiver>();
        var c = new AnimatorController();
        // The clip does not loop, so each event comes up once. The second event names a method
        // that neither receiver has, which must end in one log line and no exception.
        c.AddState("Once", new AnimationClip("Once", 0.2f).AddEvent(0.1f, "OnEnd").AddEvent(0.1f, "NoSuchMethod"));
        f.AddAnimator(c);
        f.Run(0.5f);
        Assert.Equal(1, f.Receiver.Count("OnEnd"));
        Assert.Equal(1, second.Count("OnEnd"));
        Assert.Equal(0, f.Engine.ExceptionCount);
        Assert.Single(f.Engine.Log.RecentLines(), l => l.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Unknown_parameters_and_states_are_ignored_with_one_log_line_each()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        c.AddParameter("Speed_f", 0f);
        c.AddState("Idle", Hold("Idle", 0f));
        var a = f.AddAnimator(c);
        // The calls are repeated because game code tends to make them each frame: five rounds must
        // still give one line for each bad name, or the log would fill up.
        for (int i = 0; i < 5; i++)
        {
            a.SetFloat("Speed", 1f);
            a.SetTrigger("Missing");
            a.SetBool("Speed_f", true); // wrong type
            a.Play("Nowhere");
        }
        // An unknown float reads as 0. "Speed_f" exists but is a float, so SetBool on it must
        // leave its default of 0 as it was.
        Assert.Equal(0f, a.GetFloat("Speed"));
        Assert.Equal(0f, a.GetFloat("Speed_f"));
        // The quotes in the searches below matter. A plain Speed would also match the line about
        // Speed_f, and the check for a single line would fail.
        var lines = f.Engine.Log.RecentLines();
        Assert.Single(lines, l => l.Contains("'Speed'"));
        Assert.Single(lines, l => l.Contains("'Missing'"));
        Assert.Single(lines, l => l.Contains("'Speed_f'"));
        Assert.Single(lines, l => l.Contains("'Nowhere'"));
        f.Run(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    [Fact]
    public void Parameters_hold_their_values_and_start_from_the_defaults()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        // The type of a parameter follows from the type of its default: 0.5f makes a float, 3 an
        // int and true a bool. AddTrigger takes no default, because a trigger starts unset.
        c.AddParameter("Speed_f", 0.5f);
        c.AddParameter("State", 3);
        c.AddParameter("Grounded", true);
        c.AddTrigger("Drop");
        var a = f.AddAnimator(c);
        // No frame is stepped in this test, so defaults must be readable as soon as the animator
        // is added, and values that are set must be readable at once.
        Assert.Equal(0.5f, a.GetFloat("Speed_f"));
        Assert.Equal(3, a.GetInteger("State"));
        Assert.True(a.GetBool("Grounded"));
        a.SetFloat("Speed_f", 2.5f);
        a.SetInteger("State", 4);
        a.SetBool("Grounded", false);
        a.SetTrigger("Drop");
        Assert.Equal(2.5f, a.GetFloat("Speed_f"));
        Assert.Equal(4, a.GetInteger("State"));
        Assert.False(a.GetBool("Grounded"));
        Assert.True(a.GetBool("Drop"));
        a.ResetTrigger("Drop");
        Assert.False(a.GetBool("Drop"));
    }

    [Fact]
    public void A_new_controller_brings_its_own_defaults_and_default_state()
    {
        using var f = new AnimationFixture();
        var first = new AnimatorController();
        first.AddParameter("Speed", 0f);
        first.AddState("Low", Hold("Low", 0f));
        var second = new AnimatorController();
        second.AddParameter("Speed", 3f);
        second.AddState("High", Hold("High", 1f));
        var a = f.AddAnimator(first);
        a.SetFloat("Speed", 9f);
        f.Host.Step();
        // Both controllers have a parameter called "Speed", so the 9 set under the first one must
        // not carry over. The new default is there at once, while the new state and its pose are
        // checked after the next frame.
        a.runtimeAnimatorController = second;
        Assert.Equal(3f, a.GetFloat("Speed"));
        f.Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("High"));
        Assert.Equal(1f, f.Arm.transform.localPosition.Y, 3);
    }

    [Fact]
    public void Clip_lengths_are_read_by_name()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        c.AddState("Idle", Hold("Idle", 0f));
        c.AddState("Jump", new AnimationClip("JumpHeadbob", 0.35f));
        c.AddState("Land", new AnimationClip("LandHeadbob", 0.2f));
        var a = f.AddAnimator(c);
        float jump = 0f, land = 0f;
        foreach (var clip in a.animationClips)
        {
            // The lookup goes by the clip's name, which differs from the state's: state "Jump"
            // holds clip "JumpHeadbob".
            if (clip.name == "JumpHeadbob") jump = clip.length;
            if (clip.name == "LandHeadbob") land = clip.length;
        }
        Assert.Equal(0.35f, jump);
        Assert.Equal(0.2f, land);
        Assert.Equal(3, a.animationClips.Length);
    }

    [Fact]
    public void Speed_scales_time_and_a_speed_parameter_multiplies_it()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        c.AddParameter("Mul", 1f);
        var s = c.AddState("Run", Hold("Run", 0f, 1f, loop: true));
        s.speedParameter = "Mul";
        var a = f.AddAnimator(c);
        a.speed = 2f;
        a.SetFloat("Mul", 0.5f);
        f.Run(0.5f);
        // The two factors multiply: 2 * 0.5 = 1, so 0.5 s moves a 1 s clip by 0.5. With "Mul" at 1
        // the rate is 2, and the next 0.5 s adds 1.0, giving 1.5. Normalized time goes on counting
        // past 1 in a loop.
        Assert.InRange(a.GetCurrentAnimatorStateInfo().normalizedTime, 0.48f, 0.52f);
        a.SetFloat("Mul", 1f);
        f.Run(0.5f);
        Assert.InRange(a.GetCurrentAnimatorStateInfo().normalizedTime, 1.47f, 1.53f);
    }

    /// <summary>
    /// Sets up a clip that lifts the body by 1 over 1 s, so its height is the number of seconds
    /// played. "Flag" drives no transition; it only shows whether parameters outlive a disable.
    /// </summary>
    private static Animator Riser(AnimationFixture f)
    {
        var c = new AnimatorController();
        c.AddParameter("Flag", false);
        c.AddState("Rise", new AnimationClip("Rise", 1f).SetCurve("Body", AnimationProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        return f.AddAnimator(c);
    }

    [Fact]
    public void A_disabled_animator_leaves_the_pose_and_starts_over_when_enabled_again()
    {
        using var f = new AnimationFixture();
        var a = Riser(f);
        a.SetBool("Flag", true);
        f.Run(0.5f);
        a.enabled = false;
        float y = f.Body.transform.localPosition.Y;
        f.Run(0.3f);
        // Compared without tolerance, because a disabled animator must not write to the body at
        // all.
        Assert.Equal(y, f.Body.transform.localPosition.Y);

        a.enabled = true;
        Assert.False(a.GetBool("Flag"));
        f.Run(0.1f);
        // The expected 0.1 is the time since enabling. A height near 0.6 would mean that the clip
        // had gone on from 0.5 s, or that the held pose had become the new rest pose.
        Assert.InRange(f.Body.transform.localPosition.Y, 0.05f, 0.15f);
    }

    [Fact]
    public void An_animator_that_keeps_its_state_continues_where_it_was()
    {
        using var f = new AnimationFixture();
        var a = Riser(f);
        a.keepAnimatorStateOnDisable = true;
        a.SetBool("Flag", true);
        f.Run(0.5f);
        // Here the whole object is switched off, not just the component. The 0.3 s spent inactive
        // must not count: the clip goes on from 0.5 to 0.6, and would be near 0.9 if it did.
        f.Root.SetActive(false);
        f.Run(0.3f);
        f.Root.SetActive(true);
        Assert.True(a.GetBool("Flag"));
        f.Run(0.1f);
        Assert.InRange(f.Body.transform.localPosition.Y, 0.55f, 0.65f);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_animators_but_not_unscaled_ones()
    {
        using var f = new AnimationFixture();
        var a = Riser(f);
        f.Run(0.2f);
        float y = f.Body.transform.localPosition.Y;
        f.Engine.Time.timeScale = 0f;
        f.Run(0.3f);
        Assert.Equal(y, f.Body.transform.localPosition.Y, 3);
        a.updateMode = AnimatorUpdateMode.UnscaledTime;
        f.Run(0.3f);
        // Only the 0.3 s after the change of mode is added. The 0.3 s spent at time scale 0 is not
        // caught up, which would give y + 0.6.
        Assert.InRange(f.Body.transform.localPosition.Y, y + 0.25f, y + 0.35f);
    }

    [Fact]
    public void A_missing_child_is_logged_and_skipped()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        // The curve for the missing child comes first, so the test also shows that skipping it
        // does not stop the ones after it. The path is looked up for many frames but may be logged
        // only once.
        c.AddState("Odd", new AnimationClip("Odd", 1f, true)
            .SetCurve("Body/Leg", AnimationProperty.LocalPositionY, AnimationCurve.Constant(0f, 1f, 3f))
            .SetCurve("Body", AnimationProperty.LocalPositionY, AnimationCurve.Constant(0f, 1f, 2f)));
        f.AddAnimator(c);
        f.Run(0.5f);
        Assert.Equal(2f, f.Body.transform.localPosition.Y, 3);
        Assert.Single(f.Engine.Log.RecentLines(), l => l.Contains("Body/Leg"));
        Assert.Equal(0, f.Engine.ExceptionCount);
    }
    [Theory]
    [InlineData(0f, 55f, 19f)]
    [InlineData(7f, 11f, 13f)]
    [InlineData(0f, 0f, 0f)]
    public void A_child_held_still_is_posed_once_and_then_left_alone(float restX, float restY, float turnZ)
    {
        using var f = new AnimationFixture();
        var arm = f.Arm.transform;
        arm.localRotation = VectorMath.Euler(restX, restY, 0f);
        var c = new AnimatorController();
        // The function ignores the time and writes the same values on each call, so once the first
        // pose is in place there is nothing left to change.
        c.AddState("Hold", new AnimationClip("Hold", 1f, true).SetPose("Body/Arm", (float _, ref BonePose p) =>
        {
            p.rotation.Z = turnZ;
            p.position.Y = 0.25f;
        }));
        f.AddAnimator(c);
        f.Run(0.1f);
        // Read after 0.1 s, when the first pose has already been written. From here on the version
        // must stand still, even though the clip keeps playing and looping.
        int version = arm.Version;
        var pose = arm.localRotation;

        f.Run(0.5f);
        Assert.Equal(version, arm.Version); // nothing that reads the arm is told it moved
        Assert.Equal(pose, arm.localRotation);
        Assert.Equal(0.25f, arm.localPosition.Y, 4);
    }

    [Fact]
    public void A_curve_added_to_a_playing_clip_moves_its_child_from_the_next_frame()
    {
        using var f = new AnimationFixture();
        var walk = Hold("Walk", 0.5f);
        var c = new AnimatorController();
        c.AddState("Walk", walk);
        c.AddState("Idle", Hold("Idle", 0.1f));
        // The fade starts before the first frame and is over after 0.2 s, so at 0.5 s only Idle
        // poses the arm. Both clips have then been in use before Walk is played and changed.
        f.AddAnimator(c).CrossFade("Idle", 0.2f);
        f.Run(0.5f);
        Assert.Equal(0.1f, f.Arm.transform.localPosition.Y, 3);

        f.Root.GetComponent<Animator>()!.Play("Walk");
        f.Run(0.1f);
        // The clip is already playing and had no curve for the body until now. The animator must
        // notice the change by itself, with no new Play call, and keep applying the arm curve that
        // was there before.
        walk.SetCurve("Body", AnimationProperty.LocalPositionX, AnimationCurve.Constant(0f, 1f, 2f));
        f.Run(0.1f);
        Assert.Equal(2f, f.Body.transform.localPosition.X, 3);
        Assert.Equal(0.5f, f.Arm.transform.localPosition.Y, 3);
    }
}
