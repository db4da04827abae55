/*
 * Follows eggs from the inventory into the garden baskets and checks the ticket exchange, the
 * quest progress and what is stored. Tests seed the preferences through the fixture, hand out eggs
 * with GiveEggs and deliver them with Interact or AddEgg. Two counters run side by side:
 * EggsCollectionCount climbs towards the next ticket and resets on payment, while
 * Q_Eggs_CollectCount records quest progress.
 */
using Mistfall.App;
using Mistfall.Content.Garden;
using Mistfall.Tests.Progression;

namespace Mistfall.Tests.World;

public class EggsTests
{
    [Fact]
    public void The_tenth_egg_gives_a_ticket_resets_the_counter_and_still_counts_for_the_quest()
    {
        // Nine are already counted at a cost of ten, so one delivery pays out. Two eggs are given
        // so that one is left over to check the stored inventory.
        using var f = new ProgressFixture(p => p.SetInt("EggsCollectionCount", 9));
        f.GiveEggs(2);
        f.Basket(1).Interact();

        Assert.Equal(1, f.GM.MoneyTickets);
        Assert.Equal(1, f.Prefs.GetInt("MoneyTickets", 0));
        Assert.Equal("0/10", f.Eggs._TextEggsCollection!.text);
        // The default of -1 tells a counter stored as 0 from one that was not stored.
        Assert.Equal(0, f.Prefs.GetInt("EggsCollectionCount", -1));
        Assert.Equal(1, f.Prefs.GetInt("Q_Eggs_CollectCount", 0));
        Assert.Equal(1, f.Prefs.GetInt("EggsCountInventory", -1));
        Assert.Equal(1, f.Basket(1).EggsCount);
        Assert.True(f.Playing(SoundNames.ShopReward));
        Assert.True(f.Playing(SoundNames.DropEgg));
        Assert.Contains(f.Sink.Pending, l => l.Contains("exchange_eggs_for_ticket") && l.Contains("\"exchange_rate\":10"));
        f.Host.Step(3);
        Assert.True(f.Basket(1)._Anim!.GetCurrentAnimatorStateInfo().IsName("Drop"));
        // The untouched basket is the control: a delivery animates the basket that received the
        // egg.
        Assert.True(f.Basket(0)._Anim!.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    /// <summary>
    /// The egg is counted first, then compared: 3 + 1 = 4 stays below 10, while 7 + 1 = 8 reaches
    /// 5, pays one ticket and resets to 0 without carrying over the surplus 3.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 0, "4/10")]
    [InlineData(7, 5, 1, "0/5")]   // the cost fell below the counter: the next egg pays out
    [InlineData(0, 1, 1, "0/1")]
    [InlineData(0, 0, 1, "0/1")]   // a remote cost below 1 is read as 1: every egg pays, none for free
    [InlineData(2, -4, 1, "0/1")]
    public void An_egg_pays_a_ticket_once_the_counter_reaches_the_remote_cost(int counter, int cost, int tickets, string shown)
    {
        using var f = new ProgressFixture(p => p.SetInt("EggsCollectionCount", counter), ticketCost: cost);
        f.GiveEggs(1);
        f.Basket(0).AddEgg();
        Assert.Equal(tickets, f.GM.MoneyTickets);
        Assert.Equal(shown, f.Eggs._TextEggsCollection!.text);
    }

    [Fact]
    public void Delivering_without_an_egg_is_refused_and_changes_nothing()
    {
        using var f = new ProgressFixture(p => p.SetInt("EggsCollectionCount", 4));
        f.Basket(2).Interact();
        Assert.Equal(0, f.Basket(2).EggsCount);
        Assert.Equal(4, f.Eggs.EggsCollectionCount);
        Assert.Equal("4/10", f.Eggs._TextEggsCollection!.text);
        // Looking for the keys, not their values, shows that a refusal does not even write a zero.
        Assert.False(f.Prefs.HasKey("Q_Eggs_CollectCount"));
        Assert.False(f.Prefs.HasKey("EggsCountInventory"));
        Assert.True(f.Playing(SoundNames.Deny));
        Assert.Equal(1f, f.GM.UILink.CrossImageDeny.Alpha);
    }

    [Fact]
    public void Carried_eggs_come_back_into_the_inventory_next_round()
    {
        using var f = new ProgressFixture();
        f.GiveEggs(4);
        // Four given and one delivered leave three to come back after the restart.
        f.Basket(0).AddEgg();
        f.Restart();
        Assert.Equal(3, f.GM.PlayerInventory.GetItemCount(GardenItems.Egg));
        // A defeat writes what is carried at that moment.
        f.GiveEggs(2);
        f.GM.Defeat();
        // Three brought back plus two new ones make five.
        Assert.Equal(5, f.Prefs.GetInt("EggsCountInventory", 0));
        f.Restart();
        Assert.Equal(5, f.GM.PlayerInventory.GetItemCount(GardenItems.Egg));
    }

    [Fact]
    public void Eggs_delivered_during_another_quest_still_pay_but_do_not_count()
    {
        // Another quest is current and the ticket counter is one short, so this egg must pay while
        // neither quest counter key appears.
        using var f = new ProgressFixture(p => { p.SetInt("CurrentQuest", 1); p.SetInt("EggsCollectionCount", 9); });
        f.GiveEggs(1);
        f.Basket(0).AddEgg();
        Assert.Equal(1, f.GM.MoneyTickets);
        Assert.False(f.Prefs.HasKey("Q_Eggs_CollectCount"));
        Assert.False(f.Prefs.HasKey("Q_Cubes_CollectCount"));
    }
}
