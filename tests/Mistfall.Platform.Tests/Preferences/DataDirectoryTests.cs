/*
 * Checks how the data directory is chosen and how it and its files are kept private to their
 * owner. Resolve receives the command-line value and a lookup function, so the tests supply
 * variables from a dictionary or lambda and leave the real environment alone. The Ensure and file
 * tests work on disk inside a temporary directory that Dispose removes, and read the Unix modes
 * back.
 */
using Mistfall.Platform.Preferences;

namespace Mistfall.Platform.Tests.Preferences;

/// <summary>
/// The attribute informs the platform analyzer, since the Unix mode calls below are not supported
/// on Windows; it does not skip the tests there.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempDataDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// An empty value counts as unset, and a relative XDG path is passed over. The first two
    /// sources are used as given, while the XDG and home paths get the program's folder appended.
    /// Dot segments are resolved but a trailing slash stays.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string> Resolutions => new()
    {
        // command line, MISTFALL_DATA_DIR, XDG_DATA_HOME, HOME → expected
        { "/srv/cli", "/srv/env", "/srv/xdg", "/home/ann", "/srv/cli" },
        { null, "/srv/env", "/srv/xdg", "/home/ann", "/srv/env" },
        { "", "/srv/env", "/srv/xdg", "/home/ann", "/srv/env" },
        { null, null, "/srv/xdg", "/home/ann", "/srv/xdg/mistfall" },
        { null, "", "/srv/xdg", "/home/ann", "/srv/xdg/mistfall" },
        { null, null, null, "/home/ann", "/home/ann/.local/share/mistfall" },
        { null, null, "", "/home/ann", "/home/ann/.local/share/mistfall" },
        { null, null, "relative/xdg", "/home/ann", "/home/ann/.local/share/mistfall" },
        { "/srv/cli/../cli2/", null, null, "/home/ann", "/srv/cli2/" },
        { null, "/srv/env/./inner", null, "/home/ann", "/srv/env/inner" },
    };

    [Theory, MemberData(nameof(Resolutions))]
    public void Resolve_takes_the_first_source_that_is_set(string? cli, string? env, string? xdg, string? home, string expected)
    {
        var vars = new Dictionary<string, string?>
        {
            ["MISTFALL_DATA_DIR"] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        Assert.Equal(expected, DataDirectory.Resolve(cli, name => vars.GetValueOrDefault(name)));
    }

    [Fact]
    public void Resolve_makes_a_relative_choice_absolute()
    {
        string resolved = DataDirectory.Resolve("saves/run1", _ => null);
        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves", "run1"), resolved);
    }

    [Fact]
    public void Resolve_reads_the_three_variables_in_order_of_precedence()
    {
        var asked = new List<string>();
        // Only HOME has a value, so the lookup has to go through the whole chain.
        DataDirectory.Resolve(null, name => { asked.Add(name); return name == "HOME" ? "/home/bo" : null; });
        Assert.Equal(new[] { "MISTFALL_DATA_DIR", "XDG_DATA_HOME", "HOME" }, asked);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("755")]
    [InlineData("777")]
    [InlineData("700")]
    public void Ensure_leaves_an_owner_only_directory(string? existingMode)
    {
        // The parent folder is missing too in the null case, so Ensure has to create both levels.
        string dir = Path.Combine(_dir.Root, "nested", "mistfall");
        if (existingMode != null)
        {
            Directory.CreateDirectory(dir);
            // Base 8 is needed because the digits are octal: "755" is 493 in decimal.
            File.SetUnixFileMode(dir, (UnixFileMode)Convert.ToInt32(existingMode, 8));
        }
        DataDirectory.Ensure(dir);
        Assert.True(Directory.Exists(dir));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
    }

    [Fact]
    public void Ensure_keeps_what_the_directory_holds()
    {
        Directory.CreateDirectory(_dir.Dir);
        File.WriteAllText(Path.Combine(_dir.Dir, DataDirectory.SettingsFileName), "{}");
        DataDirectory.Ensure(_dir.Dir);
        Assert.Equal("{}", File.ReadAllText(Path.Combine(_dir.Dir, "settings.json")));
    }

    [Fact]
    public void Owner_only_files_are_created_and_existing_ones_tightened()
    {
        DataDirectory.Ensure(_dir.Dir);
        string fresh = Path.Combine(_dir.Dir, DataDirectory.AnalyticsFileName);
        DataDirectory.CreateOwnerOnlyFile(fresh);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(fresh));

        string loose = Path.Combine(_dir.Dir, DataDirectory.LogFileName);
        File.WriteAllText(loose, "old line\n");
        File.SetUnixFileMode(loose, (UnixFileMode)Convert.ToInt32("664", 8));
        DataDirectory.CreateOwnerOnlyFile(loose);
        DataDirectory.RestrictToOwner(loose);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(loose));
        // Tightening must not truncate: the text written before both calls is still there.
        Assert.Equal("old line\n", File.ReadAllText(loose));
    }
}
