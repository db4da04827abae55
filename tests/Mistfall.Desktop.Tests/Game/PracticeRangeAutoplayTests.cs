/*
 * Plays the practice range once in a child process, then judges the run by its exit code and the
 * log it leaves in the data folder.
 */
using Mistfall.Desktop.Tests.Host;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>The autopilot plays the practice range through the real executable, headless.</summary>
[Collection(RealDevicesCollection.Name)]
public class PracticeRangeAutoplayTests
{
    /// <summary>
    /// Executable.SetEnvironment removes a variable whose value is null, so the child finds no
    /// display even on a desktop machine.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void The_pilot_opens_the_gate_takes_the_pickups_switches_weapons_and_downs_a_figure_that_stands_up_again()
    {
        var dir = Executable.TempDir("range");
        var data = Path.Combine(dir, "data");
        var run = Executable.Run(new[] { "--headless", "--scene", "PracticeRange", "--autoplay", "--seconds", "75", "--seed", "4", "--data-dir", data }, NoDisplay, timeoutSeconds: 240);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        var log = File.ReadAllText(Path.Combine(data, "mistfall.log"));
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        // The leading space keeps a count such as "10 exceptions." from matching.
        Assert.Contains(" 0 exceptions.", log, StringComparison.Ordinal);
        string[] steps =
        [
            "autopilot items: opened the gate",
            "autopilot items: picked up 练习手枪",
            "autopilot items: opened the drawer",
            "autopilot items: switched to 小刀",
            "autopilot items: switched to 练习手枪",
            "autopilot items: a practice figure fell",
            "autopilot items: a practice figure stood up again",
        ];
        int at = 0;
        // Each search starts where the previous step was found, which is what enforces the order.
        // It restarts at that match, not after it, so the same text listed twice running would be
        // satisfied by one log line.
        foreach (var step in steps)
        {
            int found = log.IndexOf(step, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"missing, or out of order: \"{step}\"");
            at = found;
        }
    }
}
