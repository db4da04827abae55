/*
 * Checks the component that plays clips by name without a controller: starting and stopping, wrap
 * modes, unknown names and events. Each test adds the player to the fixture's root, sets its
 * options, adds a Rise clip and runs time. The options come before the first frame, because the
 * player starts its default clip by itself unless playAutomatically is off.
 */
using Mistfall.Platform.Animation;
using LegacyAnimation = Mistfall.Platform.Animation.Animation;

namespace Mistfall.Platform.Tests.Animation;

public class LegacyAnimationTests
{
    /// <summary>
    /// The body's height equals the time within the clip, so the heights asserted below can be read
    /// as seconds.
    /// </summary>
    private static AnimationClip Rise(string name, bool loop = false) =>
        new AnimationClip(name, 1f, loop).SetCurve("Body", AnimationProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 1f));

    [Fact]
    public void Playing_a_clip_by_name_poses_the_child_and_a_single_play_stops_at_the_end()
    {
        using var f = new AnimationFixture();
        var player = f.Root.AddComponent<LegacyAnimation>();
        player.playAutomatically = false;
        player.AddClip(Rise("Pop"));
        Assert.False(player.isPlaying);
        Assert.True(player.Play("Pop"));
        f.Run(0.5f);
        Assert.True(player.IsPlaying("Pop"));
        Assert.Equal(0.5f, f.Body.transform.localPosition.Y, 2);
        // At 1.1 s the 1 s clip is over: the player stops, but the body stays at the last height.
        f.Run(0.6f);
        Assert.False(player.isPlaying);
        Assert.Equal(1f, f.Body.transform.localPosition.Y, 3);
    }

    /// <summary>
    /// At 1.25 s the clip is 0.25 s past its end: Loop wraps to 0.25, PingPong runs back to 0.75,
    /// and the rest hold 1. ClampForever still counts as playing there. Default ends like Once, as
    /// the clip is not a looping one.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f, true)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f, true)]
    [InlineData(WrapMode.ClampForever, 1.25f, 1f, true)]
    [InlineData(WrapMode.Once, 1.25f, 1f, false)]
    [InlineData(WrapMode.Default, 1.25f, 1f, false)]
    public void Wrap_modes_decide_what_happens_after_the_end(WrapMode mode, float seconds, float expectedY, bool stillPlaying)
    {
        using var f = new AnimationFixture();
        var player = f.Root.AddComponent<LegacyAnimation>();
        player.wrapMode = mode;
        player.AddClip(Rise("Rise"));
        player.Play("Rise");
        f.Run(seconds);
        Assert.Equal(expectedY, f.Body.transform.localPosition.Y, 2);
        Assert.Equal(stillPlaying, player.isPlaying);
    }

    [Fact]
    public void Stop_holds_the_pose_and_unknown_clips_are_ignored()
    {
        using var f = new AnimationFixture();
        var player = f.Root.AddComponent<LegacyAnimation>();
        player.AddClip(Rise("Rise", loop: true));
        f.Run(0.3f); // plays its default clip on its own
        player.Stop();
        float y = f.Body.transform.localPosition.Y;
        Assert.InRange(y, 0.25f, 0.35f);
        f.Run(0.3f);
        Assert.Equal(y, f.Body.transform.localPosition.Y);
        Assert.False(player.Play("Missing"));
        Assert.Contains(f.Engine.Log.RecentLines(), l => l.Contains("'Missing'"));
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    [Fact]
    public void Clip_events_fire_from_the_legacy_player_too()
    {
        using var f = new AnimationFixture();
        var player = f.Root.AddComponent<LegacyAnimation>();
        player.wrapMode = WrapMode.Loop;
        player.AddClip(Rise("Step").AddEvent(0.5f, "OnStep"));
        // No Play call is needed. The player's wrap mode loops a clip made without looping, so 2.2
        // s passes the event at 0.5 and 1.5 s.
        f.Run(2.2f);
        Assert.Equal(2, f.Receiver.Count("OnStep"));
    }
}
