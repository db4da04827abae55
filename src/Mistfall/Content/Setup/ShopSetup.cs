/*
 * Sets up the plaza's shop through Build, whose steps run in a fixed order because later ones hold
 * what earlier ones made: ad manager, delivery point, party lights, stands, offers. Each stand
 * pairs a shop record with a reward component and a display method that models the goods on it.
 * The ticket-pack and party stands are kept in locals, since the two offer windows are tied to
 * those stands and share their reward state. Build gathers everything in a Result, and under
 * Autoplay it also hands the stands and offers to a ShopTaskInstaller.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Content.Level;
using Mistfall.Content.Shop;
using Mistfall.Content.UI;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Progression;
using Mistfall.Services;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The shop ring on the plaza, the advertisement manager, the party lights and the one-time offer
/// windows. The ball game, the balloon weapon and the pets are sold here already; until those
/// features are in the scene their rewards are paid and logged but start nothing.
/// </summary>
public static class ShopSetup
{
    /// <summary>What the scene made, for tests and the autopilot.</summary>
    public sealed class Result
    {
        public ADManager Ads = null!;
        /// <summary>
        /// Kept in the order of the Stand calls, not by anchor: Stands[0] is the ticket pack at
        /// anchor 3, and the last entry is the big pack at anchor 1.
        /// </summary>
        public readonly List<ShopButton> Stands = new();
        public readonly List<ShopOffer> Offers = new();
        public GameObject PartyLights = null!;
        public Transform ShopInstPos = null!;
    }

    /// <summary>
    /// Needs at least one shop stand anchor, because the stand index is taken modulo their count.
    /// </summary>
    public static Result Build(Scene scene, GameManager gm, LevelAnchors anchors)
    {
        var result = new Result();
        var adm = scene.Create("ADManager", gm.transform).AddComponent<ADManager>();
        adm.GM = gm;
        gm.ADManagerLink = adm;
        result.Ads = adm;

        // Bought things appear on the paving just ahead of the spawn, where a new player looks first.
        var inst = scene.Create("ShopInstPos");
        // The offset runs along the world axes: 1.2 on X, 2 on Z and 5 cm up. The spawn point's
        // rotation plays no part.
        inst.transform.position = anchors.spawnPoint.position + new Vector3(1.2f, 0.05f, 2f);
        result.ShopInstPos = inst.transform;

        // Has to come before the stands: the party stand's wiring reads result.PartyLights while
        // that stand is being built.
        result.PartyLights = BuildPartyLights(scene, anchors.danceFloor);

        var stands = anchors.shopStands;
        // Every stand flashes the same golden ticket over the crosshair when a purchase goes through.
        var bought = Mistfall.Content.Hud.HudBuilder.CrosshairFlash(scene, gm.UILink, "Cross Buy Hint", UiSprites.Ticket, HudPalette.Sun, 110f);
        // Here i picks the anchor, T the reward component, and wire fills in fields that only that
        // reward type has.
        ShopButton Stand<T>(int i, ShopObject record, Material accent, Action<Scene, Transform> display, Action<T>? wire = null) where T : GetRewardAbstract, new()
        {
            // With fewer than eight anchors the index wraps round: given six, stand 7 lands on
            // anchor 1.
            var b = ShopStandBuilder.Build<T>(scene, stands[i % stands.Count], record, accent, display, out var reward);
            b._BuyHint = bought;
            // Runs at once, during the build, not when something is bought.
            wire?.Invoke(reward);
            result.Stands.Add(b);
            return b;
        }

        // The two nearest the spawn sell what a new player can afford: a ticket pack and the rocket toy.
        var pack = Stand<GetMoney>(3, ShopRecords.TicketPack, ShopPrefabs.Gold, TicketDisplay);
        // The rocket toy and both pets share this one delivery point.
        Stand<GetShopItem>(4, ShopRecords.RocketToy, ShopPrefabs.Red, RocketDisplay, r => r.ShopInstPos = inst.transform);
        Stand<GetShopBalls>(5, ShopRecords.BallGame, ShopPrefabs.Sky, BallDisplay);
        Stand<GetShopWeapon>(6, ShopRecords.BalloonWeapon, ShopPrefabs.Grape, BalloonDisplay, r => r._WeaponShopItem = ShopRecords.BalloonWeapon);
        var party = Stand<GetShopParty>(2, ShopRecords.Party, ShopPrefabs.Glow, PartyDisplay, r => r.DanceFloor = result.PartyLights);
        // The lambda fixes the fur material, so one pet model fits the two-argument display
        // callback for both the cat and the dog.
        Stand<GetShopItem>(7, ShopRecords.PetCat, ShopPrefabs.Mint, (s, t) => PetDisplay(s, t, ShopPrefabs.Body), r => r.ShopInstPos = inst.transform);
        Stand<GetShopItem>(0, ShopRecords.PetDog, ShopPrefabs.Mint, (s, t) => PetDisplay(s, t, ShopPrefabs.Wood), r => r.ShopInstPos = inst.transform);
        Stand<GetMoney>(1, ShopRecords.BigTicketPack, ShopPrefabs.Gold, TicketDisplay);

        GiveTicketHint(gm.UILink);
        // The 3 tickets here and the 90 seconds below are plain text, not read from the records,
        // so a changed reward needs its wording changed too.
        result.Offers.Add(BuildOffer(scene, gm, "starter_pack", 1, "新手礼包", "看一段广告，免费领取 3 张门票！", pack));
        result.Offers.Add(BuildOffer(scene, gm, "party_night", 3, "舞会之夜", "看一段广告，立刻开启 90 秒舞会！", party));

        if (scene.Engine.System<LaunchSettings>().Autoplay)
        {
            var installer = adm.gameObject.AddComponent<ShopTaskInstaller>();
            // The lists are copied, so this must stay after the last stand and offer have been
            // added.
            installer.Stands.AddRange(result.Stands);
            installer.Offers.AddRange(result.Offers);
        }
        return result;
    }

    /// <summary>The ticket record takes a free missing-item hint, so a refused purchase can say what is missing.</summary>
    private static void GiveTicketHint(CanvasController cc) => cc.UIKeysShowLink.AddKeyHint(ShopRecords.Ticket);

    /// <summary>
    /// The stand must be fully built by now, as its reward state is read once here and not followed
    /// afterwards.
    /// </summary>
    private static ShopOffer BuildOffer(Scene scene, GameManager gm, string name, int round, string title, string body, ShopButton stand)
    {
        // Anchors are fractions of the parent with Y upwards, so offsets from the top are negative
        // and those from the bottom positive.
        var centre = new Vector2(0.5f, 0.5f);
        var bottom = new Vector2(0.5f, 0f);
        var top = new Vector2(0.5f, 1f);
        var window = UiBuilder.DimmedWindow(scene, "Offer " + name, "Offer Dim", gm.UILink.transform);
        var holder = window.gameObject;

        var panel = UiBuilder.Panel(scene, "Offer Panel", holder.transform, centre, Vector2.Zero, new Vector2(800f, 520f), HudPalette.Card, UiSprites.RoundedPanel);
        panel.gameObject.AddComponent<ScreenLayer>().haltsPlay = true;
        var p = panel.transform;
        UiBuilder.Label(scene, "Offer Title", p, top, new Vector2(0f, -30f), new Vector2(700f, 80f), title, 56, HudPalette.Ink);
        UiBuilder.Panel(scene, "Offer Icon", p, top, new Vector2(0f, -130f), new Vector2(120f, 76f), HudPalette.Sun, UiSprites.Ticket);
        UiBuilder.Label(scene, "Offer Text", p, top, new Vector2(0f, -230f), new Vector2(700f, 90f), body, 34, HudPalette.InkSoft);

        var offer = holder.AddComponent<ShopOffer>();
        offer._OfferName = name;
        offer._RoundShow = round;
        offer._OfferWindow = window;
        offer._ShopButton = stand;
        offer._GetRewardState = stand._GetRewardState;

        var buy = UiBuilder.Button(scene, "Button Buy Offer", p, bottom, new Vector2(150f, 44f), new Vector2(300f, 92f), "看广告领取", 36, HudPalette.Mint, HudPalette.White);
        buy.onClick.AddListener(offer.PressButtonBuyOffer);
        var no = UiBuilder.Button(scene, "Button No Thanks", p, bottom, new Vector2(-170f, 44f), new Vector2(260f, 92f), "不用了", 36, new Color(0.9f, 0.91f, 0.95f), HudPalette.InkSoft);
        no.onClick.AddListener(offer.PressNoThanks);
        no.gameObject.AddComponent<EscapeButton>();

        window.Anim = WindowAnimations.Attach(panel.gameObject);
        // Only the panel is switched off here; the holder carrying the ShopOffer is left as it is.
        panel.gameObject.SetActive(false);
        gm.UILink.ShopOffers.Add(offer);
        return offer;
    }

    private static GameObject BuildPartyLights(Scene scene, Transform floor)
    {
        var lights = scene.Create("Party Lights");
        lights.transform.position = floor.position;
        ShopPrefabs.Part(scene, lights.transform, "Disco Ball", Primitives.Sphere(0.55f, 16, 10), ShopPrefabs.Glow, new Vector3(0f, 3.6f, 0f));
        var colours = new[] { ShopPrefabs.Gold, ShopPrefabs.Sky, ShopPrefabs.Glow, ShopPrefabs.Mint };
        for (int i = 0; i < 8; i++)
        {
            // Eight spots, 45 degrees apart on a circle of radius 2.6: spot 2 has a = π/2 and sits
            // at x = 2.6, z = 0. With four colours, spots i and i + 4 match and face each other.
            float a = i * MathF.PI / 4f;
            ShopPrefabs.Part(scene, lights.transform, "Spot " + i, Primitives.Cylinder(0.5f, 0.04f, 16), colours[i % 4],
                new Vector3(MathF.Sin(a) * 2.6f, 0.03f, MathF.Cos(a) * 2.6f));
        }
        // Starts dark; the party stand's reward holds this object as its DanceFloor.
        lights.SetActive(false);
        return lights;
    }

    private static void TicketDisplay(Scene s, Transform t)
    {
        // Heights go 0.03, 0.08, 0.13, leaving 2 cm between tickets 3 cm thick, and each is turned
        // 0.3 radians further to fan the pile.
        for (int i = 0; i < 3; i++)
            ShopPrefabs.Part(s, t, "Ticket " + i, Primitives.Box(new Vector3(0.5f, 0.03f, 0.3f)), ShopPrefabs.Gold,
                new Vector3(0f, 0.03f + i * 0.05f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.3f));
    }

    private static void BallDisplay(Scene s, Transform t) =>
        ShopPrefabs.Part(s, t, "Ball", Primitives.Sphere(0.25f, 14, 10), ShopPrefabs.Body, new Vector3(0f, 0.25f, 0f));

    private static void BalloonDisplay(Scene s, Transform t)
    {
        // The balloon's underside is near 0.49 (0.75 - 0.22 × 1.2) and the string's top at 0.55,
        // so they overlap and show no gap.
        ShopPrefabs.Part(s, t, "Balloon", Primitives.Sphere(0.22f, 14, 10), ShopPrefabs.Red, new Vector3(-0.2f, 0.75f, 0f), scale: new Vector3(1f, 1.2f, 1f));
        ShopPrefabs.Part(s, t, "String", Primitives.Cylinder(0.01f, 0.5f, 4), ShopPrefabs.Body, new Vector3(-0.2f, 0.3f, 0f));
        ShopPrefabs.Part(s, t, "Blaster", Primitives.Box(new Vector3(0.5f, 0.14f, 0.14f)), ShopPrefabs.Grape, new Vector3(0.2f, 0.1f, 0f));
    }

    private static void PartyDisplay(Scene s, Transform t) =>
        ShopPrefabs.Part(s, t, "Mini Disco Ball", Primitives.Sphere(0.22f, 14, 10), ShopPrefabs.Glow, new Vector3(0f, 0.3f, 0f));

    private static void PetDisplay(Scene s, Transform t, Material fur)
    {
        // The quarter turn about X lays the upright capsule along Z, which puts the head at its
        // front end.
        ShopPrefabs.Part(s, t, "Pet Body", Primitives.Capsule(0.14f, 0.5f, 10, 3), fur, new Vector3(0f, 0.16f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        ShopPrefabs.Part(s, t, "Pet Head", Primitives.Sphere(0.14f, 12, 8), fur, new Vector3(0f, 0.3f, 0.26f));
    }

    private static void RocketDisplay(Scene s, Transform t)
    {
        ShopPrefabs.Part(s, t, "Rocket", Primitives.Cylinder(0.1f, 0.45f, 10), ShopPrefabs.Body, new Vector3(0f, 0.25f, 0f));
        // The nose's base, 0.58 - 0.1 = 0.48, meets the body's top at about 0.475, so resizing
        // either part means moving the nose.
        ShopPrefabs.Part(s, t, "Rocket Nose", Primitives.Cone(0.1f, 0.2f, 10), ShopPrefabs.Red, new Vector3(0f, 0.58f, 0f));
    }
}
