using Mistfall.KnivesBrawl;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>The game scene with the leaderboard window open from the start, to look at the table. Not part of play.</summary>
public static class LeaderboardPreviewScene
{
    public const string Name = "LeaderboardPreview";

    public static void Build(Scene scene)
    {
        SampleSceneBuilder.Build(scene);
        scene.Create("Leaderboard Preview").AddComponent<OpenTable>();
    }

    private sealed class OpenTable : Component
    {
        protected override void Start() => Engine.FindObjectOfType<LeaderboardManager>()?.TablePanel?.SetActive(true);
    }
}
