using Mistfall.Desktop.Tests.Host;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>
/// The interface font's atlas in a real window: every character of the game's texts is in it from
/// its first build, so no text shown for the first time in play stalls a frame with a rebuild.
/// </summary>
[Collection(RealDevicesCollection.Name)]
public class FontAtlasRunTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay _display;

    public FontAtlasRunTests(VirtualDisplay display) => _display = display;

    [XvfbFact]
    public void A_game_played_in_a_window_builds_its_font_atlas_once_before_anything_is_shown()
    {
        var dir = Executable.TempDir("font-atlas");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Consent, the loading screen, the plaza's signs and labels, the quest panel, the range's
        // weapons and the kill feed: the texts of the first minute.
        var run = Executable.Run(new[] { "--data-dir", data, "--seed", "11", "--autoplay", "--seconds", "20" },
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Display, ["WAYLAND_DISPLAY"] = null, ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        Assert.True(run.ExitCode == 0, run.ToString());

        var log = File.ReadAllLines(Path.Combine(data, "mistfall.log"));
        var builds = log.Where(l => l.Contains("ui: font atlas of", StringComparison.Ordinal)).ToList();
        Assert.True(builds.Count == 1, "the atlas was built again in play:\n" + string.Join("\n", builds));
        int consent = Array.FindIndex(log, l => l.Contains("screens: Consent Panel opened", StringComparison.Ordinal));
        Assert.True(consent > Array.IndexOf(log, builds[0]), "the atlas was built after the first screen showed");
    }
}
