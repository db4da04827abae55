using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The game scene: the world, the hub with its save store and sounds, the interface input object
/// and the chapter trigger volumes. Later subsystems add their objects here.
/// </summary>
public static class SampleSceneBuilder
{
    public const string Name = GameScenes.SampleScene;

    /// <summary>Builds the hub part of the scene; <paramref name="world"/> lays out the geometry first when given.</summary>
    public static void Build(Scene scene) => Build(scene, null);

    public static void Build(Scene scene, Func<Scene, SampleSceneAnchors>? world)
    {
        var anchors = world?.Invoke(scene) ?? SampleSceneAnchors.Default;

        scene.Create("EventSystem").AddComponent<EventSystem>();

        var hub = scene.Create("GameManager");
        var gm = hub.AddComponent<GameManager>();
        gm.Saves = scene.Create("SaveController", hub.transform).AddComponent<SaveController>();
        gm.Sounds = SoundLibrary.Build(scene, hub.transform);
        gm.RateUsLink = scene.Create("RateUS", hub.transform).AddComponent<RateUS>();

        // Walking into the arena's entrance deals the round.
        var arena = Volume(scene, "MurderMysteryTrigger", anchors.ArenaEntrance, new Vector3(8f, 3f, 2f));
        gm.MurderMysteryTrigger = arena.AddComponent<Trigger>();
        gm.MurderMysteryTrigger.TriggeredTag = "Player";
        gm.MurderMysteryTrigger.TriggerEvent.AddListener(gm.OnMurderMysteryTrigger);
    }

    /// <summary>An invisible trigger box on the "Ignore Raycast" layer, so it never blocks the camera ray.</summary>
    public static GameObject Volume(Scene scene, string name, Vector3 center, Vector3 size)
    {
        var obj = scene.Create(name);
        obj.layer = 2;
        obj.transform.position = center + new Vector3(0f, size.Y * 0.5f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return obj;
    }
}
