using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Hud;
using Mistfall.Content.Player;
using Mistfall.Game;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Bench;

/// <summary>
/// The player's per-frame cost: a frame of a yard with the hub and the HUD, without and with the
/// player walking in a circle, looking about and jumping; the difference is the player's share
/// (its probe casts, mechanics, capsule move, camera rig, head-bob and HUD parts).
/// </summary>
public sealed class PlayerBench : IBenchmark
{
    public string Name => "Player";

    private sealed class Driver : Component
    {
        public InputManager Input = null!;
        public bool Jumps = true;
        private float _t;
        protected internal override void Update()
        {
            _t += Time.deltaTime;
            // The only source of input here (the desktop sources would write idle devices over it).
            // Forward with a little steering, a steady turn and a jump every two seconds.
            Input.moveInput = new Vector2(MathF.Sin(_t) * 0.5f, 1f);
            Input.cameraInput = new Vector2(MathF.Sin(_t * 0.7f) * 0.3f, 1.5f);
            int tick = (int)(_t * 0.5f);
            if (Jumps && tick != (int)((_t - Time.deltaTime) * 0.5f)) { Input.JumpInputDown(); Input.JumpInputUp(); }
        }
    }

    public void Run(BenchReport report)
    {
        // A first pass lets the runtime finish compiling the player's code paths, so that the
        // figures compare steady code rather than whichever scene happened to run first.
        Measure(null, withPlayer: true);
        Measure(report, withPlayer: false);
        Measure(report, withPlayer: true, jumps: false);
        Measure(report, withPlayer: true);
    }

    private static void Measure(BenchReport? report, bool withPlayer, bool jumps = true)
    {
        GameLayers.Define();
        using var host = new HeadlessHost(new EngineOptions { Seed = 3 });
        host.Load("PlayerBench", scene =>
        {
            var hub = scene.Create(SceneContract.GameManagerObject);
            var gm = hub.AddComponent<GameManager>();
            gm.Saves = hub.AddComponent<SaveController>();
            gm.UILink = HudBuilder.Build(scene, gm);
            var floor = scene.Create("Floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
            if (!withPlayer) return;
            var rig = PlayerBuilder.Build(scene, new Vector3(0f, 1.02f, 0f), new PlayerSettings { keyboardAndMouse = false, touchLook = false, sounds = true });
            gm.Player = rig.Controller;
            PlayerHudSetup.Build(scene, gm.UILink, rig);
            var driver = scene.Create("Driver").AddComponent<Driver>();
            driver.Input = rig.Input;
            driver.Jumps = jumps;
        });
        var engine = host.Engine;
        host.Step(240);
        if (report == null)
        {
            host.Step(6000);
            return;
        }
        report.Measure(!withPlayer ? "frame, yard without a player" : jumps ? "frame, yard with the player moving and jumping" : "frame, yard with the player walking and looking", 31, 400,
            () => engine.Frame(1f / 120f, 1f / 120f), unit: "ms", target: withPlayer ? "player's share < 0.05 ms" : "", allocTarget: "0 bytes");
    }
}
