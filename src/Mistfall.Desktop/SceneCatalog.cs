using Mistfall.Content.Scenes;
using Mistfall.Desktop.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Desktop;

/// <summary>
/// The scenes the executable knows before the game registers its own: an empty default, the
/// renderer showcase, and a plain calibration scene used to check that the picture is not mirrored.
/// </summary>
public static class SceneCatalog
{
    public const string EmptyScene = "Empty";
    /// <summary>Where a run without --scene starts when the game has no start-up scene of its own to offer.</summary>
    public const string DefaultScene = ShowcaseScene.Name;

    public static void RegisterBuiltIn(Engine engine)
    {
        engine.RegisterScene(EmptyScene, _ => { });
        engine.RegisterScene(ShowcaseScene.Name, ShowcaseScene.Build);
        engine.RegisterScene(LevelPreviewScene.Name, LevelPreviewScene.Build);
        engine.RegisterScene(CalibrationScene.Name, CalibrationScene.Build);
        engine.RegisterScene(CalibrationScene.GlitchName, CalibrationScene.BuildGlitched);
        engine.RegisterScene(CalibrationScene.OverlayName, CalibrationScene.BuildOverlay);
        engine.RegisterScene(GlyphCalibrationScene.Name, GlyphCalibrationScene.Build);
        engine.RegisterScene(GlyphCalibrationScene.StillName, GlyphCalibrationScene.BuildStill);
        HudPreviewScene.Register(engine);
        WorldPreviewScene.Register(engine);
        engine.RegisterScene(LeaderboardPreviewScene.Name, LeaderboardPreviewScene.Build);
        engine.RegisterScene(MonsterPreviewScene.Name, MonsterPreviewScene.Build);
        engine.RegisterScene(BotPreviewScene.Name, BotPreviewScene.Build);
        engine.RegisterScene(PracticeRangeScene.Name, PracticeRangeScene.Build);
    }
}
