/*
 * Checks the real game scene on a headless host: a start without exceptions, a view held still
 * under the settings window, defeat on the player's death, and bots dealt from stock built ahead.
 * xUnit creates a new instance of the class for each test, so the scene made in the field
 * initializer is not shared between tests, and Dispose tears it down after each one. The tests
 * call the managers directly and then step the host so that frames pass.
 */
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Player;
using Mistfall.Tests.App;

namespace Mistfall.Tests.Content;

/// <summary>The real game scene on the headless host: what its wiring must give every later feature.</summary>
public sealed class SampleSceneTests : IDisposable
{
    private readonly GameSceneHost _scene = new(seed: 9);
    private HeadlessHost _host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    private GameManager GM => _scene.GM;

    [Fact]
    public void The_scene_runs_with_its_hub_screens_and_player_and_nothing_throws()
    {
        _host.RunSeconds(3f);
        Assert.Equal(0, _host.Engine.ExceptionCount);
        Assert.NotNull(GM.Player);
        Assert.Same(GM, GM.UILink.GM);
        Assert.True(GM.EventSystem!.activeSelf);
        // Fire buttons belong to a role; the role is only dealt in the arena.
        Assert.All(GM.UILink.FireButtons, b => Assert.False(b.activeSelf));
    }

    [Fact]
    public void The_settings_window_freezes_the_players_view_until_it_closes()
    {
        var player = GM.Player!;
        var mouse = (ScriptedInputBackend)_host.Engine.System<InputSystem>().backend;
        float Yaw() => player.transform.eulerAngles.Y;
        void DragMouse(int frames)
        {
            // One small move per frame, 20 × 6 = 120 pixels over a whole drag, so the view gets
            // input on every frame.
            for (int i = 0; i < frames; i++)
            {
                mouse.MoveMouseBy(new System.Numerics.Vector2(6f, 0f));
                _host.Step();
            }
        }

        GM.UILink.ShowSettingsWindow(true);
        float before = Yaw();
        DragMouse(20);
        Assert.Equal(before, Yaw(), 2);

        // The same drag must now turn the view. Without this half the test would also pass if the
        // mouse never reached the player.
        GM.UILink.ShowSettingsWindow(false);
        DragMouse(20);
        Assert.NotEqual(before, Yaw(), 1);
    }

    [Fact]
    public void The_players_death_defeats_the_round()
    {
        Assert.False(GM.IsFinish);
        // Five more than full health, so a single hit kills whatever the maximum is set to.
        GM.Player!.healthManager.Damage(GM.Player.healthManager.maxHealth + 5);
        _host.Step();
        Assert.True(GM.IsFinish);
    }

    [Fact]
    public void Dealing_a_round_takes_its_bots_from_what_the_scene_built_ahead()
    {
        var engine = _host.Engine;
        Assert.All(GM.BotsTemplates, t => Assert.Equal(1, engine.StockCount(t)));
        // Nothing built ahead is in play yet: no bot is found before the deal.
        Assert.Empty(engine.FindObjectsOfType<Mistfall.Bots.BotsAbstract>(includeInactive: true));

        GM.OnMurderMysteryTrigger();
        _host.RunUntil(() => GM.AllBots.Count == GameManager.BotsInRound, 1000);
        // Each template started with one bot in stock, so a template at zero has given its bot
        // away. Two bots from one template would leave fewer empty templates than bots in the
        // round.
        Assert.Equal(GameManager.BotsInRound, GM.BotsTemplates.Count(t => engine.StockCount(t) == 0));
        Assert.All(GM.AllBots, b => Assert.True(b.gameObject.activeInHierarchy));
        Assert.Equal(GameManager.BotsInRound, GM.AllBots.Select(b => b.Nickname).Distinct().Count());
        // Long enough to pass the wait before the fight, so the exception count below covers the
        // start of the battle too.
        _host.RunSeconds(8f);
        Assert.Equal(0, engine.ExceptionCount);
        Assert.True(GM.BattleStarted);
    }
}
