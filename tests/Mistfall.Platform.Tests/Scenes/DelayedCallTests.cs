/*
 * Checks delayed calls, repeating calls and coroutines against game time, real time and object
 * state. Setup loads one Ticker, whose counters and step list record what ran; each test schedules
 * work on it, advances the host and reads them back. Changing the time scale between runs shows
 * which waits stand still at zero.
 */
using System.Collections;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Scenes;

public sealed class Ticker : Component
{
    public int Ticks;
    public int Fires;
    public List<string> Steps = new();

    public void Tick() => Ticks++;
    public void Fire() => Fires++;

    /// <summary>
    /// Records its progress around each kind of wait. Step 1 runs inside StartCoroutine, 2 after
    /// the wait, 3 a frame later, and 5 only once the nested routine has added 4.
    /// </summary>
    public IEnumerator Numbered(float wait)
    {
        Steps.Add("1");
        yield return new WaitForSeconds(wait);
        Steps.Add("2");
        yield return null;
        Steps.Add("3");
        yield return Nested();
        Steps.Add("5");
    }

    private IEnumerator Nested()
    {
        yield return null;
        Steps.Add("4");
    }

    public IEnumerator RealTime(float wait)
    {
        yield return new WaitForSecondsRealtime(wait);
        Steps.Add("real");
    }
}

public class DelayedCallTests
{
    /// <summary>
    /// The extra step takes the ticker through its first frame before anything is scheduled. The
    /// caller disposes the host.
    /// </summary>
    private static (HeadlessHost, Ticker) Setup()
    {
        var host = new HeadlessHost();
        Ticker? t = null;
        host.Load("T", scene => t = scene.Create("Ticker").AddComponent<Ticker>());
        host.Step();
        return (host, t!);
    }

    [Fact]
    public void IsInvoking_and_CancelInvoke_work_by_name()
    {
        var (host, t) = Setup();
        t.Invoke(t.Fire, 1f);
        t.Invoke(nameof(Ticker.Tick), 1f);
        // A call scheduled through a delegate is registered under its method's name, so it can be
        // queried and cancelled just like one scheduled by name.
        Assert.True(t.IsInvoking("Fire"));
        Assert.True(t.IsInvoking("Tick"));
        t.CancelInvoke("Fire");
        Assert.False(t.IsInvoking("Fire"));
        Assert.True(t.IsInvoking("Tick"));
        host.RunSeconds(1.1f);
        Assert.Equal(0, t.Fires);
        Assert.Equal(1, t.Ticks);
        Assert.False(t.IsInvoking());
        host.Dispose();
    }

    /// <summary>
    /// The first two rows lie 0.01 seconds either side of the delay, a little more than one frame
    /// of 1/120 second.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.49f, false)]
    [InlineData(0.5f, 0.51f, true)]
    [InlineData(0f, 0.01f, true)]
    public void A_delayed_call_fires_once_when_its_time_has_come(float delay, float after, bool fired)
    {
        var (host, t) = Setup();
        t.Invoke(t.Fire, delay);
        host.RunSeconds(after);
        Assert.Equal(fired ? 1 : 0, t.Fires);
        host.RunSeconds(2f);
        // The row that had not fired yet does so within these two seconds; the others must not
        // fire again.
        Assert.Equal(1, t.Fires);
        host.Dispose();
    }

    [Fact]
    public void A_repeating_call_fires_first_at_once_then_every_period_and_not_at_time_scale_zero()
    {
        var (host, t) = Setup();
        t.InvokeRepeating(t.Tick, 0f, 1f);
        host.Step();
        Assert.Equal(1, t.Ticks);
        // Passes the marks at 1, 2 and 3 seconds, which with the first call makes 4. The extra
        // 0.05 absorbs rounding in the frame sums.
        host.RunSeconds(3.05f);
        Assert.Equal(4, t.Ticks);
        host.Engine.Time.timeScale = 0f;
        host.RunSeconds(5f);
        Assert.Equal(4, t.Ticks);
        Assert.True(t.IsInvoking("Tick"));
        host.Engine.Time.timeScale = 1f;
        // The repeat resumes where it stood, 0.05 seconds past its last mark, so one more second
        // crosses exactly one mark.
        host.RunSeconds(1f);
        Assert.Equal(5, t.Ticks);
        host.Dispose();
    }

    [Fact]
    public void Delayed_calls_keep_running_on_an_inactive_object_and_end_with_the_component()
    {
        var (host, t) = Setup();
        t.Invoke(t.Fire, 0.5f);
        // Deactivation leaves delayed calls pending, unlike coroutines, which it stops.
        t.gameObject.SetActive(false);
        host.RunSeconds(0.6f);
        Assert.Equal(1, t.Fires);
        t.Invoke(t.Fire, 0.5f);
        host.Engine.Destroy(t.gameObject);
        host.RunSeconds(1f);
        Assert.Equal(1, t.Fires);
        Assert.Equal(0, host.Engine.PendingDelayedCallCount);
        host.Dispose();
    }

    [Fact]
    public void Invoke_by_an_unknown_name_fails_loudly()
    {
        var (host, t) = Setup();
        // The name is resolved during the call itself, so the caller gets the exception at once
        // and not a second later.
        Assert.Throws<MissingMethodException>(() => t.Invoke("NoSuchMethod", 1f));
        host.Dispose();
    }

    [Fact]
    public void A_routine_runs_its_numbered_steps_on_game_time()
    {
        var (host, t) = Setup();
        t.StartCoroutine(t.Numbered(0.5f));
        Assert.Equal(new[] { "1" }, t.Steps); // runs at once up to the first wait
        host.RunSeconds(0.45f);
        Assert.Equal(new[] { "1" }, t.Steps);
        host.Engine.Time.timeScale = 0f;
        host.RunSeconds(2f);
        Assert.Equal(new[] { "1" }, t.Steps);
        host.Engine.Time.timeScale = 1f;
        // Game time now totals 0.55 seconds, past the 0.5 wait; the two seconds at scale zero
        // added nothing.
        host.RunSeconds(0.1f);
        // Later steps may already have run in the frames left over, so only the presence of 2 is
        // certain here. The four frames below leave room for the rest.
        Assert.Contains("2", t.Steps);
        host.Step(4);
        Assert.Equal(new[] { "1", "2", "3", "4", "5" }, t.Steps);
        Assert.Equal(0, host.Engine.RunningRoutineCount);
        host.Dispose();
    }

    [Fact]
    public void A_real_time_wait_runs_at_time_scale_zero()
    {
        var (host, t) = Setup();
        host.Engine.Time.timeScale = 0f;
        t.StartCoroutine(t.RealTime(0.25f));
        host.RunSeconds(0.3f);
        Assert.Equal(new[] { "real" }, t.Steps);
        host.Dispose();
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_stopped()
    {
        var (host, t) = Setup();
        var co = t.StartCoroutine(t.Numbered(0.1f));
        // Step 1 already ran when the routine started, so stopping it only prevents the later
        // steps.
        t.StopCoroutine(co);
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "1" }, t.Steps);
        Assert.False(co.IsRunning);
        t.Steps.Clear();
        t.StartCoroutine(t.Numbered(0.1f));
        t.gameObject.SetActive(false);
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "1" }, t.Steps);
        host.Dispose();
    }
}
