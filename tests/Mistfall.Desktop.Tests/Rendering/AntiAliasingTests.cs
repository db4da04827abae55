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
        bool off = false;
        for (int i = 0; i < frames; i++) off |= budget.Observe(ms);
        return off;
    }

    [Theory]
    // every frame after the settling ones taking this long
    [InlineData(10.0, false)]
    [InlineData(16.0, false)]
    [InlineData(17.5, true)]
    [InlineData(40.0, true)]
    public void Smoothing_stays_while_the_frames_keep_within_budget(double frameMs, bool turnedOff)
    {
        var budget = new SmoothingBudget(settleFrames: 30, windowFrames: 60);
        Assert.Equal(turnedOff, Feed(budget, 90, frameMs));
        Assert.Equal(turnedOff, budget.TurnedOff);
    }

    [Fact]
    public void Slow_frames_while_a_scene_settles_do_not_count_but_a_slow_next_scene_does()
    {
        var budget = new SmoothingBudget(settleFrames: 30, windowFrames: 60);
        Assert.False(Feed(budget, 30, 200.0)); // a scene build's long frames
        Assert.False(Feed(budget, 60, 9.0));   // the start-up screen keeps within budget
        Assert.False(Feed(budget, 500, 30.0)); // decided: nothing more is watched in that scene
        budget.SceneLoaded();
        Assert.False(Feed(budget, 30, 30.0));
        Assert.True(Feed(budget, 60, 30.0));   // the game scene does not
        budget.SceneLoaded();
        Assert.False(Feed(budget, 200, 30.0)); // and once off, it stays off
        Assert.True(budget.TurnedOff);
    }
}
