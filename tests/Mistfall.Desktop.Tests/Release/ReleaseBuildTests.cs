/*
 * Checks the unpacked linux-x64 release from the outside: that it runs headless, that its folder
 * holds the assets, licences, README and desktop entry a player needs, and that its launcher
 * installer writes a correct menu entry. The tests take the build from LinuxRelease.Shared, so the
 * first to ask pays for making it and the others reuse it. Runs and copies go into temporary
 * folders of their own, leaving the shared folder unchanged for the next test. UnquoteExec undoes
 * the desktop-entry quoting so that the installer's output can be compared with a plain path.
 */
using System.Diagnostics;
using System.Text.Json;
using Mistfall.Desktop.Tests.Host;
using Mistfall.Platform.Preferences;
using Xunit.Abstractions;

namespace Mistfall.Desktop.Tests.Release;

/// <summary>The linux-x64 download, unpacked as a player unpacks it: what is in it, and that it plays.</summary>
public class ReleaseBuildTests
{
    private readonly ITestOutputHelper _output;

    public ReleaseBuildTests(ITestOutputHelper output) => _output = output;

    [ReleaseFact]
    public void The_published_executable_plays_headless_from_a_folder_of_its_own()
    {
        // The Lazy behind Shared also remembers a failed build, so one failure is thrown again in
        // each test that asks rather than the build being retried.
        var release = LinuxRelease.Shared;
        _output.WriteLine($"release build made in {release.BuildTime.TotalSeconds:0} s\n{release.ScriptOutput}");
        var work = Executable.TempDir("release-run");
        var data = Path.Combine(work, "data");
        var elsewhere = Path.Combine(work, "cwd");
        // The working folder must exist before the process starts. The data folder is left for the
        // game to create.
        Directory.CreateDirectory(elsewhere);

        var psi = release.StartInfo(elsewhere, new[] { "--headless", "--seconds", "3", "--seed", "5", "--data-dir", data });
        using var p = Process.Start(psi)!;
        // Both pipes are drained while waiting; a child that filled one nobody reads would block
        // and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            Tools.KillTree(p);
            Assert.Fail("the published game did not finish a 3-second headless run within 3 minutes");
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\nstderr:\n{stderr.Result}\nstdout:\n{stdout.Result}");

        // It kept a real save and a log where it was told to, not beside itself or in the working folder.
        var prefs = Path.Combine(data, DataDirectory.PrefsFileName);
        Assert.True(File.Exists(prefs), "no save written");
        // An SQLite 3 file opens with 15 characters of text and a zero byte, 16 in all, so this
        // tells a real database from an empty or partial file.
        var head = new byte[16];
        using (var f = File.OpenRead(prefs)) Assert.Equal(16, f.Read(head, 0, 16));
        Assert.Equal("SQLite format 3\0", System.Text.Encoding.ASCII.GetString(head));
        var log = File.ReadAllText(Path.Combine(data, DataDirectory.LogFileName));
        Assert.NotEqual("", log.Trim());
        Assert.DoesNotContain(" ERROR ", log);
        // The run started in this empty folder, so any entry here is something the game wrote to
        // its working directory.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.False(File.Exists(Path.Combine(release.Folder, DataDirectory.PrefsFileName)));
    }

    [ReleaseFact]
    public void The_archive_holds_the_game_its_assets_the_licences_of_all_it_ships_and_a_readme()
    {
        var release = LinuxRelease.Shared;
        string dir = release.Folder;
        if (!OperatingSystem.IsLinux()) return; // made and unpacked on Linux only
        Assert.True((File.GetUnixFileMode(release.ExecutablePath) & UnixFileMode.UserExecute) != 0, "the executable lost its execute bit in the archive");
        foreach (var asset in new[] { "assets/icon.png", "assets/fonts/NotoSansSC-Subset.ttf", "assets/config/settings.default.json" })
            Assert.True(File.Exists(Path.Combine(dir, asset)), $"{asset} is missing from the build");

        // Self-contained: the build carries its own runtime instead of asking for one on the machine.
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "Mistfall.Desktop.deps.json")));
        var index = File.ReadAllText(Path.Combine(dir, "licences", "README.txt"));
        var shipped = new List<string>();
        // Library keys have the form name/version, and the part before the slash is kept. A
        // runtimepack.X entry becomes ".NET runtime (X)", the form the licence index uses. Project
        // entries are the game's own code and need no third-party licence.
        foreach (var library in deps.RootElement.GetProperty("libraries").EnumerateObject())
        {
            var type = library.Value.GetProperty("type").GetString();
            if (type == "project") continue;
            var name = library.Name.Split('/')[0];
            if (type == "runtimepack") name = ".NET runtime (" + name["runtimepack.".Length..] + ")";
            shipped.Add(name);
        }
        // A build that relied on an installed runtime would list no runtime pack, so this is the
        // proof of being self-contained.
        Assert.Contains(shipped, n => n.StartsWith(".NET runtime", StringComparison.Ordinal));
        // Native code inside packages, and the font, are named too.
        shipped.AddRange(new[] { "raylib", "SQLite", "Noto Sans CJK SC" });
        foreach (var name in shipped)
        {
            // An index line starts with the library's name and ends with its licence file. The
            // added space stops a name from matching a longer one that begins the same way. Taking
            // the last word allows any text between: "raylib, some words, x.txt" would need the
            // space right after raylib to count.
            var line = index.Split('\n').FirstOrDefault(l => l.StartsWith(name + " ", StringComparison.Ordinal));
            Assert.True(line != null, $"licences/README.txt does not name {name}:\n{index}");
            var file = line!.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1];
            var text = File.ReadAllText(Path.Combine(dir, "licences", file));
            // "ermission" matches the word with either a capital or a small p. The length test
            // rejects an empty file or a bare title.
            Assert.True(text.Length > 200 && (text.Contains("ermission") || text.Contains("public domain") || text.Contains("License")),
                $"licences/{file} for {name} does not read like a licence");
        }
        var font = File.ReadAllText(Path.Combine(dir, "licences", "NotoSansSC-OFL.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE", font, StringComparison.OrdinalIgnoreCase);

        // The player's README says how to start, what the keys are, and where the save really is.
        var readme = File.ReadAllText(Path.Combine(dir, "README.txt"));
        Assert.Contains("./Mistfall.Desktop", readme);
        Assert.Contains("W A S D", readme);
        Assert.Contains("~/.local/share/" + DataDirectory.FolderName, readme);
        Assert.DoesNotMatch("@[A-Z]+@", readme);

        // The desktop entry starts the executable beside it and shows the icon that ships.
        var entry = File.ReadAllLines(Path.Combine(dir, "mistfall.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        // Single also fails the test when the entry has no Exec line or more than one.
        var exec = entry.Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Contains("./Mistfall.Desktop", exec);
        // %k is the desktop-entry code for the entry file's own location, from which the command
        // can find the folder it sits in.
        Assert.Contains("%k", exec);
        var icon = entry.Single(l => l.StartsWith("Icon=", StringComparison.Ordinal))["Icon=".Length..];
        Assert.True(File.Exists(Path.Combine(dir, icon)), $"the desktop entry's icon {icon} is not in the build");
        Assert.True(File.Exists(Path.Combine(dir, "install-launcher.sh")));
    }

    [ReleaseFact]
    public void The_launcher_installer_writes_a_menu_entry_with_this_folder_s_paths()
    {
        var release = LinuxRelease.Shared;
        // A folder whose name needs quoting in a desktop entry: a space, a dollar sign and a quote.
        var work = Executable.TempDir("release-launcher");
        var moved = Path.Combine(work, "my games $1 \"x\"");
        Directory.CreateDirectory(moved);
        // The executable and icon are not copied, so the installer has to work out their paths
        // from its own location.
        File.Copy(Path.Combine(release.Folder, "mistfall.desktop"), Path.Combine(moved, "mistfall.desktop"));
        File.Copy(Path.Combine(release.Folder, "install-launcher.sh"), Path.Combine(moved, "install-launcher.sh"));
        // Sends the menu entry to a temporary folder, so the test leaves the user's real menu
        // alone.
        var xdg = Path.Combine(work, "xdg");
        var (code, _, err) = Tools.Run("sh", new[] { Path.Combine(moved, "install-launcher.sh") },
            new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdg }, TimeSpan.FromMinutes(1));
        Assert.True(code == 0, err);
        var entry = File.ReadAllLines(Path.Combine(xdg, "applications", "mistfall.desktop"));
        // Unquoted by the desktop-entry rules, Exec gives back the executable's real path.
        var exec = entry.Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        Assert.Equal(Path.Combine(moved, "Mistfall.Desktop"), UnquoteExec(exec));
        Assert.Equal("Icon=" + Path.Combine(moved, "assets", "icon.png"), entry.Single(l => l.StartsWith("Icon=", StringComparison.Ordinal)));
    }

    /// <summary>One quoted Exec argument read back: the value's escapes first, then the argument's.</summary>
    private static string UnquoteExec(string value)
    {
        // First pass: each pair of backslashes becomes one. In this test $1 should be stored as
        // \\$1, which becomes \$1 here and $1 in the second pass. Swapping the passes would give a
        // different result.
        var unescaped = new System.Text.StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length && value[i + 1] == '\\') { unescaped.Append('\\'); i++; }
            else unescaped.Append(value[i]);
        }
        var s = unescaped.ToString();
        // The length is tested first, so a lone quote cannot serve as both the opening and the
        // closing one.
        Assert.True(s.Length >= 2 && s[0] == '"' && s[^1] == '"', $"Exec is not one quoted argument: {value}");
        var arg = new System.Text.StringBuilder();
        // Second pass, between the outer quotes: a backslash yields the character after it and %%
        // yields one percent sign. The bounds keep the closing quote from being consumed as an
        // escaped character.
        for (int i = 1; i < s.Length - 1; i++)
        {
            if (s[i] == '\\' && i + 1 < s.Length - 1) { arg.Append(s[++i]); continue; }
            if (s[i] == '%' && i + 1 < s.Length - 1 && s[i + 1] == '%') { arg.Append('%'); i++; continue; }
            arg.Append(s[i]);
        }
        return arg.ToString();
    }
}
