using Mistfall.App;
using Mistfall.Content.Hud;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.KnivesBrawl;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Tests.App;

namespace Mistfall.Tests.KnivesBrawl;

/// <summary>
/// A knives-brawl scene without a world: the surviving remote-config holder, a hub in brawl mode
/// with its HUD, save store and sounds, and a match manager with a row of knives. "SampleScene" is
/// a bare marker scene, so a restart can be seen arriving.
/// </summary>
public sealed class BrawlFixture : TestGameFixture
{
    public const string BrawlScene = "BrawlTest";

    public FakeGameAnalytics GameAnalytics => Game.Remote;
    public List<string> LoadedScenes { get; } = new();
    public GameManager GM => Game.GM;
    public KnivesBrawlModeManager KB => GM.KBManager!;

    public BrawlFixture(Action<Prefs>? stored = null, Action<Scene, GameManager>? configure = null,
        int knives = 4, Dictionary<string, string>? remote = null)
        : base(new TestGame(seed: 5))
    {
        stored?.Invoke(Engine.Prefs);
        if (remote != null) foreach (var kv in remote) GameAnalytics.Values[kv.Key] = kv.Value;
        Engine.SceneLoaded += s => LoadedScenes.Add(s.name);
        Engine.RegisterScene("SampleScene", scene => scene.Create("Sample Marker"));
        Engine.RegisterScene(BrawlScene, scene =>
        {
            var gm = TestGame.Hub(scene);
            gm.KnivesBrawlMode = true;
            gm.UILink = HudBuilder.Build(scene, gm);
            gm.Sounds = SoundLibrary.Build(scene, gm.transform);
            var kb = scene.Create("KnivesBrawlModeManager").AddComponent<KnivesBrawlModeManager>();
            for (int i = 0; i < knives; i++)
            {
                var knife = scene.Create("Knife " + i, kb.transform).AddComponent<KBKnife>();
                knife._KnifeID = i;
                knife.gameObject.AddComponent<KBKnifeNoneAbility>();
                kb._Knifes.Add(knife);
            }
            kb._Music = gm.Sounds.transform.FindDeep(SoundNames.MusicKnivesBrawl)!.gameObject.GetComponent<SoundManager>();
            gm.KBManager = kb;
            configure?.Invoke(scene, gm);
        });
        Game.Boot();
        if (remote != null) GameAnalytics.Deliver();
        Engine.LoadSceneImmediate(BrawlScene);
    }

    /// <summary>Runs whole seconds of game time.</summary>
    public void Seconds(float s) => Host.RunSeconds(s);

    public string TimerText => GM.UILink.TextKnivesBrawlTimer.text;
    public string PointsText => GM.UILink.TextKnivesBrawlSlashes.text;
}
