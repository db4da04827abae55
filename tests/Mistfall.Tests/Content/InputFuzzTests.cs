/*
 * Feeds seeded random input to the loaded game scene frame by frame and checks the engine's
 * exception count at the end. Each frame makes zero to three pokes and then steps the host, so
 * several inputs can land in the same frame. A poke either drives a scripted device, resizes the
 * window or hands over to the helper that calls the interface directly. One generator serves all
 * of them, so adding or reordering a draw changes the whole run for a seed.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Scenes;
using Mistfall.Game;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Tests.App;

namespace Mistfall.Tests.Content;

/// <summary>
/// A minute of nonsense at the game scene: random keys, buttons, mouse moves, touches (on and off
/// the screen), window sizes and screens opened and closed. Nothing may throw.
/// </summary>
public sealed class InputFuzzTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_minute_of_random_input_on_every_screen_throws_nothing(int seed)
    {
        using var game = new TestGame(seed);
        var host = game.Host;
        GameSceneBuilders.Register(host.Engine);
        host.Engine.LoadSceneImmediate(GameScenes.SampleScene);
        host.Step();

        var input = (ScriptedInputBackend)host.Engine.System<InputSystem>().backend;
        var rng = new Random(seed * 7919);
        var screenSize = new Vector2(host.Engine.Screen.width, host.Engine.Screen.height);
        int frames = (int)(60f / HeadlessHost.DefaultFrameDelta);
        for (int f = 0; f < frames; f++)
        {
            int actions = rng.Next(0, 4);
            for (int a = 0; a < actions; a++) Poke(host, input, rng, ref screenSize);
            host.Step();
            // Stops at the first failing frame; the assertion below then reports it.
            if (host.Engine.ExceptionCount > 0) break;
        }
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    /// <summary>
    /// The size is passed by reference so that a resize here also moves the range of later mouse
    /// and touch points.
    /// </summary>
    private static void Poke(HeadlessHost host, ScriptedInputBackend input, Random rng, ref Vector2 screen)
    {
        switch (rng.Next(0, 10))
        {
            // Two of the ten draws go to keys, twice the share of the mouse buttons.
            case 0:
            case 1:
                // The upper bound is exclusive, so the draw runs from 1 to Count - 1. Press and
                // release are equally likely, and a key may be released without having been down.
                input.SetKey((KeyCode)rng.Next(1, (int)KeyCode.Count), rng.Next(2) == 0);
                break;
            case 2:
                input.SetMouseButton(rng.Next(0, 3), rng.Next(2) == 0);
                break;
            case 3:
                input.MoveMouseBy(new Vector2(rng.Next(-400, 401), rng.Next(-400, 401)));
                break;
            case 4:
                // Reaches up to 50 pixels past the edges: at a width of 800, X runs from -50 to
                // 849.
                input.MoveMouseTo(new Vector2(rng.Next(-50, (int)screen.X + 50), rng.Next(-50, (int)screen.Y + 50)));
                break;
            case 5:
                input.Touch(rng.Next(0, 5), new Vector2(rng.Next(-50, (int)screen.X + 50), rng.Next(-50, (int)screen.Y + 50)));
                break;
            case 6:
                input.Lift(rng.Next(0, 5));
                break;
            case 7:
                // A resize comes in one of eight such draws, about one poke in 80, and can go down
                // to 1 by 1.
                if (rng.Next(0, 8) == 0)
                {
                    screen = new Vector2(rng.Next(1, 2600), rng.Next(1, 1600));
                    host.Engine.Screen.SetSize((int)screen.X, (int)screen.Y);
                }
                break;
            case 8:
                OpenOrCloseAScreen(host, rng);
                break;
            default:
                input.SetGamepadAxis((GamepadAxis)rng.Next(1, 7), (float)(rng.NextDouble() * 2.0 - 1.0));
                break;
        }
    }

    private static void OpenOrCloseAScreen(HeadlessHost host, Random rng)
    {
        var gm = GameManager.Find(host.Engine);
        // Without a manager there is no interface to call, so the poke does nothing.
        if (gm == null) return;
        var ui = gm.UILink;
        switch (rng.Next(0, 6))
        {
            case 0: ui.ShowSettingsWindow(rng.Next(2) == 0); break;
            case 1: ui.SetSens(); break;
            case 2: ui.PressButtonToggleWeaponVisible(); break;
            case 3: ui.ShowStateInfo((Mistfall.Bots.BotState)rng.Next(0, 3)); break;
            case 4: ui.ShowFireButtons(rng.Next(2) == 0); break;
            default: gm.PauseGame(); break;
        }
    }
}
