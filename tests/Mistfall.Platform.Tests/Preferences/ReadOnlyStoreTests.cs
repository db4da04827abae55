using System.Security.Cryptography;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Preferences;
using Mistfall.Tests.Shared;

namespace Mistfall.Platform.Tests.Preferences;

/// <summary>A store that may not be written: its progress is read, play goes on in memory, and nothing there changes.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyStoreTests : IDisposable
{
    private readonly Logger _log = new(recentLimit: 4096);

    public void Dispose() => _log.Dispose();

    private static void SaveTickets(string dir, int tickets)
    {
        using var prefs = Prefs.Open(dir, new Logger());
        prefs.SetInt("MoneyTickets", tickets);
        prefs.Commit();
    }

    private static string Fingerprint(string dir)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var f in Directory.GetFiles(dir).Order(StringComparer.Ordinal))
            sb.Append(Path.GetFileName(f)).Append(' ').Append(File.GetUnixFileMode(f)).Append(' ')
              .Append(Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))).Append('\n');
        return sb.Append(File.GetUnixFileMode(dir)).ToString();
    }

    /// <summary>What a player sees either way: the saved tickets, play that goes on, a store that says it keeps nothing.</summary>
    private void PlayOnAndAssertNothingWritten(string dir, string before)
    {
        using (var prefs = Prefs.Open(dir, _log))
        {
            Assert.Equal(7, prefs.GetInt("MoneyTickets", -1));
            Assert.False(prefs.IsPersistent);
            Assert.True(prefs.ProgressNotKept);
            prefs.SetInt("MoneyTickets", 8);
            prefs.Commit();
            Assert.Equal(8, prefs.GetInt("MoneyTickets", -1));
        }
        Assert.Equal(before, Fingerprint(dir));
        Assert.Contains(_log.RecentLines(), l => l.Contains("kept in memory only", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("500", null)]   // the owner made the folder read-only
    [InlineData(null, "400")]   // ... or the store itself
    [InlineData("500", "400")]
    public void A_folder_or_store_the_owner_made_read_only_stays_so_and_is_only_read(string? dirMode, string? fileMode)
    {
        var root = Directory.CreateTempSubdirectory("mistfall-owner-ro-").FullName;
        string dir = Path.Combine(root, "data");
        try
        {
            SaveTickets(dir, 7);
            if (fileMode != null) File.SetUnixFileMode(Path.Combine(dir, "prefs.db"), (UnixFileMode)Convert.ToInt32(fileMode, 8));
            if (dirMode != null) File.SetUnixFileMode(dir, (UnixFileMode)Convert.ToInt32(dirMode, 8));
            string before = Fingerprint(dir);
            PlayOnAndAssertNothingWritten(dir, before);
        }
        finally
        {
            File.SetUnixFileMode(Path.Combine(root, "data"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(root, true);
        }
    }

    [SmallDiskFact]
    public void A_store_on_a_read_only_disk_is_read_and_play_goes_on_in_memory()
    {
        using var disk = new SmallDisk(512);
        string dir = Path.Combine(disk.Root, "data");
        SaveTickets(dir, 7);
        File.SetUnixFileMode(dir, (UnixFileMode)Convert.ToInt32("755", 8)); // loose: tightening it would be a write
        disk.MakeReadOnly();
        string before = Fingerprint(dir);
        DataDirectory.Ensure(dir); // the host's first step: no error on a read-only disk
        PlayOnAndAssertNothingWritten(dir, before);
    }
}
