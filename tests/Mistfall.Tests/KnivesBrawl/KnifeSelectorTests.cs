/*
 * Checks the stands that sell knives during a brawl. WithStands stores the player's points and
 * tickets before the scene loads and adds the stands to the match manager; a test then calls
 * Interact and reads the knife in hand, the tickets and the points. Points are a threshold and are
 * not spent, tickets are the price, so a sale needs enough of both. Too few points also brings a
 * message, an error sound and the deny cross.
 */
using Mistfall.App;
using Mistfall.Content.KnivesBrawl;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.KnivesBrawl;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.KnivesBrawl;

public class KnifeSelectorTests
{
    private static ShopObject Record(int id, int cost) => new() { ItemID = id, itemName = "刀 " + id, Cost = cost, OnlyForTicket = true };

    /// <summary>A brawl scene with one stand per (knife id, points asked, ticket price).</summary>
    private static BrawlFixture WithStands(int points, int tickets, params (int Id, int Need, int Cost)[] stands) =>
        new(p => { p.SetInt("KnivesSlashes", points); p.SetInt("MoneyTickets", tickets); }, (scene, gm) =>
        {
            // The fixture runs this callback after it has set KBManager, which is why the manager
            // can be used here. All stands share this one spot and are told apart by their index.
            var spot = scene.Create("Stand Spot").transform;
            for (int i = 0; i < stands.Length; i++)
                gm.KBManager!._KnifeSelectors.Add(KnifeStandBuilder.Build(scene, spot, i, stands[i].Need, Record(stands[i].Id, stands[i].Cost)));
        });

    private static string Announced(BrawlFixture f) => f.GM.UILink.Hud.ChapterText.text;
    private static bool ErrorSounded(BrawlFixture f) => f.GM.Sounds.GetSound(SoundNames.Error)!.isPlaying;

    [Fact]
    public void A_stand_shows_what_it_asks_for_and_only_the_knife_it_sells()
    {
        using var f = WithStands(0, 0, (2, 25, 0));
        var stand = f.KB._KnifeSelectors[0];
        Assert.Equal("25 点数", stand._TextSlashes!.text);
        // Compares both ways: the knife with id 2 must be shown, and the others must be hidden.
        for (int i = 0; i < stand._Knives.Count; i++)
            Assert.Equal(stand._Knives[i].KnifeID == 2, stand._Knives[i].gameObject.activeSelf);
    }

    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, true)]
    [InlineData(9, 10, false)]
    [InlineData(0, 0, true)]
    public void The_stand_sells_from_exactly_its_points_and_refuses_one_less(int points, int need, bool sold)
    {
        using var f = WithStands(points, 5, (3, need, 2));
        // With 10 asked for, 10 and 11 points buy and 9 do not; a stand that asks for 0 sells to a
        // player with none.
        f.KB._KnifeSelectors[0].Interact();
        f.Host.Step();
        if (sold)
        {
            Assert.Equal(3, f.KB.CurrentKnifeID);
            // The 5 tickets less the price of 2; the 3 above is the knife's id.
            Assert.Equal(3, f.GM.MoneyTickets);
            Assert.DoesNotContain("需要更多点数", Announced(f));
        }
        else
        {
            Assert.Equal(0, f.KB.CurrentKnifeID);
            Assert.Equal(5, f.GM.MoneyTickets);
            Assert.Contains("需要更多点数", Announced(f));
            Assert.True(ErrorSounded(f));
            Assert.True(f.GM.UILink.CrossImageDeny.Alpha > 0f);
        }
        // Whatever happened, the points are untouched.
        Assert.Equal(points, f.KB.Slashes);
        // The default of -1 tells a stored 0 from a missing key in the row with no points.
        Assert.Equal(points, f.Prefs.GetInt("KnivesSlashes", -1));
    }

    [Fact]
    public void The_stand_of_the_knife_in_hand_does_nothing_even_with_points_and_tickets()
    {
        // Knife 0 is the one in hand at the start. 50 points and 5 tickets would cover the 10 and
        // 1 asked for, so only holding it already explains that nothing happens, with neither the
        // error nor the reward sound.
        using var f = WithStands(50, 5, (0, 10, 1));
        f.KB._KnifeSelectors[0].Interact();
        f.Host.Step();
        Assert.Equal(0, f.KB.CurrentKnifeID);
        Assert.Equal(5, f.GM.MoneyTickets);
        Assert.False(ErrorSounded(f));
        Assert.False(f.GM.Sounds.GetSound(SoundNames.ShopReward)!.isPlaying);
    }

    [Fact]
    public void Points_are_never_spent_so_the_same_points_open_every_stand_they_reach()
    {
        // The price is 0, so the points alone decide: 30 opens the first two stands one after the
        // other, and the third, at 31, leaves knife 2 in hand.
        using var f = WithStands(30, 0, (1, 30, 0), (2, 30, 0), (3, 31, 0));
        var stands = f.KB._KnifeSelectors;
        stands[0].Interact();
        Assert.Equal(1, f.KB.CurrentKnifeID);
        stands[1].Interact();
        Assert.Equal(2, f.KB.CurrentKnifeID);
        stands[2].Interact();
        Assert.Equal(2, f.KB.CurrentKnifeID);
        Assert.Equal(30, f.KB.Slashes);
    }

    [Fact]
    public void A_stand_whose_purchase_the_shop_refuses_leaves_the_knife_and_points_alone()
    {
        // 40 points clear the 10 asked for, but 1 ticket does not cover the price of 2. The
        // refusal comes from the shop, so the message about points must not appear.
        using var f = WithStands(40, 1, (4, 10, 2));
        f.KB._KnifeSelectors[0].Interact();
        f.Host.Step();
        Assert.Equal(0, f.KB.CurrentKnifeID);
        Assert.Equal(1, f.GM.MoneyTickets);
        Assert.Equal(40, f.KB.Slashes);
        Assert.DoesNotContain("需要更多点数", Announced(f));
    }
}
