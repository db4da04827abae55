/*
 * Checks the input section of the settings file: when the on-screen controls appear, and which
 * keys trigger an action. Each test parses JSON text with SettingsFile and hands it to the system
 * that owns the setting, then looks at the resulting mode or at the events raised by key presses.
 */
using Mistfall.Player;

namespace Mistfall.Tests.Player;

public class InputSettingsTests
{
    /// <summary>
    /// Case and surrounding spaces are ignored, so " Never " counts as Never. An unknown word, a
    /// number and a missing section all give Auto.
    /// </summary>
    [Theory]
    [InlineData("{\"input\":{\"touchControls\":\"always\"}}", TouchControlsMode.Always)]
    [InlineData("{\"input\":{\"touchControls\":\" Never \"}}", TouchControlsMode.Never)]
    [InlineData("{\"input\":{\"touchControls\":\"sometimes\"}}", TouchControlsMode.Auto)]
    [InlineData("{\"input\":{\"touchControls\":3}}", TouchControlsMode.Auto)]
    [InlineData("{}", TouchControlsMode.Auto)]
    public void The_touch_controls_setting_is_read_and_anything_odd_falls_back_to_auto(string json, TouchControlsMode expected)
    {
        using var f = new PlayerFixture();
        var settings = f.Engine.System<TouchControlsSettings>();
        // A known starting mode makes the result depend on the JSON alone.
        settings.mode = TouchControlsMode.Auto;
        settings.Apply(Mistfall.Platform.Configuration.SettingsFile.Parse(json, f.Engine.Log));
        Assert.Equal(expected, settings.mode);
    }

    [Fact]
    public void A_jump_rebound_in_the_settings_jumps_from_the_new_key_only()
    {
        var settings = PlayerFixture.Quiet();
        settings.keyboardAndMouse = true;
        using var f = new PlayerFixture(settings: settings);
        // The list of keys replaces the default binding instead of adding to it, which is why
        // Space goes dead below.
        f.Engine.System<Mistfall.Platform.Input.InputSystem>().LoadBindings(Mistfall.Platform.Configuration.SettingsFile.Parse(
            "{\"input\":{\"buttons\":{\"Jump\":{\"keys\":[\"K\"]}}}}", f.Engine.Log));
        f.Settle();
        int jumps = 0;
        f.Input.onJumpInputDown.AddListener(() => jumps++);
        f.Keys.Press(Mistfall.Platform.Input.KeyCode.Space);
        f.Step(2);
        Assert.Equal(0, jumps);
        f.Keys.Press(Mistfall.Platform.Input.KeyCode.K);
        // Space is still down from before, so the single jump comes from K, and holding K for a
        // second frame adds no other.
        f.Step(2);
        Assert.Equal(1, jumps);
    }
}
