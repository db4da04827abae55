/*
 * Runs whole scenes on a headless host and checks behaviour that crosses several systems, from
 * pets, shop stands and HUD pops to camera swipes and bot deaths. Tests of the main game scene go
 * through GameSceneHost, while the showcase and brawl tests register and load their scenes on a
 * bare HeadlessHost. Each test owns and disposes its host and fixes the seed, so no scene carries
 * over and random choices repeat. Effects that come and go are sampled step by step, counting 120
 * steps to a second.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Garden;
using Mistfall.Content.Hud;
using Mistfall.Content.Scenes;
using Mistfall.Content.Shop;
using Mistfall.Content.World;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Input;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Progression;
using Mistfall.Tests.Content;
using Mistfall.World;

namespace Mistfall.Tests.World;

/// <summary>The game scene's pets, shop and pops, and where its screen helpers live.</summary>
public sealed class WorldSeamsSceneTests
{
    /// <summary>An earlier play left every cube on the pallet and bought the puppy.</summary>
    private static void FullPalletAndPuppy(Mistfall.Platform.Preferences.Prefs p)
    {
        // Slots are keyed by index but the picked flags by item ID, so both must be written from
        // the same cube. The last-placed value is a count: with every slot filled it equals the
        // number of cubes.
        var cubes = GardenItems.Cubes;
        for (int i = 0; i < cubes.Count; i++)
        {
            p.SetInt("PlaceID_" + i, cubes[i].ItemID);
            p.SetInt("LetterCubePicked_" + cubes[i].ItemID, 1);
        }
        p.SetInt("LastPlacedLetterCube", cubes.Count);
        p.SetInt(PetPrefabs.PuppyName + "_active", 1);
    }

    [Fact]
    public void The_cube_pet_never_runs_to_a_cube_already_on_the_pallet()
    {
        using var s = new GameSceneHost(seed: 3, noNextbot: true, stored: FullPalletAndPuppy);
        var pallet = s.GM.CubesPallete!;
        var pallets = s.Engine.FindObjectsOfType<LetterCube>().Where(c => c.IsPallete).ToList();
        // Guards the distance check at the end: with no pallet cubes found, the nearest distance
        // would stay at float.MaxValue and the test would pass without testing anything.
        Assert.Equal(GardenItems.Cubes.Count, pallets.Count);
        var pet = s.Engine.FindObjectsOfType<PetController>().Single(p => p.PetName == PetPrefabs.PuppyName);
        // The player stands by the pallet with the puppy at their feet.
        s.Teleport(pallet.transform.position + new Vector3(0f, 0f, 2.2f));
        pet.Agent!.Warp(s.GM.Player!.transform.position + new Vector3(1f, -1f, 0f));

        bool pointedOut = false;
        float nearest = float.MaxValue;
        // Four seconds at 120 steps each. Both conditions are gathered after every step, because a
        // brief pointing or a destination soon replaced would be missed by one look at the end.
        for (int i = 0; i < 120 * 4; i++)
        {
            s.Host.Step();
            pointedOut |= pet._Attention!.activeSelf;
            // The agent's destination is measured, not the pet's position, so a run counts as soon
            // as it is ordered, even if the pet never arrives.
            foreach (var c in pallets) nearest = MathF.Min(nearest, Vector3.Distance(pet.Agent.destination, c.transform.position));
        }
        Assert.False(pointedOut, "the puppy pointed a cube out");
        Assert.True(nearest > 1f, $"the puppy headed for a pallet cube ({nearest:F2} m from it)");
    }

    [Fact]
    public void The_pet_corner_gives_no_pet_away_and_says_where_pets_are_sold()
    {
        using var s = new GameSceneHost(seed: 3, noNextbot: true);
        s.WalkInto(s.Engine.Find("Pet Corner Volume")!);

        Assert.Empty(s.Engine.FindObjectsOfType<PetController>());
        // A missing key reads as 0, so this holds whether the flag was never written or was
        // written as 0. A flag of 1 is how an owned pet is stored.
        Assert.Equal(0, s.Prefs.GetInt(PetPrefabs.PuppyName + "_active", 0));
        Assert.Equal(0, s.Prefs.GetInt(PetPrefabs.KittenName + "_active", 0));
        Assert.Equal("<color=yellow>" + WorldSetup.PetCornerHint + "</color>", s.GM.UILink.Hud.ChapterText.text);
    }

    /// <summary>
    /// Matches the stand by record identity, so it must hold the very instance from ShopRecords; an
    /// equal copy would not be found and First would throw.
    /// </summary>
    private static ShopButton Stand(GameSceneHost s, ShopObject record) =>
        s.Engine.FindObjectsOfType<ShopButton>().First(b => ReferenceEquals(b.ShopItem, record));

    [Fact]
    public void A_purchase_flashes_the_buy_hint_over_the_crosshair()
    {
        using var s = new GameSceneHost(seed: 3, noNextbot: true);
        var stand = Stand(s, ShopRecords.RocketToy);
        // Exactly the price is added, so a balance of zero afterwards shows that the whole cost
        // was charged.
        s.GM.AddMoneyTickets(stand.ShopItem.Cost);
        Assert.NotNull(stand._BuyHint);
        Assert.Equal(0f, stand._BuyHint!.Alpha);

        s.Use(stand, 0.9f);

        Assert.Equal(0, s.GM.MoneyTickets);
        Assert.True(stand._BuyHint.Alpha > 0.9f, $"the buy flash is at {stand._BuyHint.Alpha}");
    }

    /// <summary>
    /// Returns the largest X scale seen while stepping for the given time; 3 seconds means 360
    /// steps. It also requires the scale to be back at 1 by the end, so the window must be long
    /// enough for the whole pop to finish.
    /// </summary>
    private static float Peak(GameSceneHost s, Transform element, float seconds)
    {
        float peak = 0f;
        for (int i = 0; i < (int)(seconds * 120f); i++)
        {
            s.Host.Step();
            peak = MathF.Max(peak, element.localScale.X);
        }
        Assert.Equal(1f, element.localScale.X, 3);
        return peak;
    }

    [Fact]
    public void Tickets_a_level_up_and_a_new_quest_pop_their_elements_the_same_way()
    {
        // Three eggs buy a ticket here, so the first egg quest and a ticket come together.
        using var s = new GameSceneHost(seed: 3, noNextbot: true, remote: new Dictionary<string, string> { ["ticketCost"] = "3" });
        var hud = s.GM.UILink.Hud;

        // A level up: a cube on the pallet is worth a level's experience.
        var cube = s.Engine.FindObjectsOfType<LetterCube>().First(c => !c.IsPallete);
        s.Use(cube, 0.2f);
        s.Use(s.GM.CubesPallete!, 0.25f);
        Assert.Equal(2, s.GM.PlayerLevelMngr!.GetPlayerLevel());
        float level = Peak(s, hud.LevelBar.transform, 3f);

        // Tickets: the third egg in a basket is exchanged for one; the first quest is done with it,
        // and the next one shows five seconds later.
        var egg = s.GM.EggsCollectionsLink!.EggItem;
        // ToList picks the three eggs before any is used, so the filter never runs against items
        // already changed by a pickup. Three matches the ticket cost set above.
        foreach (var p in s.Engine.FindObjectsOfType<Mistfall.Items.PickupItem>().Where(p => ReferenceEquals(p.item, egg)).Take(3).ToList())
            s.Use(p, 0.2f);
        var basket = s.Engine.FindObjectsOfType<EggsBasket>()[0];
        for (int i = 0; i < 3; i++) s.Use(basket, 0.35f);
        Assert.Equal(1, s.GM.MoneyTickets);
        float tickets = Peak(s, hud.TicketCounter.transform, 1f);
        // With the one-second ticket window this makes 4.9 seconds since the last basket use
        // returned, which places the next one-second window around the quest's five-second delay.
        s.Host.RunSeconds(3.9f);
        float quest = Peak(s, hud.QuestPanel.transform, 1f);

        // Without this threshold the two comparisons below would also pass if nothing popped,
        // since all three peaks would then be 1.
        Assert.True(tickets > 1.05f, $"the ticket counter did not pop ({tickets})");
        Assert.Equal(tickets, level, 2);
        Assert.Equal(tickets, quest, 2);
    }

    [Fact]
    public void The_game_scene_holds_its_glitch_on_the_view()
    {
        using var s = new GameSceneHost(seed: 3, noNextbot: true);
        var glitch = s.GM.FastGlitchLink;
        Assert.NotNull(glitch);
        Assert.Same(s.GM.Player!.MainCamera!.gameObject, glitch!.gameObject);
        Assert.NotNull(glitch.GetComponent<PostEffect>());
    }

    [Fact]
    public void A_swipe_across_the_showcase_switches_its_view_and_a_tap_does_not()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 3 });
        host.Engine.RegisterScene(ShowcaseScene.Name, ShowcaseScene.Build);
        host.Engine.LoadSceneImmediate(ShowcaseScene.Name);
        host.Step(3);
        var director = host.Engine.FindObjectOfType<CamerasDirector>()!;
        // The cast gives access to the scripted touches, which the test sets directly in place of
        // a real device.
        var keys = (ScriptedInputBackend)host.Engine.System<InputSystem>().backend;
        Assert.Equal(ShowcaseScene.YardView, director.ActiveCam!.gameObject.name);
        var glitch = host.Engine.FindObjectOfType<FastGlitchScript>()!;
        Assert.True(glitch.material!.IsVisible);

        // Presses at (400, 400), moves in ten equal parts with a step after each, then lifts. For
        // dx = 300 the touch moves 30 per step and ends at x = 700; for dx = 20 it moves 2 per
        // step and ends at 420.
        void Drag(float dx)
        {
            var at = new Vector2(400f, 400f);
            keys.Touch(1, at);
            host.Step();
            for (int i = 1; i <= 10; i++)
            {
                keys.Touch(1, at + new Vector2(dx * i / 10f, 0f));
                host.Step();
            }
            keys.Lift(1);
            host.Step(2);
        }

        // A movement of 20 must still count as a tap and 300 as a swipe, so the switching distance
        // has to lie between them.
        Drag(20f);
        Assert.Equal(ShowcaseScene.YardView, director.ActiveCam!.gameObject.name);
        Drag(300f);
        Assert.Equal(ShowcaseScene.CloseView, director.ActiveCam!.gameObject.name);
        Assert.True(director.ActiveCam.enabled);
        Drag(-300f);
        Assert.Equal(ShowcaseScene.YardView, director.ActiveCam!.gameObject.name);
    }

    [Fact]
    public void A_brawl_bots_death_scream_is_a_copy_at_the_bot_and_the_shared_scream_stays_put()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 9 });
        host.Engine.System<Mistfall.Platform.Navigation.NavigationSystem>();
        GameSceneBuilders.Register(host.Engine);
        host.Engine.LoadSceneImmediate(GameScenes.KnivesBrawlIsland);
        host.RunSeconds(1.5f);
        var gm = GameManager.Find(host.Engine)!;
        var screams = gm.Sounds._ScreamsSounds;
        // ToList copies the positions now. A lazy Select would read them again at the assertion
        // and compare each scream with itself.
        var homes = screams.Select(x => x.transform.position).ToList();
        var falls = new List<Vector3>();
        // Every bot drops out of the world: each one dies, and about half of them scream.
        foreach (var bot in gm.AllBots)
        {
            // The agent is switched off before the position is written, so that navigation does
            // not compete for the bot's transform.
            bot.DisableAgent();
            var at = new Vector3(bot.transform.position.X, -60f, bot.transform.position.Z);
            bot.transform.position = at;
            falls.Add(at);
        }
        host.Step(4);

        Assert.All(gm.AllBots, b => Assert.True(b.IsDead));
        for (int i = 0; i < screams.Count; i++) Assert.Equal(homes[i], screams[i].transform.position);
        // A copy is told from the shared screams by having no parent and a name that starts with
        // Scream_.
        var copies = host.Engine.FindObjectsOfType<SoundManager>()
            .Where(x => x.transform.parent == null && x.gameObject.name.StartsWith("Scream_", StringComparison.Ordinal)).ToList();
        // Needed because Assert.All passes on an empty list; the fixed seed keeps the outcome of
        // the random screams repeatable.
        Assert.NotEmpty(copies);
        // Each copy must lie within 3 units of some drop point, which leaves room for movement
        // during the four steps. It is not matched to one particular bot.
        Assert.All(copies, c => Assert.Contains(falls, f => Vector3.Distance(f, c.transform.position) < 3f));
    }
}
