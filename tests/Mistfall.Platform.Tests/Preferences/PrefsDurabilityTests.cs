using System.Diagnostics;
using System.Globalization;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Preferences;
using Writer = Mistfall.PrefsKillWriter.Program;

namespace Mistfall.Platform.Tests.Preferences;

/// <summary>
/// A writer process commits every frame and is killed with SIGKILL at some point; whatever it reported as
/// committed must be there afterwards, every frame's writes must be all there or not at all, and the file
/// must be sound.
/// </summary>
public sealed class PrefsDurabilityTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private readonly Logger _log = new(recentLimit: 4096);

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// killAfter: the frame whose report triggers the kill (0: as soon as the store is open; -1: at once,
    /// possibly while the store is still being created). payload: characters of text written per frame;
    /// large ones make the kill land inside a commit more often.
    /// </summary>
    [Theory]
    [InlineData(-1, 8)]
    [InlineData(0, 8)]
    [InlineData(1, 8)]
    [InlineData(37, 8)]
    [InlineData(600, 8)]
    [InlineData(5, 300_000)]
    [InlineData(40, 20_000)]
    public void Killing_the_writer_keeps_every_reported_frame_and_a_sound_file(int killAfter, int payload)
    {
        using var child = StartWriter(payload);
        int lastReported = 0;
        if (killAfter >= 0)
        {
            while (true)
            {
                string? line = child.StandardOutput.ReadLine();
                if (line == null) Assert.Fail("the writer stopped before it was killed: " + child.StandardError.ReadToEnd());
                if (line == "open") { if (killAfter == 0) break; continue; }
                lastReported = int.Parse(line, CultureInfo.InvariantCulture);
                if (lastReported >= killAfter) break;
            }
        }
        child.Kill();
        // Reports already in the pipe are frames that were committed before the kill.
        string? rest;
        while ((rest = child.StandardOutput.ReadLine()) != null)
            if (rest != "open" && int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) lastReported = n;
        child.WaitForExit();

        if (File.Exists(_dir.PrefsFile))
        {
            using var raw = new RawDb(_dir.PrefsFile);
            Assert.Equal("ok", raw.Scalar("PRAGMA integrity_check"));
        }

        using var prefs = Prefs.Open(_dir.Dir, _log);
        Assert.True(prefs.IsPersistent);
        Assert.DoesNotContain(_log.RecentLines(), l => l.Contains("unusable", StringComparison.Ordinal));

        int frame = prefs.GetInt("frame", 0);
        // The writer may have committed one more frame than it managed to report.
        Assert.InRange(frame, lastReported, lastReported + 1);
        if (frame == 0) return;

        Assert.Equal(frame / 2f, prefs.GetFloat("half", -1f));
        for (int n = Math.Max(1, frame - Writer.Slots + 1); n <= frame; n++)
        {
            Assert.Equal(n, prefs.GetInt("slot_" + (n % Writer.Slots), -1));
            TextAssert.Same(Writer.FrameText(n, payload), prefs.GetString("text_" + (n % Writer.Slots)));
        }
        for (int slot = 0; slot < Writer.Slots; slot++)
        {
            bool expected = slot == frame % Writer.Slots;
            Assert.True(expected == prefs.HasKey("gone_" + slot), $"gone_{slot} after frame {frame}");
        }
        Assert.Equal(frame, prefs.GetInt("gone_" + (frame % Writer.Slots), -1));
    }

    private Process StartWriter(int payload)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Mistfall.PrefsKillWriter.dll");
        Assert.True(File.Exists(dll), "the writer is built next to the tests: " + dll);
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(_dir.Dir);
        info.ArgumentList.Add(payload.ToString(CultureInfo.InvariantCulture));
        return Process.Start(info)!;
    }
}
