using Mistfall.App;
using Mistfall.Content.Scenes;
using Mistfall.Platform.Scenes;

namespace Mistfall.Desktop.Tests.Host;

/// <summary>The executable on its own knows only its own scenes; the game's come with the game's module.</summary>
public class SceneCatalogTests
{
    [Fact]
    public void The_host_alone_knows_none_of_the_games_scenes_and_starts_in_its_own_empty_one()
    {
        using var host = new Engine(new EngineOptions());
        SceneCatalog.RegisterBuiltIn(host);
        using var game = new Engine(new EngineOptions());
        GameSceneBuilders.Register(game);
        PreviewScenes.Register(game);
        Assert.Contains(GameScenes.SampleScene, game.SceneNames);
        Assert.Contains(PreviewScenes.Showcase, game.SceneNames);
        Assert.Empty(host.SceneNames.Intersect(game.SceneNames));

        // A run with no module at all and no --scene starts in the host's empty scene.
        var dir = Executable.TempDir("no-game");
        var err = new StringWriter();
        int code = new DesktopApp(Array.Empty<IDesktopModule>(), err).Run(new[] { "--headless", "--frames", "2", "--data-dir", dir });
        Assert.True(code == ExitCodes.Ok, err.ToString());
        Assert.Contains($"starting: scene {SceneCatalog.EmptyScene},", File.ReadAllText(Path.Combine(dir, "mistfall.log")));
    }
}
