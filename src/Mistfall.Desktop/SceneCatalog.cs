using Mistfall.Desktop.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Desktop;

/// <summary>
/// The scenes the executable knows before a module registers its own: an empty default, and the
/// plain calibration scenes used to check that the picture is not mirrored and that glyphs draw.
/// None of them is the game's: the game brings its scenes, and its default, through its module.
/// </summary>
public static class SceneCatalog
{
    public const string EmptyScene = "Empty";
    /// <summary>Where a run without --scene starts when no module offers a scene of its own.</summary>
    public const string DefaultScene = EmptyScene;

    public static void RegisterBuiltIn(Engine engine)
    {
        engine.RegisterScene(EmptyScene, _ => { });
        engine.RegisterScene(CalibrationScene.Name, CalibrationScene.Build);
        engine.RegisterScene(CalibrationScene.GlitchName, CalibrationScene.BuildGlitched);
        engine.RegisterScene(CalibrationScene.OverlayName, CalibrationScene.BuildOverlay);
        engine.RegisterScene(GlyphCalibrationScene.Name, GlyphCalibrationScene.Build);
        engine.RegisterScene(GlyphCalibrationScene.StillName, GlyphCalibrationScene.BuildStill);
    }
}
