/*
 * Tests the tween system frame by frame on the headless engine, where TweenFixture.Run turns
 * seconds into frames of 1/120 s. A test starts tweens through TweenSystem or the transform
 * shortcuts, runs part of their duration, and checks the driven value, the callbacks and the state
 * of the returned handle. Values in flight are compared with a tolerance because time moves in
 * whole frames, while end values and held values are compared exactly.
 */
using System.Numerics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Tweening;

namespace Mistfall.Platform.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void A_float_tween_lands_exactly_on_its_target_and_completes_once()
    {
        using var f = new TweenFixture();
        float value = 3f;
        int completed = 0, updates = 0;
        f.Tweens.Float(null, () => value, v => value = v, 10f, 0.5f)
            .SetEase(Ease.InOutQuad)
            .OnUpdate(() => updates++)
            .OnComplete(() => completed++);

        // 0.25 s is half the duration, so the value should be near 3 + 0.5 × 7 = 6.5.
        f.Run(0.25f);
        Assert.InRange(value, 6.4f, 6.6f); // halfway along an in-out curve is halfway in value
        // Runs well past the end, so that a second completion or extra updates would show in the
        // counts.
        f.Run(1f);

        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
        // 0.5 s at 120 frames a second is 60 updates, with one either way for rounding of the
        // frame time.
        Assert.InRange(updates, 59, 61);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    public void The_value_follows_the_ease(Ease ease, float atFraction, float expected)
    {
        using var f = new TweenFixture();
        float value = 0f;
        f.Tweens.Float(null, () => value, v => value = v, 1f, 1f).SetEase(ease);
        // The tween goes from 0 to 1 in one second, so the seconds run equal the fraction of the
        // duration and the value equals the eased fraction.
        f.Run(atFraction);
        Assert.Equal(expected, value, 2);
    }

    [Fact]
    public void Tweens_without_an_ease_use_the_default_ease()
    {
        using var f = new TweenFixture();
        float value = 0f;
        // InQuad gives 0.5² = 0.25 at the half, where a linear tween would give 0.5, so the result
        // shows which ease was used.
        f.Tweens.DefaultEase = Ease.InQuad;
        f.Tweens.Float(null, () => value, v => value = v, 1f, 1f);
        f.Run(0.5f);
        Assert.Equal(0.25f, value, 2);
    }

    [Fact]
    public void Transform_shortcuts_reach_their_targets_exactly()
    {
        using var f = new TweenFixture();
        var t = f.Obj.transform;
        var child = f.Engine.Create("Child", t).transform;
        t.position = new Vector3(1f, 0f, 0f);
        t.ScaleTo(new Vector3(2f, 3f, 4f), 0.3f);
        // OutBack runs past its target before settling, so the exact comparison below also proves
        // that the overshoot is gone at the end.
        t.MoveTo(new Vector3(5f, 6f, 7f), 0.4f).SetEase(Ease.OutBack);
        // The parent is moving and scaling at the same time, which must not disturb a target given
        // in local space.
        child.LocalMoveTo(new Vector3(0f, 1f, 0f), 0.2f);
        f.Run(1f);
        Assert.Equal(new Vector3(2f, 3f, 4f), t.localScale);
        Assert.Equal(new Vector3(5f, 6f, 7f), t.position);
        Assert.Equal(new Vector3(0f, 1f, 0f), child.localPosition);
    }

    /// <summary>
    /// 1.4 s is 0.4 into the second loop. Restart gives 0.4 again, Yoyo runs back to 1 − 0.4 = 0.6,
    /// and Incremental adds the first loop to give 1 + 0.4 = 1.4. Yoyo ends at 0 because its second
    /// loop returns to the start.
    /// </summary>
    public static TheoryData<LoopType, float, float, float> LoopCases() => new()
    {
        // loop type, value at 0.6 s, value at 1.4 s, final value: 2 loops of 0 → 1 over 1 s, linear
        { LoopType.Restart, 0.6f, 0.4f, 1f },
        { LoopType.Yoyo, 0.6f, 0.6f, 0f },
        { LoopType.Incremental, 0.6f, 1.4f, 2f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_alternate_or_add_up(LoopType loopType, float at06, float at14, float final)
    {
        using var f = new TweenFixture();
        float value = 0f;
        int steps = 0, completed = 0;
        f.Tweens.Float(null, () => value, v => value = v, 1f, 1f)
            .SetEase(Ease.Linear)
            .SetLoops(2, loopType)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completed++);
        f.Run(0.6f);
        Assert.Equal(at06, value, 2);
        f.Run(0.8f);
        Assert.Equal(at14, value, 2);
        f.Run(1f);
        Assert.Equal(final, value);
        // The step callback fires for the last loop as well, so two loops give two steps beside
        // the single completion.
        Assert.Equal(2, steps);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_endless_yoyo_keeps_swinging_between_start_and_end()
    {
        using var f = new TweenFixture();
        var t = f.Obj.transform;
        var start = t.localScale;
        var big = start * 1.1f;
        int completed = 0;
        // A loop count of −1 repeats without end, so OnComplete must not fire.
        t.ScaleTo(big, 0.3f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        var peaks = new List<float>();
        for (int i = 0; i < 240; i++)
        {
            f.Host.Step();
            // Entry i holds the scale after i + 1 frames. A turn at 0.3 s is frame 36 and so entry
            // 35, and the next two are entries 71 and 107.
            peaks.Add(t.localScale.X);
        }
        // At each 0.3 s boundary it turns: up to 1.1 at 0.3 s, back to 1 at 0.6 s, 1.1 at 0.9 s.
        Assert.Equal(1.1f, peaks[35], 2);
        Assert.Equal(1.0f, peaks[71], 2);
        Assert.Equal(1.1f, peaks[107], 2);
        Assert.True(peaks[80] > peaks[75], "going up again after the second turn");
        Assert.True(peaks[50] < peaks[40], "coming down after the first turn");
        Assert.Equal(0, completed);
        Assert.True(f.Tweens.IsTweening(t));
    }

    [Fact]
    public void Kill_stops_a_tween_where_it_is_without_completing()
    {
        using var f = new TweenFixture();
        float value = 0f;
        int completed = 0;
        var tween = f.Tweens.Float(null, () => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        f.Run(0.5f);
        tween.Kill();
        // The value is taken right after the kill and compared exactly a second later, so a single
        // further write would be caught.
        float stopped = value;
        f.Run(1f);
        Assert.Equal(stopped, value);
        Assert.InRange(stopped, 0.45f, 0.55f);
        Assert.Equal(0, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes()
    {
        using var f = new TweenFixture();
        float value = 0f;
        int completed = 0;
        var tween = f.Tweens.Float(null, () => value, v => value = v, 1f, 1f).OnComplete(() => completed++);
        f.Run(0.2f);
        tween.Kill(complete: true);
        Assert.Equal(1f, value);
        // No frame has run since Kill, so the final value and the completion callback must both
        // come from inside that call.
        Assert.Equal(1, completed);
        f.Run(0.5f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Kill_by_target_stops_all_of_that_targets_tweens_and_no_others()
    {
        using var f = new TweenFixture();
        var a = f.Obj.transform;
        var b = f.Engine.Create("Other").transform;
        var alpha = f.Obj.AddComponent<AlphaHolder>();
        a.ScaleTo(Vector3.One * 2f, 1f);
        a.MoveTo(Vector3.One, 1f);
        // The tween drives a field of another component but names the transform as its target. It
        // therefore belongs to a, and Kill(a) counts three: scale, move and this one.
        f.Tweens.Float(a, () => alpha.Alpha, v => alpha.Alpha = v, 0f, 1f);
        b.ScaleTo(Vector3.One * 3f, 1f);
        f.Run(0.1f);

        Assert.Equal(3, f.Tweens.Kill(a));
        var scaleA = a.localScale;
        float alphaNow = alpha.Alpha;
        f.Run(1.5f);

        Assert.Equal(scaleA, a.localScale);
        Assert.Equal(alphaNow, alpha.Alpha);
        // b has run for 1.6 s by now, past its 1 s duration, so it must have finished untouched by
        // the kill.
        Assert.Equal(Vector3.One * 3f, b.localScale);
        Assert.False(f.Tweens.IsTweening(a));
    }

    [Fact]
    public void Pause_and_play_by_target_hold_only_that_targets_tweens_and_walks_allocate_nothing()
    {
        using var f = new TweenFixture();
        var a = f.Obj.transform;
        var b = f.Engine.Create("Other").transform;
        a.ScaleTo(Vector3.One * 2f, 1f);
        a.MoveTo(Vector3.One, 1f);
        b.ScaleTo(Vector3.One * 3f, 1f);
        f.Run(0.1f);

        Assert.Equal(2, f.Tweens.Pause(a));
        var scaleA = a.localScale;
        var posA = a.position;
        var scaleB = b.localScale;
        f.Run(0.2f);
        Assert.Equal(scaleA, a.localScale);
        Assert.Equal(posA, a.position);
        Assert.NotEqual(scaleB, b.localScale);

        Assert.Equal(2, f.Tweens.Play(a));
        // The tweens had used 0.1 s before the pause, so 0.9 s remains and 1.5 s is ample.
        f.Run(1.5f);
        Assert.Equal(Vector3.One * 2f, a.localScale);
        Assert.Equal(Vector3.One, a.position);

        // Walks by target run from game code every frame (a flash, a punch): they must not allocate.
        var c = f.Engine.Create("Walked").transform;
        // The long duration and the disabled auto-kill keep this tween alive through all the calls
        // below, so the walks have something to find.
        c.ScaleTo(Vector3.One * 2f, 10f).SetAutoKill(false);
        // Makes each call once before measuring, so that first-use costs are not counted. The
        // tween on b has already finished, so Kill(b) covers the walk that finds nothing.
        f.Tweens.Pause(c); f.Tweens.Play(c); f.Tweens.Rewind(c); f.Tweens.Kill(b);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            f.Tweens.Pause(c);
            f.Tweens.Play(c);
            f.Tweens.Rewind(c);
            f.Tweens.Kill(b);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(f.Tweens.IsTweening(c));
    }

    [Fact]
    public void Rewind_puts_the_start_value_back_and_waits_until_played()
    {
        using var f = new TweenFixture();
        var holder = f.Obj.AddComponent<AlphaHolder>();
        holder.Alpha = 0.8f;
        // Without auto-kill the finished tween stays alive, which the IsComplete check and the
        // Restart below depend on.
        var fade = f.Tweens.Fade(holder, () => holder.Alpha, v => holder.Alpha = v, 0f, 1f).SetAutoKill(false);
        f.Run(0.5f);
        Assert.True(holder.Alpha < 0.8f);

        fade.Rewind();
        // Rewind writes the start value back at once, with no frame in between, and the next run
        // shows that it also stops the tween until Play.
        Assert.Equal(0.8f, holder.Alpha);
        f.Run(0.5f);
        Assert.Equal(0.8f, holder.Alpha);

        fade.Play();
        f.Run(1.2f);
        Assert.Equal(0f, holder.Alpha);
        Assert.True(fade.IsComplete);

        // Restart needs no Play after it: the fade begins again from 0.8, and after 0.05 s of its
        // 1 s the alpha is still above 0.7.
        fade.Restart();
        f.Run(0.05f);
        Assert.True(holder.Alpha > 0.7f);
    }

    [Fact]
    public void Rewind_by_target_in_a_completion_restores_the_start()
    {
        using var f = new TweenFixture();
        var t = f.Obj.transform;
        t.localScale = new Vector3(2f, 2f, 2f);
        // Rewind is called from the tween's own completion, so the tween must still be found by
        // its target at that moment. The exception count shows that this raises no error inside
        // the engine.
        t.PunchScale(Vector3.One * 0.1f, 0.25f, 0, 1f).OnComplete(() => f.Tweens.Rewind(t));
        f.Run(0.5f);
        Assert.Equal(new Vector3(2f, 2f, 2f), t.localScale);
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    [Fact]
    public void Restarting_a_flash_each_call_begins_again_from_full()
    {
        // The refusal flash: alpha to 1, reset the previous fade, fade 1 → 0 over 1 s.
        using var f = new TweenFixture();
        var holder = f.Obj.AddComponent<AlphaHolder>();
        // A default handle refers to no tween, so the Kill in the first Show must do nothing.
        Tween running = default;
        void Show()
        {
            // Alpha is set before the new fade is made, so that the fade starts from 1. The old
            // fade must be killed too, or both would write alpha on every frame.
            holder.Alpha = 1f;
            running.Kill();
            running = f.Tweens.Fade(holder, () => holder.Alpha, v => holder.Alpha = v, 0f, 1f);
        }
        Show();
        f.Run(0.7f);
        Show();
        // This is 1.2 s after the first Show, when the first fade would have been over, but only
        // half-way through the second.
        f.Run(0.5f);
        Assert.InRange(holder.Alpha, 0.1f, 0.5f); // half-way through the second fade, not near the end of the first
        f.Run(1f);
        Assert.Equal(0f, holder.Alpha);
    }

    [Fact]
    public void A_stale_handle_does_not_steer_the_tween_that_reuses_its_slot()
    {
        using var f = new TweenFixture();
        float a = 0f, b = 0f;
        var first = f.Tweens.Float(null, () => a, v => a = v, 1f, 0.1f);
        f.Run(0.3f); // completes and goes back to the pool
        var second = f.Tweens.Float(null, () => b, v => b = v, 1f, 1f);
        // The first tween has ended, so both calls must do nothing. A handle that looked only at
        // its slot would stop or pause the second tween here.
        first.Kill();
        first.Pause();
        Assert.False(first.IsActive);
        Assert.True(second.IsPlaying);
        f.Run(1.1f);
        Assert.Equal(1f, b);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_it_starts_from_the_value_at_the_end_of_the_delay()
    {
        using var f = new TweenFixture();
        float value = 0f;
        // One second in, the 0.5 s delay has passed and half of the tween has run, so the value is
        // 5 + 0.5 × 5 = 7.5. Starting from 0 would give 5.
        f.Tweens.Float(null, () => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        f.Run(0.4f);
        Assert.Equal(0f, value);
        value = 5f; // moved by someone else during the delay
        f.Run(0.6f);
        Assert.InRange(value, 7.3f, 7.7f); // half-way from 5, not from 0
        f.Run(1f);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void From_overrides_the_start_value()
    {
        using var f = new TweenFixture();
        float value = 0.3f;
        // One frame of a linear second moves the value by 1/120, from 1 to about 0.992. Starting
        // from the current 0.3 would fall well outside the range.
        f.Tweens.Float(null, () => value, v => value = v, 0f, 1f).From(1f).SetEase(Ease.Linear);
        f.Host.Step();
        Assert.InRange(value, 0.98f, 1f);
    }

    [Fact]
    public void Game_time_tweens_stand_still_at_time_scale_zero_and_real_time_ones_do_not()
    {
        using var f = new TweenFixture();
        float game = 0f, real = 0f;
        f.Tweens.Float(null, () => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        f.Tweens.Float(null, () => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        f.Run(0.2f);
        float gameAtPause = game;
        // Both tweens have run 0.2 s at this point. During the next 0.5 s only the real-time one
        // moves on, to about 0.7, and 0.3 s at normal scale then brings the game-time one to about
        // 0.5.
        f.Engine.Time.timeScale = 0f;
        f.Run(0.5f);
        Assert.Equal(gameAtPause, game);
        Assert.InRange(real, 0.65f, 0.75f);
        f.Engine.Time.timeScale = 1f;
        f.Run(0.3f);
        Assert.InRange(game, 0.45f, 0.55f);
    }

    [Fact]
    public void Pause_and_play_hold_and_resume()
    {
        using var f = new TweenFixture();
        float value = 0f;
        var t = f.Tweens.Float(null, () => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        f.Run(0.3f);
        t.Pause();
        float held = value;
        f.Run(0.5f);
        Assert.Equal(held, value);
        t.Play();
        // Only the time spent playing counts: 0.3 s before the pause and 0.3 s after it give about
        // 0.6.
        f.Run(0.3f);
        Assert.InRange(value, 0.55f, 0.65f);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_quietly()
    {
        using var f = new TweenFixture();
        var holder = f.Obj.AddComponent<AlphaHolder>();
        int completed = 0;
        f.Tweens.Fade(holder, () => holder.Alpha, v => holder.Alpha = v, 0f, 0.5f).OnComplete(() => completed++);
        // The fade belongs to a component and the scale to the transform of the same object, so
        // destroying the object must drop both kinds, with no completion and no exception.
        var scale = f.Obj.transform.ScaleTo(Vector3.One * 2f, 0.5f);
        f.Run(0.1f);
        f.Engine.Destroy(f.Obj);
        f.Run(1f);
        Assert.Equal(0, completed);
        Assert.False(scale.IsActive);
        Assert.Equal(0, f.Tweens.ActiveCount);
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    [Fact]
    public void A_tween_through_a_components_own_setter_belongs_to_that_component()
    {
        using var f = new TweenFixture();
        var holder = f.Obj.AddComponent<AlphaHolder>();
        int completed = 0;
        // No target is given, but a delegate made from holder.SetAlpha carries holder as its
        // instance, so the owner can be taken from it. A lambda that captures variables carries
        // its closure object instead.
        var fade = f.Tweens.Fade(null, holder.GetAlpha, holder.SetAlpha, 0f, 0.5f).OnComplete(() => completed++);
        Assert.Same(holder, fade.Target);
        f.Run(0.1f);
        // Only the component is destroyed and the game object lives on, so the tween must follow
        // the component's life.
        f.Engine.Destroy(holder);
        f.Run(1f);
        Assert.Equal(0, completed);
        // The fade's 0.5 s is long over, so an alpha above 0 shows that the setter was not called
        // to the end.
        Assert.True(holder.Alpha > 0f);
        Assert.False(fade.IsActive);
    }

    [Fact]
    public void A_completion_can_start_the_next_tween_and_deactivate_its_object()
    {
        // The key hint: fade out over 3 s, then deactivate.
        using var f = new TweenFixture();
        var holder = f.Obj.AddComponent<AlphaHolder>();
        float second = 0f;
        f.Tweens.Fade(holder, () => holder.Alpha, v => holder.Alpha = v, 0f, 3f).OnComplete(() =>
        {
            // The callback deactivates the object and starts a tween while the first one is
            // completing. The new tween names no target and must still run with that object
            // inactive.
            f.Obj.SetActive(false);
            f.Tweens.Float(null, () => second, v => second = v, 1f, 0.5f);
        });
        f.Run(3.1f);
        Assert.False(f.Obj.activeSelf);
        Assert.Equal(0f, holder.Alpha);
        f.Run(0.6f);
        Assert.Equal(1f, second);
    }

    [Fact]
    public void A_throwing_setter_is_reported_once_and_the_tween_dropped()
    {
        using var f = new TweenFixture();
        int calls = 0;
        // The setter throws on its first write. The engine counts the exception instead of letting
        // it out of Run, and one call in 60 frames shows that the tween was not tried again.
        f.Tweens.Float(null, () => 0f, _ => { calls++; throw new InvalidOperationException("boom"); }, 1f, 1f);
        f.Run(0.5f);
        Assert.Equal(1, calls);
        Assert.Equal(1, f.Engine.ExceptionCount);
    }

    /// <summary>
    /// With no vibrato or no elasticity the scale must stay on the punch side of the start. The
    /// rows with both above zero must also swing below it.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(10, 1f)]
    [InlineData(5, 0f)]
    [InlineData(3, 0.5f)]
    public void Punch_scale_swings_out_and_returns_to_the_original_scale(int vibrato, float elasticity)
    {
        using var f = new TweenFixture();
        var t = f.Obj.transform;
        var original = new Vector3(1.5f, 1.5f, 1.5f);
        t.localScale = original;
        var punch = new Vector3(0.5f, 0.5f, 0.5f);
        t.PunchScale(punch, 1f, vibrato, elasticity);
        float max = float.MinValue, min = float.MaxValue;
        // The punch lasts 120 frames, so 130 leave ten for the scale to settle back exactly on its
        // original value.
        for (int i = 0; i < 130; i++)
        {
            f.Host.Step();
            max = MathF.Max(max, t.localScale.X);
            min = MathF.Min(min, t.localScale.X);
        }
        Assert.Equal(original, t.localScale);
        // The peak is 1.5 + 0.5 = 2. A frame may fall just beside it, hence the slack of 0.01
        // below, while above only rounding is allowed.
        Assert.True(max > original.X + 0.49f, $"the first swing reaches the punch (max {max})");
        Assert.True(max <= original.X + 0.5f + 1e-4f, "never beyond the punch");
        if (vibrato == 0 || elasticity == 0f) Assert.True(min >= original.X - 1e-4f, $"never below the start (min {min})");
        else Assert.True(min < original.X - 0.01f, $"swings past the start (min {min})");
    }

    [Fact]
    public void Shake_with_fade_out_returns_to_its_start_and_stays_within_strength()
    {
        using var f = new TweenFixture();
        var t = f.Obj.transform;
        var start = new Vector3(2f, 1f, -3f);
        t.localPosition = start;
        t.ShakePosition(2f, 0.3f, 10, 90f, fadeOut: true);
        float maxDistance = 0f, late = 0f;
        // The 2 s shake is 240 frames long, so 250 steps take it past its end.
        for (int i = 0; i < 250; i++)
        {
            f.Host.Step();
            float d = Vector3.Distance(t.localPosition, start);
            maxDistance = MathF.Max(maxDistance, d);
            // Samples frames 222 to 238, the last stretch before the end at frame 240. The end
            // itself is left out, since the return to the start would say nothing about the
            // fading.
            if (i > 220 && i < 238) late = MathF.Max(late, d);
        }
        Assert.Equal(start, t.localPosition);
        // The lower bound makes sure that the object moved at all; the upper one is the strength
        // plus room for rounding.
        Assert.InRange(maxDistance, 0.1f, 0.3f + 1e-4f);
        Assert.True(late < 0.1f, $"fades towards the end ({late})");
    }

    [Fact]
    public void The_same_seed_replays_the_same_shake()
    {
        // Each recording builds its own engine, so the seed is the only input that differs between
        // runs. The 60 frames cover half of the 1 s shake, so the paths are compared while it is
        // still moving.
        static List<Vector3> Record(int seed)
        {
            using var f = new TweenFixture(seed);
            var t = f.Obj.transform;
            t.ShakePosition(1f, 0.3f, 10, 90f, fadeOut: true);
            var path = new List<Vector3>();
            for (int i = 0; i < 60; i++)
            {
                f.Host.Step();
                path.Add(t.localPosition);
            }
            return path;
        }
        Assert.Equal(Record(42), Record(42));
        // A different seed must give a different path, which rules out a shake that ignores the
        // seed and would pass the check above.
        Assert.NotEqual(Record(42), Record(43));
    }
}
