using Mistfall.Content.Level;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// Lays out the hub world: the plaza at the origin, the garden to the east, the green monster's
/// woods to the west, the mansion arena to the north, the house and practice range to the south,
/// the hedge round it all; with the sun, sky and fog. Only static geometry and its colliders: the
/// gameplay objects are placed by the scene's builder at the returned anchors.
/// </summary>
public static class SampleSceneLayout
{
    public static LevelAnchors Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var palette = new LevelPalette();
        var settings = scene.Engine.System<RenderWorld>().SettingsFor(scene);
        settings.skyTopColor = LevelPalette.SkyTop;
        settings.skyHorizonColor = LevelPalette.SkyHorizon;
        // Below the horizon the sky is the haze the far valley fades into.
        settings.skyGroundColor = LevelPalette.SkyHorizon;
        settings.fog = true;
        settings.fogColor = LevelPalette.SkyHorizon;
        settings.fogStartDistance = 25f;
        settings.fogEndDistance = 150f;
        settings.ambientLight = LevelPalette.Ambient;

        // A low afternoon sun from the south-west, so the mansion's front and the plaza are lit.
        var sun = scene.Create("Sun");
        sun.transform.rotation = VectorMath.Euler(42f, 35f, 0f);
        sun.AddComponent(new Light { color = LevelPalette.Sunlight, intensity = 1.05f });

        var anchors = new LevelAnchors(scene);
        WorldEdgeBuilder.Build(scene, palette, anchors);
        PlazaBuilder.Build(scene, palette, anchors);
        GardenBuilder.Build(scene, palette, anchors);
        WoodsBuilder.Build(scene, palette, anchors);
        MansionBuilder.Build(scene, palette, anchors);
        HouseBuilder.Build(scene, palette, anchors);
        Waymarks.Build(scene, palette, anchors);
        return anchors;
    }
}
