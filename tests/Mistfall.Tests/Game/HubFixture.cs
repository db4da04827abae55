using Mistfall.Content.Hud;
using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Tests.App;

namespace Mistfall.Tests.Game;

/// <summary>A minimal game scene: the surviving remote-config holder and a hub with its save store.</summary>
public sealed class HubFixture : TestGameFixture
{
    public FakeGameAnalytics GameAnalytics => Game.Remote;
    public GameManager GM => Game.GM;

    public HubFixture(Action<Prefs>? stored = null, Action<GameManager>? configure = null, int? remote = null)
        : base(new TestGame(seed: 3))
    {
        stored?.Invoke(Engine.Prefs);
        if (remote is int rateUs) GameAnalytics.Values["rate_us"] = rateUs.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Engine.RegisterScene("SampleScene", scene =>
        {
            var gm = TestGame.Hub(scene);
            gm.UILink = HudBuilder.Build(scene, gm);
            configure?.Invoke(gm);
        });
        Game.Boot();
        if (remote != null) GameAnalytics.Deliver();
        Engine.LoadSceneImmediate("SampleScene");
    }

    /// <summary>Names of the analytics events flushed or pending, in order.</summary>
    public List<string> EventNames() => Game.Events().Select(e => e.name).ToList();
}
