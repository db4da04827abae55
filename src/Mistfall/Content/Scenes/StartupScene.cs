using Mistfall.App;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The small first scene: it makes the objects that live for the whole run ("RemoteConfig",
/// "ADS") and then loads the game scene.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static void Build(Scene scene)
    {
        var rc = scene.Create("RemoteConfig");
        rc.AddComponent<RemoteConfig>();
        scene.Engine.DontDestroyOnLoad(rc);

        // The advertisement placements join this object when they are built.
        var ads = scene.Create("ADS");
        scene.Engine.DontDestroyOnLoad(ads);

        scene.Create("StartupLoader").AddComponent<StartupLoader>();
    }
}
