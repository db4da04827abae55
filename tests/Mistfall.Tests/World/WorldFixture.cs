using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Hud;
using Mistfall.Content.Player;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Randomness;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Player;

namespace Mistfall.Tests.World;

/// <summary>
/// A headless game scene for world objects: the hub with its save store, named sounds and HUD,
/// optionally a 60 m floor (top at y = 0) and the player, plus whatever the test adds. The same
/// build runs again on <see cref="Restart"/>, with the preferences kept, as a level restart does.
/// </summary>
public sealed class WorldFixture : IDisposable
{
    public const string SceneName = "WorldTest";

    private readonly Action<Scene, GameManager>? _content;
    private readonly bool _floor, _player;
    private readonly Vector3 _playerStart;

    public WorldFixture(Action<Scene, GameManager>? content = null, bool floor = false, bool player = false,
        Vector3? playerStart = null, Action<Prefs>? stored = null, IRandomSource? random = null)
    {
        _content = content;
        _floor = floor;
        _player = player;
        _playerStart = playerStart ?? new Vector3(0f, 1.01f, 0f);
        Host = new HeadlessHost(new EngineOptions { Seed = 5, RandomSource = random });
        Sink = new JsonlAnalyticsSink(null, Engine.Log, Engine.Clock);
        var services = Engine.System<PlatformServices>();
        services.Analytics = Sink;
        services.Attribution = Sink;
        stored?.Invoke(Engine.Prefs);
        // The walkable grid is baked when a scene loads, so the system must exist before the first load.
        if (floor) Engine.System<NavigationSystem>();
        Restart();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public Prefs Prefs => Engine.Prefs;
    public JsonlAnalyticsSink Sink { get; }
    public GameManager GM => GameManager.Find(Engine)!;
    public PlayerRig? Rig { get; private set; }
    public PlayerController Player => Rig!.Controller;

    /// <summary>Loads the scene (again).</summary>
    public void Restart()
    {
        Host.Load(SceneName, scene =>
        {
            var gm = TestGame.Hub(scene);
            gm.Sounds = SoundLibrary.Build(scene, gm.transform);
            gm.UILink = HudBuilder.Build(scene, gm);
            if (_floor) Box(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
            if (_player)
            {
                Rig = PlayerBuilder.Build(scene, _playerStart, new PlayerSettings { keyboardAndMouse = false, touchLook = false, sounds = false });
                gm.Player = Rig.Controller;
            }
            _content?.Invoke(scene, gm);
        });
        Step();
    }

    public static BoxCollider Box(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var obj = scene.Create(name);
        obj.transform.position = centre;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public bool Playing(string sound) => GM.Sounds.GetSound(sound)?.isPlaying ?? false;

    /// <summary>How many analytics events of that name were reported.</summary>
    public int EventCount(string name)
    {
        int n = 0;
        foreach (var line in Sink.Written.Concat(Sink.Pending))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            if (doc.RootElement.GetProperty("name").GetString() == name) n++;
        }
        return n;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void Seconds(float s) => Host.RunSeconds(s);

    public void Dispose() => Host.Dispose();
}
