using Mistfall.Desktop.Tests.Host;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>
/// The game killed outright (no shutdown at all) while it plays: the next start must open the
/// same store and play on. The long version with twenty kills is bench/kill-soak.sh.
/// </summary>
[Collection(RealDevicesCollection.Name)]
public class KillSafetyTests
{
    [Fact]
    public void Every_start_after_a_sigkill_opens_the_same_store_and_plays_on()
    {
        var data = Path.Combine(Executable.TempDir("kill"), "data");
        var random = new Random(20261223);
        for (int round = 0; round < 4; round++)
        {
            using var p = Executable.Start(new[] { "--headless", "--autoplay", "--seconds", "3600", "--data-dir", data, "--seed", round.ToString() });
            Thread.Sleep(random.Next(600, 2600));
            Assert.False(p.HasExited, $"the game ended on its own in round {round} with exit code {(p.HasExited ? p.ExitCode : 0)}");
            p.Kill(); // SIGKILL on Unix: no handler runs
            p.WaitForExit();
        }

        var after = Executable.Run(new[] { "--headless", "--frames", "120", "--data-dir", data });
        Assert.True(after.ExitCode == 0, after.ToString());
        var log = File.ReadAllText(Path.Combine(data, "mistfall.log"));
        Assert.DoesNotContain("was unusable", log);
        Assert.DoesNotContain("cannot open", log);
        Assert.DoesNotContain("Unhandled exception", log);
        Assert.Empty(Directory.GetFiles(data, "prefs.db.*corrupt*"));
    }
}
