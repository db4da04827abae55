using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>Registers the builder of each of the game's scenes under its name in <see cref="GameScenes"/>.</summary>
public static class GameSceneBuilders
{
    public static void Register(Engine engine)
    {
        GameLayers.Define();
        engine.RegisterScene(GameScenes.Startup, StartupScene.Build);
        engine.RegisterStagedScene(GameScenes.SampleScene, SampleSceneBuilder.BuildSteps);
        engine.RegisterScene(GameScenes.KnivesBrawlIsland, KnivesBrawlSceneBuilder.BuildIsland);
        engine.RegisterScene(GameScenes.KnivesBrawlRooftops, KnivesBrawlSceneBuilder.BuildRooftops);
        engine.RegisterScene(GameScenes.AdPreviewRevive, AdPreviewScene.Build);
    }
}
