using System.Numerics;
using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Content.Hud;
using Mistfall.Content.Player;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The game's world with only the items in it: the player starts just north of the range gate,
/// with the hub, the HUD and the range's gate, cabinet, pickups and practice figures. For trying
/// the weapons and for the autopilot's range run; not part of play.
/// </summary>
public static class PracticeRangeScene
{
    public const string Name = "PracticeRange";

    public static void Build(Scene scene)
    {
        var anchors = SampleSceneLayout.Build(scene);
        var hub = scene.Create(SceneContract.GameManagerObject);
        var gm = hub.AddComponent<GameManager>();
        gm.UILink = HudBuilder.Build(scene, gm);
        gm.Saves = scene.Create("SaveController", hub.transform).AddComponent<SaveController>();
        gm.Sounds = SoundLibrary.Build(scene, hub.transform);

        var start = anchors.practiceRange.position + ItemsSetup.GateOffset + new Vector3(0f, 1.05f, 6f);
        var rig = PlayerBuilder.Build(scene, start, rotation: VectorMath.Euler(0f, 180f, 0f));
        gm.Player = rig.Controller;
        gm.UILink.CameraLook = rig.Look;

        AutopilotSetup.Build(scene, gm, rig);
        // The HUD's player parts, so the touch buttons follow the device in use as in the game.
        PlayerHudSetup.Build(scene, gm.UILink, rig, showHealth: false);
        ItemsSetup.Build(scene, gm, anchors, rig);
    }
}
