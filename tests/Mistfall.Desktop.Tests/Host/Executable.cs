using System.Diagnostics;

namespace Mistfall.Desktop.Tests.Host;

/// <summary>Runs the real Mistfall.Desktop executable (built beside the tests) and captures what it says.</summary>
internal static class Executable
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>Everything a failed assertion should show: the exit code and both streams.</summary>
        public override string ToString() =>
            $"exit code {ExitCode}{Environment.NewLine}stderr:{Environment.NewLine}{Stderr}{Environment.NewLine}stdout (last 2000 characters):{Environment.NewLine}{(Stdout.Length > 2000 ? Stdout[^2000..] : Stdout)}";
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        using var p = Process.Start(StartInfo(args, env))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Mistfall.Desktop did not finish within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the executable without waiting; the caller owns (and must end) the process.</summary>
    public static Process Start(IEnumerable<string> args)
    {
        var psi = StartInfo(args, null);
        psi.RedirectStandardOutput = false;
        psi.RedirectStandardError = false;
        return Process.Start(psi)!;
    }

    internal static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? env)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Mistfall.Desktop.dll");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        SetEnvironment(psi, env);
        return psi;
    }

    /// <summary>
    /// Keeps the developer's real data directory out of a run, then sets (or, for a null value,
    /// removes) the given variables.
    /// </summary>
    internal static void SetEnvironment(ProcessStartInfo psi, IDictionary<string, string?>? env)
    {
        psi.Environment.Remove("MISTFALL_DATA_DIR");
        if (env == null) return;
        foreach (var (k, v) in env)
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
    }

    /// <summary>A fresh directory for one test's data, screenshots and stats.</summary>
    public static string TempDir(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mistfall-tests", name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
