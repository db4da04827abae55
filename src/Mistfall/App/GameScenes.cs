using Mistfall.Content.Scenes;
using Mistfall.Platform.Scenes;

namespace Mistfall.App;

/// <summary>The game's scenes by name, and which of them need the start-up scene to run first.</summary>
public static class GameScenes
{
    public const string Startup = StartupScene.Name;
    public const string SampleScene = "SampleScene";
    public const string KnivesBrawlIsland = KnivesBrawlSceneBuilder.Island;
    public const string KnivesBrawlRooftops = KnivesBrawlSceneBuilder.Rooftops;

    private static readonly HashSet<string> GameSceneNames = new(StringComparer.Ordinal) { SampleScene, KnivesBrawlIsland, KnivesBrawlRooftops, AdPreviewScene.ReviveName };

    /// <summary>Scenes of play: they expect the surviving objects the start-up scene makes.</summary>
    public static bool NeedsStartup(string scene) => GameSceneNames.Contains(scene);

    public static void Register(Engine engine)
    {
        Mistfall.Game.GameLayers.Define();
        engine.RegisterScene(StartupScene.Name, StartupScene.Build);
        engine.RegisterStagedScene(SampleScene, SampleSceneBuilder.BuildSteps);
        engine.RegisterScene(KnivesBrawlIsland, KnivesBrawlSceneBuilder.BuildIsland);
        engine.RegisterScene(KnivesBrawlRooftops, KnivesBrawlSceneBuilder.BuildRooftops);
        engine.RegisterScene(AdPreviewScene.ReviveName, AdPreviewScene.Build);
    }
}
