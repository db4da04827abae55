using Mistfall.App;
using Mistfall.Content.Scenes;

namespace Mistfall.Desktop.Modules;

/// <summary>
/// The game, and the only place the executable knows it: its scenes, its settings, its quit rule.
/// A run starts in the start-up scene, which goes on to the game scene (or the one --scene names);
/// scenes outside play (the showcase and the other previews) load directly.
/// </summary>
public sealed class GameModule : IDesktopModule
{
    private bool _paused;

    /// <summary>A minimised window is the desktop's "application paused"; the app start hears both edges.</summary>
    public void DrawOverlay(DesktopContext context, int width, int height)
    {
        bool paused = Raylib_cs.Raylib.IsWindowMinimized();
        if (paused == _paused) return;
        _paused = paused;
        context.Engine.FindObjectOfType<InitApp>()?.OnApplicationPause(paused);
    }

    public void OnEngineCreated(DesktopContext context)
    {
        var engine = context.Engine;
        GameSceneBuilders.Register(engine);
        PreviewScenes.Register(engine);
        GameSettings.Apply(engine, context.Settings);
        var launch = engine.System<LaunchSettings>();
        launch.Autoplay = context.Options.Autoplay;
        launch.Headless = context.Options.Headless;
        launch.DataDirectory = context.DataDirectory;
        // A window keeps drawing while a scene builds, so the game's loading screen can show it coming.
        engine.StagedSceneLoads = !context.Options.Headless;
        string? asked = context.Options.Scene;
        if (asked == null || GameScenes.NeedsStartup(asked))
        {
            launch.FirstGameScene = asked ?? GameScenes.SampleScene;
            // Without a scene of play to go on to, a run with no --scene shows the renderer showcase.
            if (engine.HasScene(launch.FirstGameScene)) context.StartScene = GameScenes.Startup;
            else if (asked == null) context.StartScene = PreviewScenes.Showcase;
        }
        context.ShowFpsReadout |= PreviewScenes.ShowsFpsReadout(context.StartScene);
        // Every character the game's texts hold is in the font atlas from the start.
        AssemblyTexts.AppendCharacters(typeof(GameScenes).Assembly, context.ExpectedText);
    }

    // Quitting ends a bought pet's company, as an outcome does; a run stopped at its limit keeps it.
    public void OnQuit(DesktopContext context) => context.Engine.FindObjectOfType<Mistfall.Game.GameManager>()?.ClearPetsRespawns();
}
