using System.Numerics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Maths;

namespace Mistfall.Desktop.Rendering;

/// <summary>
/// A camera at the origin looking along +Z at an unlit red cube to its right (+X), a blue one to its
/// left and a green one above, on a black background: a screenshot of it shows at a glance whether
/// the world reached the screen mirrored or upside down.
/// </summary>
public static class CalibrationScene
{
    public const string Name = "Calibration";
    public const string GlitchName = "Calibration Glitch";

    /// <summary>The same view drawn through a strong glitch, to see the post effect is applied.</summary>
    public static void BuildGlitched(Scene scene)
    {
        var cam = BuildView(scene);
        var fx = cam.gameObject.AddComponent<PostEffect>();
        fx.material.SetFloat(GlitchMaterial.AmountProperty, 0.6f);
        fx.material.SetVector(GlitchMaterial.PixelProperty, new Vector4(0.08f, 0.05f, 0f, 0f));
        fx.material.EnableKeyword(GlitchMaterial.PixelKeyword);
        fx.material.SetFloat(GlitchMaterial.FrameProperty, 0.04f);
        fx.material.EnableKeyword(GlitchMaterial.FrameKeyword);
    }

    public static void Build(Scene scene) => BuildView(scene);

    public const string OverlayName = "Calibration Overlay";

    /// <summary>Layer of the calibration's held item (any layer the main camera leaves out would do).</summary>
    public const int HeldLayer = 8;

    /// <summary>
    /// A grey wall right in front of the camera hides the cubes; a yellow "held item" behind the wall
    /// on its own layer is drawn by a second camera that clears only depth, so it must show anyway.
    /// </summary>
    public static void BuildOverlay(Scene scene)
    {
        var main = BuildView(scene);
        main.cullingMask = ~(1 << HeldLayer);
        var wall = scene.Create("Wall");
        wall.transform.position = new Vector3(0f, 0f, 4f);
        MeshRenderer.Attach(wall, Primitives.Box(new Vector3(30f, 30f, 0.2f)), new Material(Color.gray, null, "Wall") { unlit = true });

        var held = scene.Create("Held Camera", main.transform);
        var overlay = held.AddComponent<Camera>();
        overlay.clearFlags = CameraClearFlags.Depth;
        overlay.cullingMask = 1 << HeldLayer;
        overlay.depth = 1f;
        var item = scene.Create("Held Item");
        item.layer = HeldLayer;
        item.transform.position = new Vector3(0f, 0f, 6f);
        MeshRenderer.Attach(item, Primitives.Cube(1.2f), new Material(Color.yellow, null, "Held") { unlit = true });
    }

    private static Camera BuildView(Scene scene)
    {
        scene.Engine.System<RenderWorld>().SettingsFor(scene).fog = false;
        var camObj = scene.Create("Main Camera");
        camObj.tag = RenderWorld.MainCameraTag;
        var cam = camObj.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        Cube(scene, "Right", new Vector3(3f, 0f, 8f), Color.red);
        Cube(scene, "Left", new Vector3(-3f, 0f, 8f), Color.blue);
        Cube(scene, "Up", new Vector3(0f, 2.5f, 8f), Color.green);
        return cam;
    }

    private static void Cube(Scene scene, string name, Vector3 at, Color color)
    {
        var obj = scene.Create(name);
        obj.transform.position = at;
        MeshRenderer.Attach(obj, Primitives.Cube(1.5f), new Material(color, null, name) { unlit = true });
    }
}
