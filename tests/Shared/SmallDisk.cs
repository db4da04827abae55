using System.Diagnostics;

namespace Mistfall.Tests.Shared;

/// <summary>
/// A tiny file system of its own (a tmpfs mount) for tests of a full or read-only disk: the real
/// kernel errors, not imitations. Needs root (CI and the developers' machines run as root); where a
/// mount cannot be made, the tests that need one are skipped, saying so.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    public string Root { get; }
    private bool _mounted;

    public SmallDisk(int kilobytes = 256)
    {
        Root = Path.Combine(Path.GetTempPath(), "mistfall-disk-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Root);
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0700", "tmpfs", Root);
        _mounted = true;
    }

    /// <summary>Why no disk can be made here, or null when it can.</summary>
    public static string? WhyNot => Unavailable.Value;

    /// <summary>Fills the disk to the last byte with a filler file (removed by <see cref="Free"/>).</summary>
    public void Fill()
    {
        using var filler = new FileStream(FillerPath, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) { filler.Write(block); filler.Flush(); }
        }
        catch (IOException) { }
        // The last partial block may have gone in; one byte at a time takes what is left.
        try { while (true) { filler.WriteByte(0); filler.Flush(); } }
        catch (IOException) { }
    }

    /// <summary>Leaves exactly <paramref name="bytes"/> free, rounded to whole pages as tmpfs counts them.</summary>
    public void FillLeaving(int bytes)
    {
        Fill();
        using var filler = new FileStream(FillerPath, FileMode.Open, FileAccess.Write);
        filler.SetLength(Math.Max(0, filler.Length - bytes));
    }

    public void Free()
    {
        if (File.Exists(FillerPath)) File.Delete(FillerPath);
    }

    private string FillerPath => Path.Combine(Root, ".filler");

    /// <summary>From now on nothing on the disk can be written, as on a read-only mount.</summary>
    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Root);

    public void Dispose()
    {
        if (!_mounted) return;
        _mounted = false;
        try { Run("umount", "-l", Root); } catch (InvalidOperationException) { }
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static void Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)}: {err.Trim()}");
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a tmpfs mount needs Linux";
        try
        {
            using var disk = new SmallDisk(64);
            return null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or UnauthorizedAccessException)
        {
            return "no small disk can be mounted here (needs root and tmpfs): " + ex.Message;
        }
    }
}

/// <summary>A test that needs a <see cref="SmallDisk"/>: skipped, saying why, where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.WhyNot is string why) Skip = why;
    }
}

/// <summary>A table test that needs a <see cref="SmallDisk"/>.</summary>
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute()
    {
        if (SmallDisk.WhyNot is string why) Skip = why;
    }
}
