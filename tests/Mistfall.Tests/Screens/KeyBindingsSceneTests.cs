/*
 * Drives the key bindings page from the click on a slot to the effect in play and the saved file.
 * ScenePlayer runs the game and feeds it keys, mouse and pad, while Hand finds, reads and clicks
 * interface elements on the same host. A typical test opens the page, rebinds, closes the windows
 * and then measures movement or reads the settings back. Every test instance has its own temporary
 * directory, and the settings writer is pointed there before any rebinding happens.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Mistfall.Game;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Input;
using Mistfall.Platform.UI;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Screens;

/// <summary>
/// The settings window's key bindings on the real game scene, played with the scripted keyboard,
/// mouse and gamepad: a click on a slot, then the new key; what play does with it afterwards; what
/// settings.json holds and what the next start reads from it.
/// </summary>
public sealed class KeyBindingsSceneTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps tests that run at the same time out of each other's directories.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mistfall-keys-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly string _path;
    private readonly ScenePlayer _p;
    private readonly Hand _hand;

    public KeyBindingsSceneTests()
    {
        Directory.CreateDirectory(_dir);
        _path = Path.Combine(_dir, "settings.json");
        // Starts with a comment and an unrelated setting, so that a save which rewrote the whole
        // file instead of changing its bindings would show.
        File.WriteAllText(_path, "{\n  // mine\n  \"audio\": { \"volume\": 0.5 }\n}\n");
        _p = new ScenePlayer(seed: 31);
        // Saves go to the temporary file from here on; without this line the assertions about the
        // file would have nothing to read.
        _p.Engine.System<UserSettings>().Writer = new SettingsWriter(_path, _p.Engine.Log);
        _hand = new Hand(_p.Host);
    }

    public void Dispose()
    {
        // The game is shut down before the directory holding its settings file is deleted.
        _p.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Looked up afresh on each access, as are the three properties below, so a test sees the
    /// current state and not one kept from before a rebinding.
    /// </summary>
    private KeyBindingsRows Rows => _p.GM.UILink.SettingsWindow.gameObject.GetComponentInChildren<KeyBindingsRows>()!;
    private InputBindings Bindings => _p.Engine.System<InputSystem>().bindings;
    private string Status => _hand.Element("Keys Status").GetComponent<Text>()!.text;
    private string CellText(string cell) => _hand.Element(cell).GetComponentInChildren<Text>()!.text;

    /// <summary>
    /// Takes the player's own route: Esc opens the pause menu, its button opens the settings, and
    /// the tab shows the keys. Callers must start from play with no window open.
    /// </summary>
    private void OpenKeysPage()
    {
        _p.Tap(KeyCode.Escape);
        _hand.Click("Button Settings");
        _hand.Click("Tab Keys");
        Assert.True(_hand.Shown("Settings Keys"));
    }

    private void CloseWindows()
    {
        // Two presses are needed because each one closes only the topmost window.
        _p.Tap(KeyCode.Escape); // the settings
        _p.Tap(KeyCode.Escape); // the pause menu
        Assert.False(_hand.Shown("Settings Panel"));
        Assert.False(_p.GM.UILink.PauseMenuLink!.IsOpen);
    }

    /// <summary>Metres the player walks holding the key for half a second on the open plaza.</summary>
    private float Walk(KeyCode key)
    {
        // Starting from the same spot each time makes the distances for different keys comparable.
        _p.Teleport(new Vector3(0f, 0f, -8f));
        // Falling would add to the measured distance, so the player has to land first; the wait
        // gives up after 120 steps and fails the test.
        Assert.True(_p.Host.RunUntil(() => _p.Player.collisions.isGrounded, 120));
        _p.Seconds(1f); // a key let go glides to rest first
        var from = _p.Feet;
        _p.Hold(key, 0.5f);
        return Vector3.Distance(from, _p.Feet);
    }

    /// <summary>How far the feet rise after the gamepad button is pressed.</summary>
    private float Jump(GamepadButton button)
    {
        _p.Teleport(new Vector3(0f, 0f, -8f));
        Assert.True(_p.Host.RunUntil(() => _p.Player.collisions.isGrounded, 120));
        // The ground height is taken after landing and serves both as the base and as the first
        // candidate for the highest point.
        float ground = _p.Feet.Y, top = ground;
        _p.Devices.gamepadConnected = true;
        _p.Devices.SetGamepadButton(button, true);
        // Follows the feet for 60 steps with the button held and keeps the maximum, since the
        // height at the end may already be back on the ground.
        for (int i = 0; i < 60; i++)
        {
            _p.Step();
            top = MathF.Max(top, _p.Feet.Y);
        }
        _p.Devices.SetGamepadButton(button, false);
        // Leaves time to land and come to rest before the caller measures anything else.
        _p.Seconds(1f);
        return top - ground;
    }

    [Fact]
    public void A_key_and_a_gamepad_button_bound_by_a_click_and_a_press_move_the_player_at_once_and_the_next_start_reads_them()
    {
        OpenKeysPage();
        Assert.Equal("W", CellText("Key Vertical+ 1"));
        _hand.Click("Key Vertical+ 1");
        // The ellipsis marks the slot as waiting; the next key pressed goes to it and not to the
        // game.
        Assert.Equal("…", CellText("Key Vertical+ 1"));
        _p.Tap(KeyCode.I);
        Assert.Equal("I", CellText("Key Vertical+ 1"));
        // The second slot of the same action must survive a change to the first.
        Assert.Equal("↑", CellText("Key Vertical+ 2"));
        _hand.Click("Pad Jump");
        _p.TapPad(GamepadButton.DpadUp);
        Assert.Equal("十字键上", CellText("Pad Jump"));
        Assert.True(_hand.Shown("Settings Panel")); // binding a key closed nothing
        CloseWindows();

        Assert.True(Walk(KeyCode.I) > 1.5f, "I did not walk forward");
        // The limit is a little above zero to leave room for small settling movements, yet far
        // below the 1.5 metres asked of the new key.
        Assert.True(Walk(KeyCode.W) < 0.1f, "W still walks: it was rebound away");
        Assert.True(Jump(GamepadButton.DpadUp) > 1f, "the new gamepad button did not jump");
        Assert.True(Jump(GamepadButton.South) < 0.1f, "A still jumps");

        string text = File.ReadAllText(_path);
        Assert.Contains("// mine", text); // the player's own comment stays
        // The standard JSON parser rejects comments by default, so they are skipped explicitly
        // here.
        var saved = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        Assert.Equal(0.5f, saved["audio"]!["volume"]!.GetValue<float>());
        // Reads the file the way a new start would, which shows that the saved form can be loaded
        // and not just that the running game has changed.
        var next = InputBindings.FromSettings(SettingsFile.Load(_path, _p.Engine.Log), _p.Engine.Log);
        Assert.Equal(new[] { KeyCode.I, KeyCode.UpArrow }, next.GetAxis("Vertical")!.positiveKeys);
        // The rebinding touched the forward direction alone, so the backward keys of the same axis
        // must come back unchanged.
        Assert.Equal(new[] { KeyCode.S, KeyCode.DownArrow }, next.GetAxis("Vertical")!.negativeKeys);
        Assert.Equal(new[] { GamepadButton.DpadUp }, next.GetButton("Jump")!.gamepadButtons);
        // The pad button was replaced, but the keyboard binding of the same action stays.
        Assert.Equal(new[] { KeyCode.Space }, next.GetButton("Jump")!.keys);
    }

    [Fact]
    public void The_keys_shown_on_the_HUD_follow_a_rebinding_and_the_new_key_opens_its_screen()
    {
        OpenKeysPage();
        _hand.Click("Key Leaderboard 1");
        _p.Tap(KeyCode.L);
        _hand.Click("Key Interact 1");
        _p.Tap(KeyCode.F);
        CloseWindows();
        // Gives the HUD frames in which to pick up the new key names before they are read.
        _p.Step(2);

        string hint = _hand.Element("Leaderboard Button").transform.Find("Key Hint")!.gameObject.GetComponent<Text>()!.text;
        Assert.Equal("L", hint);
        Assert.Equal("F", _p.GM.UILink.gameObject.GetComponent<KeyCapName>()!.label.text);
        // The old key must do nothing now, while the new one both opens the screen and closes it
        // again.
        _p.Tap(KeyCode.Tab);
        Assert.False(_hand.Shown("Leaderboard Panel"));
        _p.Tap(KeyCode.L);
        Assert.True(_hand.Shown("Leaderboard Panel"));
        _p.Tap(KeyCode.L);
        Assert.False(_hand.Shown("Leaderboard Panel"));
    }

    /// <summary>
    /// Each row presses a key or a pad button, with None marking the unused device. The third row
    /// shows that the two directions of one axis count as different owners: up arrow belongs to
    /// forward, so backward may not take it. F11 is refused as not bindable, without naming an
    /// owner.
    /// </summary>
    [Theory]
    [InlineData("Key Jump 1", KeyCode.E, GamepadButton.None, "「互动」")]
    [InlineData("Key Jump 2", KeyCode.Alpha3, GamepadButton.None, "「物品 3」")]
    [InlineData("Key Vertical- 1", KeyCode.UpArrow, GamepadButton.None, "「前进」")]
    [InlineData("Key Reload 1", KeyCode.F11, GamepadButton.None, "不能绑定")]
    [InlineData("Pad Jump", KeyCode.None, GamepadButton.West, "「互动」")]
    public void A_key_another_action_has_is_refused_and_said_whose_it_is(string cell, KeyCode key, GamepadButton pad, string said)
    {
        OpenKeysPage();
        string before = File.ReadAllText(_path);
        // Copies taken before the click; holding on to the live binding would compare it with
        // itself if a refusal changed it in place.
        var jump = Bindings.GetButton("Jump")!.Clone();
        var back = Bindings.GetAxis("Vertical")!.Clone();
        var reload = Bindings.GetButton("Reload")!.Clone();

        _hand.Click(cell);
        if (key != KeyCode.None) _p.Tap(key);
        else _p.TapPad(pad);

        Assert.Contains(said, Status);
        // Minus one means that no slot is waiting, so a refusal ends the capture and does not ask
        // for another key.
        Assert.Equal(-1, Rows.CapturingAction);
        Assert.Equal(jump.keys, Bindings.GetButton("Jump")!.keys);
        Assert.Equal(jump.gamepadButtons, Bindings.GetButton("Jump")!.gamepadButtons);
        Assert.Equal(back.negativeKeys, Bindings.GetAxis("Vertical")!.negativeKeys);
        Assert.Equal(reload.keys, Bindings.GetButton("Reload")!.keys);
        // The whole text is compared, so a refused key must not cause any change to the file.
        Assert.Equal(before, File.ReadAllText(_path));
        Assert.True(_hand.Shown("Settings Panel"));
    }

    [Fact]
    public void Esc_gives_up_waiting_for_a_key_and_leaves_the_window_open_with_the_binding_as_it_was()
    {
        OpenKeysPage();
        _hand.Click("Key Interact 1");
        Assert.True(_hand.Shown("Keys Capture"));
        // Esc is normally the key that closes windows, so the waiting slot has to consume this
        // press before the window sees it.
        _p.Tap(KeyCode.Escape);
        Assert.False(_hand.Shown("Keys Capture"));
        Assert.True(_hand.Shown("Settings Panel"));
        Assert.Equal("已取消", Status);
        Assert.Equal("E", CellText("Key Interact 1"));
        Assert.Equal(new[] { KeyCode.E }, Bindings.GetButton("Interact")!.keys);
        // The next Esc is the window's again.
        _p.Tap(KeyCode.Escape);
        Assert.False(_hand.Shown("Settings Panel"));
    }

    [Fact]
    public void Restoring_the_defaults_gives_every_action_its_shipped_keys_back_in_play_and_in_the_file()
    {
        OpenKeysPage();
        _hand.Click("Key Vertical+ 1");
        _p.Tap(KeyCode.I);
        _hand.Click("Key Crouch 2");
        // Mouse buttons count from zero here but from one on screen, so button 3 is shown as 4.
        _p.TapMouse(3);
        Assert.Equal("鼠标键4", CellText("Key Crouch 2"));
        _hand.Click("Pad Reload");
        _p.TapPad(GamepadButton.DpadDown);

        // By now a key, a mouse button and a pad button have been changed, so the reset has to
        // restore all three kinds.
        _hand.Click("Button Reset Keys");
        Assert.Equal("W", CellText("Key Vertical+ 1"));
        Assert.Equal("C", CellText("Key Crouch 2"));
        CloseWindows();
        // Checked in play as well, because correct captions alone would not prove that the live
        // bindings were restored.
        Assert.True(Walk(KeyCode.W) > 1.5f, "W does not walk after the reset");
        Assert.True(Walk(KeyCode.I) < 0.1f, "I still walks after the reset");

        var shipped = InputBindings.CreateDefault();
        // The file is compared through the loader, so it does not matter in what form it expresses
        // the defaults, as long as loading gives the shipped bindings.
        var next = InputBindings.FromSettings(SettingsFile.Load(_path, _p.Engine.Log), _p.Engine.Log);
        foreach (var a in KeyBindingsRows.Actions)
        {
            // Axes keep their keys as two directions and buttons keep theirs by device, so the two
            // kinds need different comparisons.
            if (a.IsAxis)
            {
                Assert.Equal(shipped.GetAxis(a.Name)!.positiveKeys, next.GetAxis(a.Name)!.positiveKeys);
                Assert.Equal(shipped.GetAxis(a.Name)!.negativeKeys, next.GetAxis(a.Name)!.negativeKeys);
                continue;
            }
            Assert.Equal(shipped.GetButton(a.Name)!.keys, next.GetButton(a.Name)!.keys);
            Assert.Equal(shipped.GetButton(a.Name)!.mouseButtons, next.GetButton(a.Name)!.mouseButtons);
            Assert.Equal(shipped.GetButton(a.Name)!.gamepadButtons, next.GetButton(a.Name)!.gamepadButtons);
        }
    }
}
