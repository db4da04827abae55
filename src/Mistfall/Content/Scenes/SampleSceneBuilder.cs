using System.Numerics;
using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Content.Hud;
using Mistfall.Content.Level;
using Mistfall.Content.Player;
using Mistfall.Content.Progression;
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

    public static void Build(Scene scene)
    {
        foreach (float _ in BuildSteps(scene)) { }
    }

    /// <summary>
    /// The same build in parts, each followed by how much of the work is done (shares measured on
    /// a cold start: the sounds are synthesised with the player's rig, the layout is the rest's match).
    /// </summary>
    public static IEnumerable<float> BuildSteps(Scene scene)
    {
        var anchors = SampleSceneLayout.Build(scene);
        yield return 0.21f;

        var hub = scene.Create(SceneContract.GameManagerObject);
        var gm = hub.AddComponent<GameManager>();
        gm.UILink = HudBuilder.Build(scene, gm);
        yield return 0.28f;
        gm.Saves = scene.Create("SaveController", hub.transform).AddComponent<SaveController>();
        gm.Sounds = SoundLibrary.Build(scene, hub.transform);
        gm.RateUsLink = scene.Create("RateUS", hub.transform).AddComponent<RateUS>();
        // The store's review sheet, as the desktop shows it.
        RateUsDialogBuilder.Build(scene, gm.UILink);

        // Walking into the arena's entrance deals the round.
        var arena = Volume(scene, "MurderMysteryTrigger", anchors.arenaEntrance);
        gm.MurderMysteryTrigger = arena.AddComponent<Trigger>();
        gm.MurderMysteryTrigger.TriggeredTag = SceneContract.PlayerTag;
        gm.MurderMysteryTrigger.TriggerEvent.AddListener(gm.OnMurderMysteryTrigger);

        var spawn = anchors.spawnPoint;
        var rig = PlayerBuilder.Build(scene, spawn.position + new Vector3(0f, 1.05f, 0f), rotation: spawn.rotation);
        gm.Player = rig.Controller;
        gm.UILink.CameraLook = rig.Look;
        // The glitch sits on the view, its three parts off: the picture of the game scene stays
        // clean unless the scene is given strengths.
        gm.FastGlitchLink = rig.Camera.gameObject.AddComponent<FastGlitchScript>();
        yield return 0.69f;

        AutopilotSetup.Build(scene, gm, rig);

        PlayerSetup.Build(scene, gm, anchors, rig);
        ItemsSetup.Build(scene, gm, anchors, rig);
        yield return 0.77f;
        ProgressionSetup.Build(scene, gm);
        GardenSetup.Build(scene, gm, anchors, rig);
        MapSignsSetup.Build(scene, gm, anchors);
        RoundSetup.Build(scene, gm, anchors);
        yield return 0.84f;
        ShopSetup.Build(scene, gm, anchors);
        MonstersSetup.Build(scene, gm, anchors);
        var flow = ChapterFlowSetup.Build(scene, gm, anchors);
        yield return 0.91f;
        WorldSetup.Build(scene, gm, anchors, rig);
        // On the canvas rather than the panel: the line switches its panel on and off.
        var objective = gm.UILink.gameObject.AddComponent<ObjectiveLine>();
        objective.GM = gm;
        objective._Panel = gm.UILink.Hud.ObjectivePanel.gameObject;
        objective._Text = gm.UILink.Hud.ObjectiveText;
        objective._GardenMin = new System.Numerics.Vector2(GardenBuilder.MinX, GardenBuilder.MinZ);
        objective._GardenMax = new System.Numerics.Vector2(GardenBuilder.MaxX, GardenBuilder.MaxZ);
        SoundscapeSetup.Build(scene, gm);
        AutoplayChaptersSetup.Build(scene, gm, flow, anchors.gardenGate);
    }

    /// <summary>
    /// An invisible trigger box standing on an anchor (its scale gives the box size), on the
    /// "Ignore Raycast" layer so it never blocks the camera ray.
    /// </summary>
    public static GameObject Volume(Scene scene, string name, Transform anchor)
    {
        var size = anchor.localScale;
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f || size == Vector3.One) size = new Vector3(8f, 3f, 2f);
        var obj = scene.Create(name);
        obj.layer = Layers.IgnoreRaycast;
        obj.transform.SetPositionAndRotation(anchor.position + new Vector3(0f, size.Y * 0.5f, 0f), anchor.rotation);
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return obj;
    }
}
