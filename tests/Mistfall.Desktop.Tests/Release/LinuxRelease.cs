using System.Diagnostics;
using System.Runtime.InteropServices;
using Mistfall.Desktop.Tests.Host;

namespace Mistfall.Desktop.Tests.Release;

/// <summary>
/// The linux-x64 release, made once per test run by the real release script into a temporary
/// folder and unpacked from its archive into another, as a player gets it. Every test that needs
/// it shares the one build (the publish takes the better part of a minute).
/// </summary>
internal sealed class LinuxRelease
{
    public const string Target = "linux-x64";

    private static readonly Lazy<LinuxRelease> s_shared = new(() => new LinuxRelease(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Why the release cannot be made on this machine, or null.</summary>
    public static string? SkipReason { get; } =
        !OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64 ? "the linux-x64 release is made and run on Linux x64 only"
        : !Tools.OnPath("bash") || !Tools.OnPath("tar") || !Tools.OnPath("python3") ? "the release script needs bash, tar and python3"
        : null;

    public static LinuxRelease Shared => s_shared.Value;

    private LinuxRelease()
    {
        var root = RepositoryRoot();
        var work = Executable.TempDir("release");
        var output = Path.Combine(work, "out");
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(root, "tools", "release.sh"), "--out", output, Target }) psi.ArgumentList.Add(a);
        // The test host runs inside an MSBuild-driven session whose settings would steer the nested build.
        foreach (var key in psi.Environment.Keys.ToArray())
            if (key.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)) psi.Environment.Remove(key);
        var clock = Stopwatch.StartNew();
        using (var p = Process.Start(psi)!)
        {
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(10)))
            {
                Tools.KillTree(p);
                throw new TimeoutException("tools/release.sh did not finish within 10 minutes");
            }
            p.WaitForExit();
            ScriptOutput = stdout.Result;
            if (p.ExitCode != 0) throw new InvalidOperationException($"tools/release.sh failed ({p.ExitCode}):\n{stderr.Result}\n{stdout.Result}");
        }
        BuildTime = clock.Elapsed;
        Archive = Path.Combine(output, "mistfall-" + Target + ".tar.gz");
        if (!File.Exists(Archive)) throw new FileNotFoundException($"the release script made no {Archive}:\n{ScriptOutput}");

        // Unpack where the build was never made, so nothing can be found by way of the source tree.
        var unpacked = Path.Combine(work, "player");
        Directory.CreateDirectory(unpacked);
        var (code, _, err) = Tools.Run("tar", new[] { "-xzf", Archive, "-C", unpacked }, null, TimeSpan.FromMinutes(2));
        if (code != 0) throw new InvalidOperationException($"tar could not unpack {Archive}: {err}");
        Folder = Path.Combine(unpacked, "mistfall-" + Target);
        Directory.Delete(output, recursive: true);
    }

    /// <summary>The unpacked build's folder.</summary>
    public string Folder { get; }
    public string Archive { get; }
    public string ScriptOutput { get; } = "";
    public TimeSpan BuildTime { get; }
    public string ExecutablePath => Path.Combine(Folder, "Mistfall.Desktop");

    /// <summary>Starts the published executable (not through dotnet) from a working folder of its own.</summary>
    public ProcessStartInfo StartInfo(string workingDirectory, IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo(ExecutablePath) { UseShellExecute = false, WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Nothing may come from a .NET installed on the machine: the build carries its own runtime.
        psi.Environment.Remove("DOTNET_ROOT");
        psi.Environment.Remove("DOTNET_HOST_PATH");
        Executable.SetEnvironment(psi, env);
        return psi;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mistfall.slnx")) && File.Exists(Path.Combine(dir.FullName, "tools", "release.sh")))
                return dir.FullName;
        throw new DirectoryNotFoundException($"no repository (Mistfall.slnx and tools/release.sh) above {AppContext.BaseDirectory}");
    }
}
