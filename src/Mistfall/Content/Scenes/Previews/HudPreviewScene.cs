using System.Numerics;
using Mistfall.Content.Hud;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// A grass yard under the sky with the game HUD over it and sample content in its panels: the
/// place to look at the layout at different window sizes. "HudPreviewWindows" opens the settings
/// window, a defeat or outcome screen, the role screen or the chest window over it instead
/// ("HudPreviewSettings", "HudPreviewDefeat"…). Not part of play.
/// </summary>
public static class HudPreviewScene
{
    public const string Name = "HudPreview";

    /// <summary>Registers "HudPreview" and one scene per other page.</summary>
    public static void Register(Engine engine)
    {
        foreach (var page in Enum.GetValues<HudPreviewPage>())
        {
            var p = page;
            engine.RegisterScene(p == HudPreviewPage.Play ? Name : Name + p, scene => Build(scene, p));
        }
    }

    private static void Build(Scene scene, HudPreviewPage page)
    {
        var world = scene.Engine.System<RenderWorld>();
        var settings = world.SettingsFor(scene);
        settings.skyTopColor = new Color(0.23f, 0.45f, 0.82f);
        settings.skyHorizonColor = new Color(0.78f, 0.84f, 0.9f);
        settings.skyGroundColor = new Color(0.42f, 0.48f, 0.4f);
        settings.fogColor = settings.skyHorizonColor;
        settings.fogStartDistance = 18f;
        settings.fogEndDistance = 90f;
        settings.ambientLight = new Color(0.46f, 0.5f, 0.58f);

        var sun = scene.Create("Sun");
        sun.transform.rotation = VectorMath.Euler(48f, -35f, 0f);
        sun.AddComponent(new Light { color = new Color(1f, 0.95f, 0.84f), intensity = 1.05f });

        var camObj = scene.Create("Main Camera");
        camObj.tag = RenderWorld.MainCameraTag;
        camObj.transform.position = new Vector3(0f, 1.7f, -6f);
        camObj.transform.rotation = VectorMath.Euler(6f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 200f;

        var grass = new Material(new Color(0.62f, 0.74f, 0.5f), TextureRecipe.Grass(new Color(0.42f, 0.6f, 0.3f), new Color(0.56f, 0.72f, 0.36f), seed: 3, size: 128), "Grass");
        var ground = scene.Create("Ground");
        MeshRenderer.Attach(ground, Primitives.Plane(160f, 160f, 16, 16, uvPerMetre: 0.25f), grass, isStatic: true);

        var wood = new Material(new Color(0.72f, 0.5f, 0.32f), null, "Crate");
        for (int i = 0; i < 3; i++)
        {
            var crate = scene.Create("Crate " + (i + 1));
            crate.transform.position = new Vector3(-2.5f + i * 2.5f, 0.5f, 2f + i);
            crate.transform.rotation = VectorMath.Euler(0f, 20f * i, 0f);
            MeshRenderer.Attach(crate, Primitives.Cube(1f), wood, isStatic: true);
        }

        var cc = HudBuilder.Build(scene);
        var driver = scene.Create("HUD Preview").AddComponent<HudPreviewDriver>();
        driver.Canvas = cc;
        driver.Page = page;
    }
}
