using System.Numerics;
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Input;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Tests.Content;

/// <summary>
/// A person at the real game scene: keys, mouse, gamepad and fingers through the scripted
/// backend, as the desktop's devices would press them. Only the setting of a scene (where the
/// player stands, who else is where) is placed by hand.
/// </summary>
public sealed class ScenePlayer : IDisposable
{
    public ScenePlayer(int seed)
    {
        Scene = new GameSceneHost(seed, noNextbot: true);
        Devices = (ScriptedInputBackend)Engine.System<InputSystem>().backend;
        Step(5);
    }

    public GameSceneHost Scene { get; }
    public HeadlessHost Host => Scene.Host;
    public Engine Engine => Scene.Engine;
    public GameManager GM => Scene.GM;
    public ScriptedInputBackend Devices { get; }
    public PlayerController Player => GM.Player!;
    public ItemManager Items => Engine.FindWithTag(SceneContract.ItemManagerTag)!.GetComponent<ItemManager>()!;
    public Transform Camera => GM.MainCamera!;
    public Vector3 Feet => Player.transform.position;
    /// <summary>The item in hand, or <see cref="ItemManager.NoItem"/> when the hand is empty.</summary>
    public int InHand
    {
        get
        {
            var items = Items.items;
            for (int i = 0; i < items.Count; i++)
                if (items[i].activeSelf) return i;
            return ItemManager.NoItem;
        }
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void Seconds(float s) => Host.RunSeconds(s);

    public void Tap(KeyCode key)
    {
        Devices.Press(key);
        Step(2);
        Devices.Release(key);
        Step(2);
    }

    public void Hold(KeyCode key, float seconds)
    {
        Devices.Press(key);
        Seconds(seconds);
        Devices.Release(key);
        Step();
    }

    public void TapPad(GamepadButton button)
    {
        Devices.gamepadConnected = true;
        Devices.SetGamepadButton(button, true);
        Step(2);
        Devices.SetGamepadButton(button, false);
        Step(2);
    }

    public void TapMouse(int button)
    {
        Devices.SetMouseButton(button, true);
        Step(2);
        Devices.SetMouseButton(button, false);
        Step(2);
    }

    public void Wheel(float notches)
    {
        Devices.Scroll(notches);
        Step(2);
    }

    /// <summary>Moves the pointer onto a HUD element and clicks it.</summary>
    public void Click(GameObject element)
    {
        Devices.MoveMouseTo(element.GetComponent<RectTransform>()!.rect.center);
        Step();
        TapMouse(0);
    }

    /// <summary>
    /// The pointer let go in play, as when the window loses it (closing a screen gives it back to
    /// play, so no key frees it there): the HUD's buttons take clicks.
    /// </summary>
    public void FreePointer()
    {
        var kmi = Engine.FindObjectOfType<Mistfall.Player.KeyboardMouseInput>()!;
        if (kmi._cursorLocked) kmi.ToggleLockCursor();
        Step(2);
        Assert.Equal(CursorLockMode.None, Devices.cursorLockState);
    }

    /// <summary>Puts the player's feet at <paramref name="feet"/> (the capsule is switched off so the move is not swept).</summary>
    public void Teleport(Vector3 feet)
    {
        var cc = Player.GetComponent<CharacterController>()!;
        cc.enabled = false;
        Player.transform.position = feet + new Vector3(0f, cc.height * 0.5f + 0.05f, 0f);
        cc.enabled = true;
        Step(3);
    }

    /// <summary>Signed degrees of a point off the view: x to the right, y above.</summary>
    public (float x, float y) OffView(Vector3 point)
    {
        var c = Camera;
        return AimAssist.Angles(point - c.position, c.forward, c.right, c.up);
    }

    /// <summary>
    /// Turns the view with the mouse until <paramref name="point"/> sits <paramref name="right"/>
    /// degrees right of the crosshair (negative: left) and <paramref name="above"/> degrees above it;
    /// then the mouse rests.
    /// </summary>
    public void LookAt(Vector3 point, float right = 0f, float above = 0f, float tolerance = 0.1f)
    {
        // Pixels per degree are the settings' business: each axis slows down whenever it overshoots.
        float gainX = 2f, gainY = 2f, lastX = 0f, lastY = 0f;
        for (int i = 0; i < 1200; i++)
        {
            var (x, y) = OffView(point);
            x -= right;
            y -= above;
            if (MathF.Abs(x) < tolerance && MathF.Abs(y) < tolerance) break;
            if (x * lastX < 0f) gainX = MathF.Max(gainX * 0.5f, 0.05f);
            if (y * lastY < 0f) gainY = MathF.Max(gainY * 0.5f, 0.05f);
            lastX = x;
            lastY = y;
            Devices.MoveMouseBy(new Vector2(Math.Clamp(x * gainX, -200f, 200f), Math.Clamp(y * gainY, -200f, 200f)));
            Step();
        }
        Step(2);
        var (ex, ey) = OffView(point);
        Assert.True(MathF.Abs(ex - right) < tolerance * 3f && MathF.Abs(ey - above) < tolerance * 3f,
            $"the view ended {ex - right:F2}° right and {ey - above:F2}° up of where it should look");
    }

    /// <summary>
    /// Deals the round (the first round of a fresh install makes the player the Sheriff) and waits
    /// for the fight to start: the revolver in hand and the role screen gone.
    /// </summary>
    public void DealAsSheriff()
    {
        GM.OnMurderMysteryTrigger();
        Assert.True(Host.RunUntil(() => GM.BattleStarted && InHand == Mistfall.Content.Items.ItemRecords.RevolverIndex && !Items.switching, 2000));
        Assert.Equal(BotState.Sheriff, Player._playerState);
    }

    public void Dispose() => Scene.Dispose();
}
