using System.Globalization;
using Mistfall.Content.Level;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The hub world's geometry alone with a spectator camera, for looking at the level before the
/// gameplay is in. MISTFALL_PREVIEW_VIEW picks a named view (see <see cref="SpectatorCamera.Views"/>:
/// "plaza", "arena", "garden", "woods", "house", "hall", "overview", "gap", "maze", …) or "fly" for
/// the fly-over; the plaza by default. MISTFALL_PREVIEW_FAR sets the camera's far plane in metres,
/// so a view can be drawn with nothing behind what stands close to it.
/// </summary>
public static class LevelPreviewScene
{
    public const string Name = "LevelPreview";
    public const string ViewVariable = "MISTFALL_PREVIEW_VIEW";
    public const string FarVariable = "MISTFALL_PREVIEW_FAR";

    public static void Build(Scene scene)
    {
        SampleSceneLayout.Build(scene);
        string? wanted = Environment.GetEnvironmentVariable(ViewVariable);
        bool fly = string.Equals(wanted, "fly", StringComparison.OrdinalIgnoreCase);
        int view = SpectatorCamera.FindView(wanted);
        var spectator = SpectatorCamera.Create(scene, fly, view < 0 ? 0 : view);
        if (float.TryParse(Environment.GetEnvironmentVariable(FarVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out float far)
            && float.IsFinite(far) && far > 0.5f)
            spectator.GetComponent<Camera>()!.farClipPlane = far;
    }
}
