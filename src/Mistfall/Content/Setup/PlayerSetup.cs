using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Content.Level;
using Mistfall.Content.Player;
using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>The player's part of the game scene: its HUD, the movement course and the pilot's movement tasks.</summary>
public static class PlayerSetup
{
    public static void Build(Scene scene, GameManager gm, LevelAnchors anchors, PlayerRig rig)
    {
        gm.MainCamera = rig.Camera.transform;
        // Kills are outright here, but hard landings cost health: the bar shows whenever some is lost.
        PlayerHudSetup.Build(scene, gm.UILink, rig, showHealth: false);
        MovementCourseBuilder.Build(scene);

        if (scene.Engine.System<LaunchSettings>().Autoplay)
        {
            // The scene is still being built, so its objects are looked up among its own roots.
            for (int i = 0; i < scene.rootCount; i++)
            {
                var obj = scene.GetRoot(i).gameObject;
                if (obj.name == SceneContract.AutopilotObject) obj.GetComponent<Autopilot.Autopilot>()?.Register(new MovementCourseTask(MovementCourseBuilder.ClimbStart, MovementCourseBuilder.BlockMin, MovementCourseBuilder.BlockMax));
            }
        }
    }
}
