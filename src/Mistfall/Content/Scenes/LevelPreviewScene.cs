using Mistfall.Content.Level;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The hub world's geometry alone with a spectator camera, for looking at the level before the
/// gameplay is in. MISTFALL_PREVIEW_VIEW picks a named view ("plaza", "arena", "garden", "woods",
/// "house", "hall", "overview", "gap", "maze") or "fly" for the fly-over; the plaza by default.
/// </summary>
public static class LevelPreviewScene
{
    public const string Name = "LevelPreview";
    public const string ViewVariable = "MISTFALL_PREVIEW_VIEW";

    public static void Build(Scene scene)
    {
        SampleSceneLayout.Build(scene);
        string? wanted = Environment.GetEnvironmentVariable(ViewVariable);
        bool fly = string.Equals(wanted, "fly", StringComparison.OrdinalIgnoreCase);
        int view = SpectatorCamera.FindView(wanted);
        SpectatorCamera.Create(scene, fly, view < 0 ? 0 : view);
    }
}
