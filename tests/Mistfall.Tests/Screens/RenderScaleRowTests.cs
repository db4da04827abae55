/*
 * Follows the render scale from the settings slider to the engine, into the settings file and back
 * into a second start. The first test drives the slider in one fixture, reads the file that
 * fixture wrote, then builds another fixture from that file. The second feeds JSON straight to the
 * scale to check which values it accepts.
 */
using System.Text.Json.Nodes;
using Mistfall.Game;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Rendering;
using Mistfall.Tests.Player;

namespace Mistfall.Tests.Screens;

public class RenderScaleRowTests
{
    [Fact]
    public void The_settings_row_sets_the_render_scale_at_once_in_steps_saves_it_and_the_next_start_reads_it_back()
    {
        string dir = Path.Combine(Path.GetTempPath(), "mistfall-scale-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "settings.json");
        // The file starts with a neighbouring setting in the same section, so the later check can
        // tell a merge from an overwrite.
        File.WriteAllText(path, """{ "render": { "antialiasing": "auto" } }""");
        try
        {
            using (var f = new PlayerFixture())
            {
                f.Engine.System<UserSettings>().Writer = new SettingsWriter(path, f.Engine.Log);
                f.Settle();
                f.GM.UILink.ShowSettingsWindow(true);
                var row = f.GM.UILink.SettingsWindow.gameObject.GetComponentInChildren<RenderScaleRow>()!;
                Assert.Equal(100f, row.ScaleSlider.value);
                Assert.Equal("100%", row.ScaleText.text);

                // Values land on the nearest multiple of five: 73.1 becomes 75 here, and 61
                // further down becomes 60.
                row.ScaleSlider.value = 73.1f;
                Assert.Equal(75, f.Engine.System<RenderScale>().percent); // the next frame is drawn at it
                Assert.Equal("75%", row.ScaleText.text);
                row.ScaleSlider.value = 20f; // the slider's own floor is the scale's
                Assert.Equal(50, f.Engine.System<RenderScale>().percent);
                row.ScaleSlider.value = 61f;
                f.GM.UILink.ShowSettingsWindow(false);
            }

            // Read only after the window has closed and the first fixture is disposed, so the file
            // holds whatever that run saved.
            var saved = JsonNode.Parse(File.ReadAllText(path))!;
            Assert.Equal(60, saved["render"]!["scale"]!.GetValue<int>());
            Assert.Equal("auto", saved["render"]!["antialiasing"]!.GetValue<string>()); // the rest of the section stays

            // The saved scale is applied while the second fixture is being wired, before it
            // settles and before its settings window opens.
            using var next = new PlayerFixture(wire: rig =>
                rig.Controller.Engine.System<RenderScale>().Apply(SettingsFile.Parse(File.ReadAllText(path), rig.Controller.Engine.Log)));
            next.Settle();
            Assert.Equal(60, next.Engine.System<RenderScale>().percent);
            next.GM.UILink.ShowSettingsWindow(true);
            var shown = next.GM.UILink.SettingsWindow.gameObject.GetComponentInChildren<RenderScaleRow>()!;
            Assert.Equal("60%", shown.ScaleText.text);
            Assert.Equal(60f, shown.ScaleSlider.value);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A scale of 30 in the file falls back to 100 and is not raised to 50, unlike the slider,
    /// which stops at its floor when set to 20.
    /// </summary>
    [Theory]
    [InlineData("""{ "render": { "scale": 80 } }""", 80)]
    [InlineData("""{ "render": { "scale": 30 } }""", 100)]  // out of range: the default, logged
    [InlineData("""{ "render": { "scale": "half" } }""", 100)]
    [InlineData("""{ }""", 100)]
    public void The_file_s_scale_is_read_within_its_range(string json, int expected)
    {
        using var f = new PlayerFixture();
        var scale = f.Engine.System<RenderScale>();
        scale.Apply(SettingsFile.Parse(json, f.Engine.Log));
        Assert.Equal(expected, scale.percent);
    }
}
