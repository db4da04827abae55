using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The game's scenes outside play: the renderer showcase and the yards that show one family of
/// the game's things at a time (the HUD, the world, the leaderboard, monsters, bots, the practice
/// range). They load directly, without the start-up scene.
/// </summary>
public static class PreviewScenes
{
    /// <summary>The renderer showcase: where a run starts when the game has no scene of play to go on to.</summary>
    public const string Showcase = ShowcaseScene.Name;

    public static void Register(Engine engine)
    {
        engine.RegisterScene(ShowcaseScene.Name, ShowcaseScene.Build);
        engine.RegisterScene(LevelPreviewScene.Name, LevelPreviewScene.Build);
        HudPreviewScene.Register(engine);
        WorldPreviewScene.Register(engine);
        engine.RegisterScene(LeaderboardPreviewScene.Name, LeaderboardPreviewScene.Build);
        engine.RegisterScene(MonsterPreviewScene.Name, MonsterPreviewScene.Build);
        engine.RegisterScene(BotPreviewScene.Name, BotPreviewScene.Build);
        engine.RegisterScene(PracticeRangeScene.Name, PracticeRangeScene.Build);
    }

    /// <summary>Scenes that show the frame rate from the start: the showcase is there to show the renderer's speed.</summary>
    public static bool ShowsFpsReadout(string scene) => scene == ShowcaseScene.Name;
}
