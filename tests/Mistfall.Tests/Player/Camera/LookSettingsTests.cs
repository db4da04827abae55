/*
 * Follows the look settings from the settings window to the camera, into settings.json and back
 * into a new player. One test works the real slider and button, then reads the file they saved and
 * starts a second player from it. The other feeds small JSON texts to LookSettings and checks what
 * is accepted. In both, the settings are applied through the fixture's wire callback before the
 * player settles, because the camera has to start at the chosen angle.
 */
using System.Text.Json.Nodes;
using Mistfall.Game;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Tests.Player;

public class LookSettingsTests
{
    [Fact]
    public void The_settings_rows_change_the_field_of_view_and_the_vertical_look_at_once_and_the_next_start_keeps_them()
    {
        // A folder of its own for each run keeps parallel runs from sharing a settings file; the
        // finally block deletes it even when an assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "mistfall-look-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "settings.json");
        // The audio section has nothing to do with the look and is there to show that saving keeps
        // what it does not own.
        File.WriteAllText(path, """{ "audio": { "volume": 0.5 } }""");
        try
        {
            // The first player is closed before the file is read, so the second one can get the
            // settings only from disk.
            using (var f = new PlayerFixture())
            {
                // The writer must point at the temporary file before the rows are used, since the
                // test reads the saved choices back from that path.
                f.Engine.System<UserSettings>().Writer = new SettingsWriter(path, f.Engine.Log);
                f.Settle();
                f.GM.UILink.ShowSettingsWindow(true);
                var rows = f.GM.UILink.SettingsWindow.gameObject.GetComponentInChildren<LookSettingsRows>()!;
                Assert.Equal(70f, rows.FovSlider.value); // the camera's own, nothing chosen yet
                Assert.Equal("70°", rows.FovText.text);
                Assert.Equal("上下反转：关", rows.InvertText.text);

                // A value between two whole degrees: 90.4 has to reach the camera, the label and
                // the file as 90.
                rows.FovSlider.value = 90.4f;
                Assert.Equal(90f, f.Rig.Camera.fieldOfView); // at once, even under a menu that stops the game
                Assert.Equal("90°", rows.FovText.text);
                // The button sits on the parent of its label, so it is reached from the text.
                rows.InvertText.transform.parent!.gameObject.GetComponent<Button>()!.onClick.Invoke();
                Assert.True(f.Engine.System<LookSettings>().invertY);
                Assert.Equal("上下反转：开", rows.InvertText.text);
                f.GM.UILink.ShowSettingsWindow(false);
            }

            var saved = JsonNode.Parse(File.ReadAllText(path))!;
            Assert.Equal(90f, saved["look"]!["fieldOfView"]!.GetValue<float>());
            Assert.True(saved["look"]!["invertY"]!.GetValue<bool>());
            Assert.Equal(0.5f, saved["audio"]!["volume"]!.GetValue<float>()); // the rest of the file stays

            // The next start reads them back: the camera starts at the chosen angle.
            using var next = new PlayerFixture(wire: rig =>
                rig.Controller.Engine.System<LookSettings>().Apply(SettingsFile.Parse(File.ReadAllText(path), rig.Controller.Engine.Log)));
            next.Settle();
            Assert.Equal(90f, next.Rig.Camera.fieldOfView);
            // The resting angle kept by FieldOfView has to match too, not only the camera's
            // current one.
            Assert.Equal(90f, next.Rig.FieldOfView.initialFOV);
            Assert.True(next.Engine.System<LookSettings>().invertY);
            next.GM.UILink.ShowSettingsWindow(true);
            var shown = next.GM.UILink.SettingsWindow.gameObject.GetComponentInChildren<LookSettingsRows>()!;
            Assert.Equal("90°", shown.FovText.text);
            Assert.Equal("上下反转：开", shown.InvertText.text);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// An angle out of range is dropped, not clamped: 500 leaves null. Values of the wrong type and
    /// a missing section also leave the defaults, false and null.
    /// </summary>
    [Theory]
    [InlineData("""{ "look": { "invertY": true, "fieldOfView": 85 } }""", true, 85f)]
    [InlineData("""{ "look": { "fieldOfView": 500 } }""", false, null)]
    [InlineData("""{ "look": { "invertY": "yes", "fieldOfView": "wide" } }""", false, null)]
    [InlineData("""{ "audio": { "volume": 1 } }""", false, null)]
    public void The_look_section_of_settings_json_is_read_and_broken_values_keep_the_defaults(string json, bool invertY, float? fieldOfView)
    {
        using var f = new PlayerFixture(wire: rig =>
            rig.Controller.Engine.System<LookSettings>().Apply(SettingsFile.Parse(json, rig.Controller.Engine.Log)));
        f.Settle();
        var look = f.Engine.System<LookSettings>();
        Assert.Equal(invertY, look.invertY);
        Assert.Equal(fieldOfView, look.fieldOfView);
        // Null means that nothing was chosen, and the camera then keeps its own 70 degrees.
        Assert.Equal(fieldOfView ?? 70f, f.Rig.Camera.fieldOfView);
    }
}
