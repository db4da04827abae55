using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The autopilot's errands between chapters: the garden gate, the garden shed and a brawl map's
/// sign. Only for a run the autopilot plays.
/// </summary>
public static class AutoplayChaptersSetup
{
    public static void Build(Scene scene, GameManager gm, ChapterFlowSetup.Flow flow, Transform gardenGate)
    {
        if (!scene.Engine.System<LaunchSettings>().Autoplay) return;
        // The scene is still being built, so its objects are not active yet and a find by name would miss.
        Autopilot.Autopilot? pilot = null;
        for (int i = 0; i < scene.rootCount && pilot == null; i++)
        {
            var root = scene.GetRoot(i).gameObject;
            if (root.name == SceneContract.AutopilotObject) pilot = root.GetComponent<Autopilot.Autopilot>();
        }
        if (pilot == null) return;
        pilot.Register(new ChapterTask(gardenGate, flow.GardenGate, flow.ShedDoor));
        pilot.Register(new MapSignTask());
    }
}
