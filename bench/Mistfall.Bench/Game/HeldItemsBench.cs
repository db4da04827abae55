/*
 * Sets up a small yard by hand in a headless host, with the hub, a floor, the player rig, the held
 * items and one practice figure 8 units along z, then times whole frames of it. The load callback
 * hands the item manager and the figure out through captured locals, which the code after it needs
 * to pick the pistol and read the counters. The pistol is activated and run for 240 frames before
 * measuring, and the shots and falls reported last tell whether there was firing in the measured
 * frames.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Hud;
using Mistfall.Content.Items;
using Mistfall.Content.Player;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bench;

/// <summary>
/// The player at a practice lane with the automatic pistol in hand, firing at a practice figure
/// that falls and stands up again: ray, gun, trails, impact, figure and ragdoll every frame.
/// </summary>
public sealed class HeldItemsBench : IBenchmark
{
    public string Name => "Items.RangeFire";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 7 });
        ItemManager manager = null!;
        EnemyController figure = null!;
        host.Load("Bench", scene =>
        {
            var hub = scene.Create(SceneContract.GameManagerObject);
            var gm = hub.AddComponent<GameManager>();
            gm.Saves = hub.AddComponent<SaveController>();
            gm.UILink = HudBuilder.Build(scene, gm);
            gm.Sounds = SoundLibrary.Build(scene, hub.transform);
            var floor = scene.Create("Floor");
            // The box is 1 high, so a centre at -0.5 puts the floor's top at y 0.
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(80f, 1f, 80f);
            var settings = new PlayerSettings { keyboardAndMouse = false, touchLook = false, sounds = false };
            var rig = PlayerBuilder.Build(scene, new Vector3(0f, settings.height * 0.5f + 0.01f, 0f), settings);
            gm.Player = rig.Controller;
            manager = HeldItemsBuilder.Build(scene, rig, gm.PlayerInventory);
            var spot = scene.Create("Spot").transform;
            spot.position = new Vector3(0f, 0f, 8f);
            figure = PracticeFigureBuilder.Build(scene, "Figure", spot.position, new[] { spot, spot }, respawnTime: 1f);
            // Tall enough for the level look of the eye.
            figure.capsule!.height = 2.4f;
            // Half the new height, so the capsule still begins at the figure's base.
            figure.capsule.center = new Vector3(0f, 1.2f, 0f);
        });
        host.Step(10);
        manager.ActivateItem(ItemRecords.PracticePistolIndex);
        host.Step(240);
        var gun = manager.items[ItemRecords.PracticePistolIndex].GetComponent<Gun>()!;
        // Read just before Measure, whose own warm-up counts too: the differences cover 240 + 15 *
        // 240 = 3840 frames.
        int shotsBefore = gun.ShotsFired, fallsBefore = figure.Falls;
        report.Measure("frame with the pistol firing at a practice figure", samples: 15, iterations: 240, host.Step, unit: "us", allocTarget: "0");
        report.Add("shots fired while measured", gun.ShotsFired - shotsBefore, "count");
        report.Add("falls while measured", figure.Falls - fallsBefore, "count");
    }
}
