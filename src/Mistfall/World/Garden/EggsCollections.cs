/*
 * Turns delivered eggs into money tickets and stores two separate numbers: progress towards the
 * next ticket, and eggs still carried. InitEggsColleciton supplies the GameManager and the stored
 * progress, so it has to run before a delivery. EggsBasket then calls AddEggToCollection once per
 * egg, after taking that egg from the inventory.
 */
using System.Globalization;
using System.Numerics;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Tweening;
using Mistfall.Platform.UI;
using Mistfall.Progression;
using Mistfall.Services;

namespace Mistfall.World;

/// <summary>
/// Counts delivered eggs towards a money ticket at the remote rate, and carries the eggs still in
/// the player's pockets from one round to the next.
/// </summary>
public sealed class EggsCollections : Component
{
    private const int DefaultTicketCost = 10;

    public ItemObject EggItem = null!;
    public Text? _TextEggsCollection;
    public GameManager GM = null!;
    private int _eggsCollectionCount;

    public int EggsCollectionCount => _eggsCollectionCount;

    private int TicketForEggsCost => GM.RC?.TicketForEggsCost ?? DefaultTicketCost;

    public void InitEggsColleciton(GameManager gm)
    {
        GM = gm;
        // A negative stored count (a damaged store) would need extra eggs for the next ticket.
        _eggsCollectionCount = Math.Max(0, gm.Saves.GetEggsColleciton());
    }

    public void AddEggToCollection()
    {
        // Stops at the maximum, since wrapping round to a negative count would put the next ticket
        // out of reach.
        if (_eggsCollectionCount < int.MaxValue) _eggsCollectionCount++;
        int cost = TicketForEggsCost;
        // At a cost of 10, the tenth egg pays one ticket and the count restarts at 0. Using >=
        // also pays out when the rate has dropped below the count already reached.
        if (_eggsCollectionCount >= cost)
        {
            GM.AddMoneyTickets(1);
            _eggsCollectionCount = 0;
            GM.Saves.SaveGame();
            Analytics.ExchangeEggsForTicket(cost);
            GM.Sounds?.PlaySound(SoundNames.ShopReward);
            AddTicketsAnim();
        }
        UpdateUI();
        // The delivered egg has already left the inventory, so the stored number covers only those
        // still carried.
        GM.Saves.SaveEggsCount(GM.PlayerInventory.GetItemCount(EggItem));
        GM.Saves.SaveEggsCollection(_eggsCollectionCount);
        GM.QuestMngr?.AddStepCurrentQuest(QuestTypes.Eggs);
    }

    public void UpdateUI()
    {
        // GM can still be null when the text is refreshed before initialisation.
        if (_TextEggsCollection == null || GM == null) return;
        _TextEggsCollection.text = _eggsCollectionCount.ToString(CultureInfo.InvariantCulture) + "/" + TicketForEggsCost.ToString(CultureInfo.InvariantCulture);
    }

    public void SaveEggsCountInInventory() => GM.Saves.SaveEggsCount(GM.PlayerInventory.GetItemCount(EggItem));

    public void LoadEggsCountToInventory()
    {
        int count = GM.Saves.GetEggsCount();
        // A stored zero or negative count adds nothing.
        if (count > 0) GM.PlayerInventory.AddItem(EggItem, count);
    }

    private void AddTicketsAnim() => GM.UILink.AddTicketsAnim?.Play();
}
