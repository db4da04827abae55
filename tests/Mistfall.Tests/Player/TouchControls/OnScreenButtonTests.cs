/*
 * Touches each on-screen button in a full game scene and checks that it raises its own action's
 * down event, then its up event, and nothing else. Listeners on all six actions write to one
 * shared list, so a stray event from another action breaks the exact comparison. Hidden buttons
 * are shown and the controls woken before the list is cleared and the real touch begins.
 */
using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Player;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Player;

public class OnScreenButtonTests
{
    /// <summary>
    /// The first value is the scene object's name; the second must match a label given to Hear
    /// below.
    /// </summary>
    public static TheoryData<string, string> Buttons => new()
    {
        { "Jump Button", "jump" },
        { "Crouch Button", "crouch" },
        { "Reload Button", "reload" },
        { "Aim Button", "aim" },
        { "Fire Button", "fire" },
        { "Interact Button", "interact" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_finger_on_a_button_presses_its_action_and_lifting_it_releases_that_action_alone(string button, string action)
    {
        using var game = new GameSceneHost(seed: 7, noNextbot: true);
        game.Host.RunSeconds(1f);
        var input = game.Engine.FindWithTag(SceneContract.InputManagerTag)!.GetComponent<InputManager>()!;
        var heard = new List<string>();
        void Hear(EventList down, EventList up, string name)
        {
            down.AddListener(() => heard.Add(name + " down"));
            up.AddListener(() => heard.Add(name + " up"));
        }
        Hear(input.onJumpInputDown, input.onJumpInputUp, "jump");
        Hear(input.onCrouchInputDown, input.onCrouchInputUp, "crouch");
        Hear(input.onReloadInputDown, input.onReloadInputUp, "reload");
        Hear(input.onADSInputDown, input.onADSInputUp, "aim");
        Hear(input.onFireInputDown, input.onFireInputUp, "fire");
        Hear(input.onInteractInputDown, input.onInteractInputUp, "interact");

        // The weapon's and the interaction's buttons show only when there is something to do with them.
        game.GM.UILink.ShowFireButtons(true);
        game.GM.UILink.Hud.InteractButton.gameObject.SetActive(true);
        // A first touch brings the on-screen controls up.
        game.Keys.Touch(9, new Vector2(900f, 500f));
        game.Host.Step();
        game.Keys.Lift(9);
        game.Host.Step(2);
        // Drops whatever the waking touch raised, since the comparisons below expect the list to
        // hold this button's events alone.
        heard.Clear();

        var target = game.Engine.Find(button)!;
        Assert.True(target.activeInHierarchy, $"{button} is not on screen");
        // Read after the controls are up and frames have run, so the touch lands where the button
        // is now laid out.
        var centre = target.GetComponent<RectTransform>()!.rect.center;
        game.Keys.Touch(1, centre);
        game.Host.Step();
        Assert.Equal(new[] { action + " down" }, heard);
        game.Keys.Lift(1);
        game.Host.Step();
        Assert.Equal(new[] { action + " down", action + " up" }, heard);
    }
}
