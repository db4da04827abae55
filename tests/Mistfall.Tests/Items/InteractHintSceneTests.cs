/*
 * Runs the game's own scenes in a GameSceneHost and checks the hints for things the player can
 * use. One test walks every component of a scene and collects the usable ones that have no hint
 * text. The other stands the player before a shop stand, reads the hint and the layout of its
 * plate, then looks away and expects both to go. Each test steps the host before reading results,
 * since the scene and the HUD need time to react.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Items;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Progression;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Items;

/// <summary>What the player is told when the crosshair rests on something to use, in the game's own scenes.</summary>
public sealed class InteractHintSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so none of them
    /// shares a scene, and Dispose runs after each one.
    /// </summary>
    private readonly GameSceneHost _scene = new(seed: 2, noNextbot: true);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Walks the hierarchy depth first with its own stack instead of recursion. It does not look at
    /// active flags, and it yields lazily, so the caller should not change the hierarchy during the
    /// loop.
    /// </summary>
    private static IEnumerable<Component> ComponentsOf(Scene scene)
    {
        var stack = new Stack<Transform>();
        for (int i = 0; i < scene.rootCount; i++) stack.Push(scene.GetRoot(i));
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var obj = t.gameObject;
            for (int i = 0; i < obj.ComponentCount; i++) yield return obj.GetComponentAt(i);
            for (int i = 0; i < t.childCount; i++) stack.Push(t.GetChild(i));
        }
    }

    [Theory]
    [InlineData(GameScenes.SampleScene)]
    [InlineData(GameScenes.KnivesBrawlIsland)]
    [InlineData(GameScenes.KnivesBrawlRooftops)]
    public void Every_usable_thing_says_what_it_does(string sceneName)
    {
        if (sceneName != GameScenes.SampleScene)
        {
            _scene.Engine.LoadSceneImmediate(sceneName);
            _scene.Host.Step(2);
        }
        var silent = new List<string>();
        int usable = 0;
        foreach (var c in ComponentsOf(_scene.Engine.ActiveScene))
        {
            // The crosshair's ray finds a thing by its collider; a holder without one is used some other way.
            if (c is not IInteractable || c.gameObject.GetComponent<Mistfall.Platform.Physics.Collider>() == null) continue;
            usable++;
            // A missing settings component and a missing text both end up as null, and count as
            // silent just like a blank text. Offenders are gathered so that one failure names them
            // all.
            var hint = c.gameObject.GetComponent<InteractableSettings>()?.interactInfo;
            if (string.IsNullOrWhiteSpace(hint)) silent.Add($"{c.gameObject.name} ({c.GetType().Name})");
        }
        // Without this check a scene in which nothing usable was found would pass.
        Assert.True(usable > 0, "the scene has things to use");
        Assert.True(silent.Count == 0, "no hint on: " + string.Join(", ", silent));
    }

    [Fact]
    public void Looking_at_a_shop_stand_shows_its_hint_on_a_plate_with_the_key_to_press()
    {
        // The size is fixed because the checks on text height below are in pixels.
        _scene.Engine.Screen.SetSize(1280, 720);
        var hands = new PersonHands(_scene);
        var stand = _scene.Engine.FindObjectsOfType<ShopButton>()[0].transform;
        // A couple of steps in front of it, towards the fountain it faces.
        var flat = new Vector3(stand.position.X, 0f, stand.position.Z);
        // Scales the stand's ground position to a distance of 8.6 from the origin, in the same
        // direction. A stand at (3, 0, 4) has length 5, so the player would land at (5.16, 0,
        // 6.88). This needs a stand away from the origin, where the length would be zero.
        hands.Teleport(flat * (8.6f / flat.Length()));
        hands.LookAt(stand.position + new Vector3(0f, 1.2f, 0f));
        _scene.Host.Step(2);

        var hud = _scene.GM.UILink.Hud;
        var hint = hud.InteractHint.gameObject.GetComponent<Text>()!;
        Assert.Equal(stand.gameObject.GetComponent<InteractableSettings>()!.interactInfo, hint.text);
        var plate = _scene.Engine.Find("Interact Hint Plate")!.GetComponent<RectTransform>()!;
        Assert.True(plate.gameObject.activeInHierarchy, "the hint's plate shows");
        Assert.Equal("E", _scene.Engine.Find("Interact Key Name")!.GetComponent<Text>()!.text);
        // Legible at 720p: at least 20 px tall, and the plate holds the key and every word.
        var layout = hint.GetLayout();
        Assert.True(layout.GetRun(0).fontSize >= 20f, $"{layout.GetRun(0).fontSize:0.0} px");
        var r = plate.rect;
        for (int i = 0; i < layout.runCount; i++)
        {
            var run = layout.GetRun(i);
            Assert.True(run.x >= r.xMin && run.x + run.width <= r.xMax && run.top <= r.yMax && run.top - run.fontSize <= r.yMax, "the words sit on the plate");
        }
        var key = _scene.Engine.Find("Interact Key")!.GetComponent<RectTransform>()!.rect;
        Assert.True(key.xMax <= layout.GetRun(0).x, "the key comes before the words");

        // Looking away at plain ground takes the plate away with the words.
        var eye = hands.Camera.transform.position;
        // The cross product with the up axis gives a level direction at right angles to the stand:
        // (3, 0, 4) becomes (4, 0, -3), then (0.8, 0, -0.6). The look goes to the ground 2.5 to
        // that side, because a ray that hits nothing at all would leave the old hint in place.
        var aside = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat));
        hands.LookAt(new Vector3(eye.X, 0f, eye.Z) + aside * 2.5f);
        _scene.Host.Step(2);
        Assert.Equal("", hint.text);
        Assert.False(plate.gameObject.activeInHierarchy);
    }
}
