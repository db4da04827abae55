using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>The open yard the preview scenes line their models up in: a sky, a sun, solid ground and a main camera.</summary>
internal static class PreviewYard
{
    public static Camera Build(Scene scene, Material ground, float size, Quaternion sunRotation, Color skyTop, Color skyHorizon, Color ambient)
    {
        var settings = scene.Engine.System<RenderWorld>().SettingsFor(scene);
        settings.skyTopColor = skyTop;
        settings.skyHorizonColor = skyHorizon;
        settings.ambientLight = ambient;
        var sun = scene.Create("Sun");
        sun.transform.rotation = sunRotation;
        sun.AddComponent(new Light { color = new Color(1f, 0.95f, 0.84f), intensity = 1.05f });

        var floor = scene.Create("Ground");
        MeshRenderer.Attach(floor, Primitives.Plane(size, size), ground, isStatic: true);
        // Solid ground, so whatever carries navigation has something to bake.
        var box = floor.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.5f, 0f);
        box.size = new Vector3(size, 1f, size);

        var cam = scene.Create("Main Camera");
        cam.tag = RenderWorld.MainCameraTag;
        return cam.AddComponent<Camera>();
    }
}
