using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Content.Player;
using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The automatic player, for a run it plays: its own object, the player's rig for hands and the
/// hub, and wandering for whenever no other task wants it.
/// </summary>
public static class AutopilotSetup
{
    /// <returns>The pilot, for the scene to give its own tasks; null when a person plays.</returns>
    public static Autopilot.Autopilot? Build(Scene scene, GameManager gm, PlayerRig rig)
    {
        if (!scene.Engine.System<LaunchSettings>().Autoplay) return null;
        var pilot = scene.Create(SceneContract.AutopilotObject).AddComponent<Autopilot.Autopilot>();
        pilot.Player = rig.Controller;
        pilot.Input = rig.Input;
        pilot.GM = gm;
        pilot.Register(new WanderTask());
        return pilot;
    }
}
