using Mistfall.Content.Hud;
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Player;
using Mistfall.Game;
using Mistfall.Platform.Input;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Randomness;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Tests.Player;

/// <summary>
/// A headless scene with a 60 m floor (top at y = 0), a hub, the player standing at the origin
/// (unless told otherwise) and whatever extra geometry the test adds. Input comes from the
/// scripted backend; random draws from the given source.
/// </summary>
public sealed class PlayerFixture : IDisposable
{
    public const float Frame = HeadlessHost.DefaultFrameDelta;

    public PlayerFixture(Action<Scene>? geometry = null, PlayerSettings? settings = null, Vector3? start = null,
        IRandomSource? random = null, bool floor = true, Action<PlayerRig>? wire = null, bool hud = false)
    {
        Settings = settings ?? Quiet();
        Host = new HeadlessHost(new EngineOptions { Seed = 11, RandomSource = random });
        Keys = (ScriptedInputBackend)Engine.System<InputSystem>().backend;
        Host.Load("PlayerTest", scene =>
        {
            var gm = TestGame.Hub(scene);
            gm.UILink = HudBuilder.Build(scene, gm);
            if (floor) Box(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
            geometry?.Invoke(scene);
            Rig = PlayerBuilder.Build(scene, start ?? new Vector3(0f, Settings.height * 0.5f + 0.01f, 0f), Settings);
            gm.Player = Rig.Controller;
            if (hud) Screens = PlayerHudSetup.Build(scene, gm.UILink, Rig);
            wire?.Invoke(Rig);
        });
    }

    /// <summary>Settings without the desktop sources, so tests write the facade themselves.</summary>
    public static PlayerSettings Quiet() => new() { keyboardAndMouse = false, touchLook = false, sounds = false };

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public ScriptedInputBackend Keys { get; }
    public PlayerSettings Settings { get; }
    public PlayerRig Rig { get; private set; } = null!;
    /// <summary>The player's HUD parts, when the fixture was asked for them.</summary>
    public PlayerHudSetup.Result? Screens { get; private set; }
    public PlayerController Player => Rig.Controller;
    public InputManager Input => Rig.Input;
    public GameManager GM => GameManager.Find(Engine)!;
    public Vector3 Position => Player.transform.position;
    /// <summary>Height of the capsule's bottom.</summary>
    public float Feet => Position.Y - Player.characterController.height * 0.5f;

    public static BoxCollider Box(Scene scene, string name, Vector3 centre, Vector3 size, Quaternion? rotation = null, int layer = Layers.Default)
    {
        var obj = scene.Create(name);
        obj.layer = layer;
        obj.transform.position = centre;
        if (rotation.HasValue) obj.transform.rotation = rotation.Value;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Lets the player settle on the ground for a few frames.</summary>
    public void Settle() => Step(30);

    public static float Yaw(Quaternion q) => VectorMath.ToEuler(q).Y;

    public void Dispose() => Host.Dispose();
}
