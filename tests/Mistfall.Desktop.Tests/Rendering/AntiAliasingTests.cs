using Mistfall.Desktop.Rendering;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Diagnostics;

namespace Mistfall.Desktop.Tests.Rendering;

/// <summary>Which edge smoothing a run asks for, and when "auto" gives it up.</summary>
public class AntiAliasingTests
{
    [Theory]
    [InlineData(null, AntiAliasing.EdgeSmoothing, true)]
    [InlineData("auto", AntiAliasing.EdgeSmoothing, true)]
    [InlineData(" Edge ", AntiAliasing.EdgeSmoothing, false)]
    [InlineData("msaa", AntiAliasing.Multisample, false)]
    [InlineData("off", AntiAliasing.Off, false)]
    [InlineData("sharpest", AntiAliasing.EdgeSmoothing, true)] // unknown: auto, with a warning
    public void The_setting_picks_the_smoothing(string? asked, AntiAliasing mode, bool auto)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mistfall-aa-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, asked == null ? "{}" : $"{{ \"render\": {{ \"antialiasing\": \"{asked}\" }} }}");
        var log = new Logger();
        var got = DesktopApp.AntiAliasingSetting(SettingsFile.Load(path, log), log);
        Assert.Equal((mode, auto), got);
    }

    private static bool Feed(SmoothingBudget budget, int frames, double ms)
    {
        bool changed = false;
        for (int i = 0; i < frames; i++) changed |= budget.Observe(ms);
        return changed;
    }

    [Theory]
    // frames without smoothing, then with it: whether it ends up on
    [InlineData(6.0, 10.0, true)]
    [InlineData(6.0, 16.0, true)]
    [InlineData(6.0, 17.5, false)]
    [InlineData(12.0, 12.0, false)] // no room for the pass: never tried, so never a slow stretch
    [InlineData(40.0, 40.0, false)]
    public void Smoothing_is_tried_only_with_room_for_it_and_kept_while_the_frames_keep_within_budget(double withoutMs, double withMs, bool on)
    {
        var budget = new SmoothingBudget(settleFrames: 30, windowFrames: 60);
        Assert.False(budget.Smoothing);
        Feed(budget, 90, withoutMs);
        Assert.Equal(withoutMs <= SmoothingBudget.RoomMs, budget.Smoothing);
        Feed(budget, 200, budget.Smoothing ? withMs : withoutMs);
        Assert.Equal(on, budget.Smoothing);
    }

    [Fact]
    public void Slow_frames_while_a_scene_settles_do_not_count_but_a_slow_next_scene_does()
    {
        var budget = new SmoothingBudget(settleFrames: 30, windowFrames: 60);
        Assert.False(Feed(budget, 30, 200.0)); // a scene build's long frames
        Assert.True(Feed(budget, 60, 5.0));    // the start-up screen has room: smoothing goes on
        Assert.True(budget.Smoothing);
        Assert.False(Feed(budget, 70, 9.0));   // and keeps within budget with it
        Assert.False(Feed(budget, 500, 30.0)); // decided: nothing more is watched in that scene
        budget.SceneLoaded();
        Assert.False(budget.Smoothing);        // the next scene starts without it
        Assert.True(Feed(budget, 90, 5.0));    // has room at first
        Assert.False(Feed(budget, 10, 30.0));  // (the pass settles in)
        Assert.True(Feed(budget, 60, 30.0));   // but not with the pass on
        Assert.False(budget.Smoothing);
        budget.SceneLoaded();
        Assert.False(Feed(budget, 200, 5.0));  // and once given up, it stays off
        Assert.True(budget.TurnedOff);
    }
}
