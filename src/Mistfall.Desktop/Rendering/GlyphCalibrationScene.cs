using System.Numerics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Maths;

namespace Mistfall.Desktop.Rendering;

/// <summary>
/// Two world labels on black. The upper one always reads the same; in <see cref="Name"/> the lower
/// one shows a character never drawn before on every frame, so the font atlas is rebuilt in the
/// middle of each frame, after the upper label's glyphs were queued. A screenshot of the upper
/// label must look the same as in <see cref="StillName"/>, where nothing is rebuilt.
/// </summary>
public static class GlyphCalibrationScene
{
    public const string Name = "Calibration Glyphs";
    public const string StillName = "Calibration Glyphs Still";

    /// <summary>The steady label, and where its text sits on a 1280x720 screenshot.</summary>
    public const string SteadyText = "迷雾之城";

    // Characters the shipped font has and no calibration text uses otherwise.
    private const string Fresh = "我们和合作伙伴会使用设备数据来展示更合适的广告并改进游戏点击同意即表示你接受隐私政策服务条款";

    public static void Build(Scene scene) => BuildView(scene, changing: true);

    public static void BuildStill(Scene scene) => BuildView(scene, changing: false);

    private static void BuildView(Scene scene, bool changing)
    {
        scene.Engine.System<RenderWorld>().SettingsFor(scene).fog = false;
        var camObj = scene.Create("Main Camera");
        camObj.tag = RenderWorld.MainCameraTag;
        var cam = camObj.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;

        // Created first, so it is queued first every frame.
        Label(scene, "Steady", new Vector3(0f, 1f, 6f)).text = SteadyText;
        var lower = Label(scene, "Changing", new Vector3(0f, -1f, 6f));
        lower.text = Fresh[..1];
        if (changing) lower.gameObject.AddComponent<NewCharacterEveryFrame>();
    }

    private static WorldLabel Label(Scene scene, string name, Vector3 at)
    {
        var obj = scene.Create(name);
        obj.transform.position = at;
        var label = obj.AddComponent<WorldLabel>();
        label.offset = Vector3.Zero;
        label.fontSize = 96f;
        label.scaleWithDistance = false;
        return label;
    }

    private sealed class NewCharacterEveryFrame : Component
    {
        private WorldLabel? _label;
        private int _next = 1;

        protected override void Start() => _label = GetComponent<WorldLabel>();

        protected override void Update()
        {
            if (_label == null || _next >= Fresh.Length) return;
            _label.text = Fresh.Substring(_next++, 1);
        }
    }
}
