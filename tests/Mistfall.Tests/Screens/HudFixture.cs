/*
 * Builds the game scene that the HUD tests share and offers lookups by element name. The
 * constructor puts in the recorded web pages, the settings and the stored preferences first, then
 * loads the scene and runs one step, so a test receives a HUD that has already started. Disposing
 * the fixture ends the game it runs on.
 */
using Mistfall.App;
using Mistfall.Content.Hud;
using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Platform.UI;
using Mistfall.Tests.App;

namespace Mistfall.Tests.Screens;

/// <summary>A game scene with a hub, the HUD built for it, and a stand-in for the player's view.</summary>
public sealed class HudFixture : TestGameFixture
{
    public RecordingWebPages WebPages { get; } = new();
    /// <summary>
    /// Stays null when the fixture is built with withHub set to false.
    /// </summary>
    public GameManager GM { get; private set; } = null!;
    public CanvasController Canvas { get; private set; } = null!;
    public LookLockStandIn Look { get; private set; } = null!;

    public HudFixture(Action<Prefs>? stored = null, int width = 1280, int height = 720, string? settingsJson = null, bool withHub = true)
        : base(new TestGame(seed: 5, width: width, height: height))
    {
        Game.Services.WebPages = WebPages;
        if (settingsJson != null)
            Engine.System<WebLinks>().Apply(Platform.Configuration.SettingsFile.Parse(settingsJson, Engine.Log));
        // Runs before the scene loads, so components that read preferences while starting already
        // find these values.
        stored?.Invoke(Prefs);
        Host.Load("SampleScene", scene =>
        {
            GameManager? gm = null;
            if (withHub)
            {
                gm = TestGame.Hub(scene);
                GM = gm;
            }
            Look = scene.Create("Main Camera").AddComponent<LookLockStandIn>();
            Canvas = HudBuilder.Build(scene, gm);
            // The link is set afterwards because the builder needs the manager first and only then
            // returns the canvas.
            if (gm != null) gm.UILink = Canvas;
        });
        Host.Step();
    }

    /// <summary>The object of that name anywhere under the HUD canvas, active or not.</summary>
    public GameObject Element(string name) => FindUnder(Canvas.transform, name)
        ?? throw new Xunit.Sdk.XunitException($"The HUD has no element named \"{name}\".");

    /// <summary>
    /// Depth-first search that includes the starting object and returns the first match, so with
    /// duplicate names the earlier branch wins. Activity is not looked at, and null means nothing
    /// matched.
    /// </summary>
    public static GameObject? FindUnder(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = FindUnder(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    public RectTransform Rect(string name) => Element(name).GetComponent<RectTransform>()!;
}
