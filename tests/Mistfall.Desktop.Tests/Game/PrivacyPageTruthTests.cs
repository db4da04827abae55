/*
 * Lets the autopilot play a headless run into a new data folder, then compares the files left
 * there with PolicyTexts.KeptFiles, and that list with the page's text.
 */
using Mistfall.Content.UI;
using Mistfall.Desktop.Tests.Host;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>The privacy page tells the truth about what a run leaves in the data folder.</summary>
[Collection(RealDevicesCollection.Name)]
public class PrivacyPageTruthTests
{
    [Fact]
    public void Every_file_a_run_writes_into_the_data_folder_is_named_on_the_privacy_page()
    {
        var dir = Executable.TempDir("kept");
        var data = Path.Combine(dir, "data");
        var run = Executable.Run(new[] { "--headless", "--autoplay", "--seconds", "40", "--data-dir", data, "--seed", "4" });
        Assert.True(run.ExitCode == 0, run.ToString());

        string page = PolicyTexts.Privacy(data);
        var files = Directory.GetFiles(data).Select(Path.GetFileName).ToList();
        // Without this, an empty folder would pass the loop below unchecked.
        Assert.Contains("prefs.db", files);
        // Names match by prefix, so an entry "prefs.db" also covers "prefs.db-wal". Subfolders are
        // not looked into.
        foreach (var file in files)
            Assert.True(PolicyTexts.KeptFiles.Any(k => file!.StartsWith(k.Name, StringComparison.Ordinal)),
                $"{file} is kept in the data folder but the privacy page does not say so");
        foreach (var (name, _) in PolicyTexts.KeptFiles) Assert.Contains(name, page);
    }
}
