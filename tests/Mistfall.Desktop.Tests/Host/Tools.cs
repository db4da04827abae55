using System.Diagnostics;
using System.Text;

namespace Mistfall.Desktop.Tests.Host;

/// <summary>Small helpers for the outside programs the window tests drive (xdotool, pulseaudio, parec).</summary>
internal static class Tools
{
    public static bool OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }

    /// <summary>Runs a tool to its end; a tool that hangs past <paramref name="timeout"/> is killed and reported.</summary>
    public static (int Code, string Out, string Err) Run(string tool, IEnumerable<string> args, IDictionary<string, string>? env, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            KillTree(p);
            throw new TimeoutException($"{tool} {string.Join(' ', psi.ArgumentList)} did not finish within {timeout.TotalSeconds:0.#} s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Kills the process and everything it started; quiet when it is already gone.</summary>
    public static void KillTree(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // gone between the check and the kill
        }
    }

    /// <summary>Collects what a started process writes to its redirected streams.</summary>
    public sealed class OutputLog
    {
        private readonly StringBuilder _text = new();

        public OutputLog(Process p)
        {
            p.OutputDataReceived += (_, e) => Add(e.Data);
            p.ErrorDataReceived += (_, e) => Add(e.Data);
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }

        private void Add(string? line)
        {
            if (line == null) return;
            lock (_text) _text.AppendLine(line);
        }

        public string Text
        {
            get { lock (_text) return _text.ToString(); }
        }
    }
}
