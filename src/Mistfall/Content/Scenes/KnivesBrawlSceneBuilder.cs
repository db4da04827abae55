using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Hud;
using Mistfall.Content.KnivesBrawl;
using Mistfall.Content.Player;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The knives-brawl maps: each an arena of its own around the same match, with the hub in brawl
/// mode (the match starts as the scene does), the HUD, the player and the match's own objects.
/// </summary>
public static class KnivesBrawlSceneBuilder
{
    public static void BuildIsland(Scene scene) => Build(scene, IslandArenaLayout.Build(scene));

    public static void BuildRooftops(Scene scene) => Build(scene, RooftopArenaLayout.Build(scene));

    private static void Build(Scene scene, BrawlArena arena)
    {
        var hub = scene.Create(SceneContract.GameManagerObject);
        var gm = hub.AddComponent<GameManager>();
        gm.KnivesBrawlMode = true;
        // The bots are dealt and the fight begins with the scene; there is no trigger to walk into.
        gm.StartGameImmediately = true;
        gm.UILink = HudBuilder.Build(scene, gm);
        gm.Saves = scene.Create("SaveController", hub.transform).AddComponent<SaveController>();
        gm.Sounds = SoundLibrary.Build(scene, hub.transform);

        var spawn = arena.SpawnPoint;
        var rig = PlayerBuilder.Build(scene, spawn.position + new Vector3(0f, 1.05f, 0f), rotation: spawn.rotation);
        gm.Player = rig.Controller;
        gm.UILink.CameraLook = rig.Look;

        KnivesBrawlSetup.Build(scene, gm, arena, rig);
    }
}
