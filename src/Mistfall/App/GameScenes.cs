namespace Mistfall.App;

/// <summary>
/// The game's scenes by name, and which of them need the start-up scene to run first. The
/// builders behind the names are registered by <c>Content.Scenes.GameSceneBuilders</c>.
/// </summary>
public static class GameScenes
{
    /// <summary>The small first scene that makes the surviving objects, then goes on to the game scene.</summary>
    public const string Startup = "Startup";
    public const string SampleScene = "SampleScene";
    public const string KnivesBrawlIsland = "KnivesBrawlIsland";
    public const string KnivesBrawlRooftops = "KnivesBrawlRooftops";
    /// <summary>The game scene with a defeat and a revive scripted, for looking at advertisements.</summary>
    public const string AdPreviewRevive = "AdPreviewRevive";

    private static readonly HashSet<string> GameSceneNames = new(StringComparer.Ordinal) { SampleScene, KnivesBrawlIsland, KnivesBrawlRooftops, AdPreviewRevive };

    /// <summary>Scenes of play: they expect the surviving objects the start-up scene makes.</summary>
    public static bool NeedsStartup(string scene) => GameSceneNames.Contains(scene);
}
