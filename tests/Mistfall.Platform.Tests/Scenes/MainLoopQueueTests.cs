/*
 * Checks that work posted to the main loop queue waits for a frame and runs on the stepping
 * thread, and that delayed posts count real time.
 */
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Scenes;

public class MainLoopQueueTests
{
    [Fact]
    public void Calls_posted_from_another_thread_run_on_the_main_loop_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        host.Load("T", _ => { });
        var queue = host.Engine.System<MainLoopQueue>();
        int mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var t = new Thread(() => queue.Post(() => ranOn.Add(Environment.CurrentManagedThreadId)));
        t.Start();
        // Waiting for the thread ensures the post is finished, so the empty list shows it was only
        // queued.
        t.Join();
        Assert.Empty(ranOn);
        host.Step();
        Assert.Equal(new[] { mainThread }, ranOn);
    }

    [Fact]
    public void Delayed_posts_wait_for_real_time_even_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        host.Load("T", _ => { });
        var queue = host.Engine.System<MainLoopQueue>();
        host.Engine.Time.timeScale = 0f;
        int calls = 0;
        queue.PostAfter(0.5f, () => calls++);
        host.RunSeconds(0.45f);
        Assert.Equal(0, calls);
        // Brings real time to 0.55 seconds, past the delay, with game time still stopped.
        host.RunSeconds(0.1f);
        Assert.Equal(1, calls);
    }
}
