/*
 * Checks the conditions a map sign sets before it loads its scene: no fight under way, a rating of
 * at least 5000, a price of 6 tickets and a scene the engine knows. Yard builds a hub with one
 * such sign and gives readable answers about the notice, the refusal and the ticket hint. The
 * tests call Interact and then step one frame, after which a refusal is visible or the new scene
 * is loaded.
 */
using Mistfall.App;
using Mistfall.Items;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.KnivesBrawl;
using Mistfall.Platform.Preferences;

namespace Mistfall.Tests.Game;

public class MapLoaderTests
{
    private const string MapScene = "MapTest";
    /// <summary>
    /// One shared item goes to both the sign and the first key slot of the HUD, which ties the
    /// ticket hint to what the sign asks for.
    /// </summary>
    private static readonly DefaultObject Ticket = new() { itemName = "门票" };

    private sealed class Yard : IDisposable
    {
        public readonly HubFixture Hub;
        public readonly List<string> Loaded = new();
        public MapLoader Loader => Hub.Engine.Find("Map Loader")!.GetComponent<MapLoader>()!;

        public Yard(int points, int tickets, string scene = MapScene)
        {
            // The first callback fills the store before the scene loads; the second adds the
            // sounds, leaderboard and sign while the scene is being built.
            Hub = new HubFixture(p =>
            {
                p.SetInt("GoodGameAchivementAmount", points);
                p.SetInt("MoneyTickets", tickets);
            }, gm =>
            {
                gm.Sounds = SoundLibrary.Build(gm.gameObject.scene, gm.transform);
                var board = gm.gameObject.scene.Create("Leaderboard").AddComponent<LeaderboardManager>();
                gm.Leaderboard = board;
                var loader = gm.gameObject.scene.Create("Map Loader").AddComponent<MapLoader>();
                loader._MapName = "浮岛";
                loader._SceneName = scene;
                loader._TicketItem = Ticket;
                gm.UILink.UIKeysShowLink._UIKyes[0]._KeyItem = Ticket;
            });
            Hub.Engine.RegisterScene(MapScene, s => s.Create("Map Marker"));
            // Subscribed after the hub's own scene has loaded, so the list starts empty and holds
            // just what a sign brings in.
            Hub.Engine.SceneLoaded += s => Loaded.Add(s.name);
        }

        public string Announced => Hub.GM.UILink.Hud.ChapterText.text;
        /// <summary>
        /// A refusal must be both seen and heard, so the cross and the error sound are required
        /// together.
        /// </summary>
        public bool Denied => Hub.GM.UILink.CrossImageDeny.Alpha > 0f && Hub.GM.Sounds.GetSound(SoundNames.Error)!.isPlaying;
        public bool TicketHintShown => Hub.GM.UILink.UIKeysShowLink._UIKyes[0]._CanvasGroup.alpha > 0f;

        public void Dispose() => Hub.Dispose();
    }

    /// <summary>
    /// The rating is judged before the tickets: 4999 refuses even with 500 tickets, and no ticket
    /// hint appears.
    /// </summary>
    [Theory]
    [InlineData(4999, 6)]
    [InlineData(4999, 500)]
    [InlineData(0, 0)]       // short of both: told only about the rating
    [InlineData(-20, 6)]
    public void Below_the_minimum_rating_the_map_refuses_whatever_the_tickets(int points, int tickets)
    {
        using var y = new Yard(points, tickets);
        y.Loader.Interact();
        y.Hub.Host.Step();
        Assert.Contains("排位分不够", y.Announced);
        Assert.True(y.Denied);
        Assert.False(y.TicketHintShown);
        Assert.Equal(tickets, y.Hub.GM.MoneyTickets);
        Assert.DoesNotContain(MapScene, y.Loaded);
    }

    /// <summary>
    /// 5000 is enough, so the limit is inclusive. The price of 6 leaves 6 - 6 = 0 and 10 - 6 = 4.
    /// </summary>
    [Theory]
    [InlineData(5000, 6, 0)]
    [InlineData(9000, 10, 4)]
    public void With_the_rating_and_the_price_the_tickets_are_spent_and_saved_and_the_map_loads(int points, int tickets, int left)
    {
        using var y = new Yard(points, tickets);
        y.Loader.Interact();
        // Checked before the next frame: the payment is already saved when the scene change
        // happens, so it cannot be lost with the old scene.
        Assert.Equal(left, y.Hub.GM.MoneyTickets);
        Assert.Equal(left, y.Hub.Prefs.GetInt("MoneyTickets", -1));
        Assert.Contains("load_map", y.Hub.EventNames());
        y.Hub.Host.Step();
        Assert.Equal(MapScene, y.Loaded[^1]);
    }

    [Fact]
    public void Short_of_tickets_the_map_shows_the_ticket_hint_and_keeps_the_balance()
    {
        using var y = new Yard(5000, 5);
        y.Loader.Interact();
        y.Hub.Host.Step();
        Assert.True(y.Denied);
        Assert.True(y.TicketHintShown);
        Assert.Equal(5, y.Hub.GM.MoneyTickets);
        Assert.DoesNotContain(MapScene, y.Loaded);
    }

    [Fact]
    public void Once_the_fight_has_begun_every_map_refuses_with_the_round_notice()
    {
        // Rating and tickets are ample, so the fight is the one reason left to refuse.
        using var y = new Yard(99999, 99);
        y.Hub.GM.StartMurderMusteryBattle();
        y.Loader.Interact();
        y.Hub.Host.Step();
        Assert.Contains("结束回合", y.Announced);
        Assert.True(y.Denied);
        Assert.Equal(99, y.Hub.GM.MoneyTickets);
        Assert.DoesNotContain(MapScene, y.Loaded);
    }

    [Fact]
    public void A_sign_naming_a_map_this_build_lacks_takes_nothing()
    {
        // Rating and price are met exactly, but the scene name was never registered, so the sign
        // must find that out before it takes payment.
        using var y = new Yard(5000, 6, scene: "NoSuchMap");
        y.Loader.Interact();
        y.Hub.Host.Step();
        Assert.True(y.Denied);
        Assert.Equal(6, y.Hub.GM.MoneyTickets);
        Assert.Empty(y.Loaded);
    }
}
