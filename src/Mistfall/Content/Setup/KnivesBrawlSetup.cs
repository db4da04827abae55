using System.Numerics;
using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Content.Bots;
using Mistfall.Content.Items;
using Mistfall.Content.KnivesBrawl;
using Mistfall.Content.Progression;
using Mistfall.Content.Player;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.KnivesBrawl;
using Mistfall.Items;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.UI;
using Mistfall.Bots;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The match of a knives-brawl map: its manager with the player's knives (one in hand at a time),
/// the knife stands, the match music, the health bar and, when the autopilot plays, its brawling.
/// </summary>
public static class KnivesBrawlSetup
{
    public static void Build(Scene scene, GameManager gm, BrawlArena arena, PlayerRig rig)
    {
        var kb = scene.Create("KnivesBrawlModeManager").AddComponent<KnivesBrawlModeManager>();
        gm.KBManager = kb;

        // The player's hands: the held items with the knife (index 4) that the Murder's role brings
        // out. In a brawl its blade is one of the brawl knives, and every target it hits is a point.
        var items = HeldItemsBuilder.Build(scene, rig, gm.PlayerInventory);
        var knifeItem = items.transform.Find(ItemRecords.Knife.itemName);
        var body = knifeItem?.FindDeep(HeldItemAnimations.BodyPath);
        var hand = body ?? rig.Camera.transform;
        if (body != null)
            for (int i = 0; i < body.childCount; i++) body.GetChild(i).gameObject.SetActive(false);
        else
            scene.Engine.Log.Warn("knives brawl: the held knife has no model body; the brawl knives ride on the camera.");
        var grip = scene.Create("Brawl Knives", hand);
        grip.layer = GameLayers.FpsArms;
        grip.transform.localPosition = body != null ? new Vector3(0f, 0.03f, -0.06f) : new Vector3(0.2f, -0.19f, 0.36f);
        for (int id = 0; id < KnifeModels.Count; id++)
        {
            var model = KnifeModels.Build(scene, grip.transform, id, "Brawl Knife " + id, GameLayers.FpsArms);
            var knife = model.AddComponent<KBKnife>();
            knife._KnifeID = id;
            AddAbility(model, id);
            kb._Knifes.Add(knife);
        }
        var melee = knifeItem?.gameObject.GetComponent<Melee>();
        melee?.OnTargetHit.AddListener(kb.IncSlashes);

        // Ten rivals from the round's templates, lighter here so a knife's push sends them flying.
        gm.Waypoints.Clear();
        gm.Waypoints.AddRange(arena.Waypoints);
        gm.BotsTemplates.Clear();
        foreach (var template in BotTemplates.Prefabs) gm.BotsTemplates.Add(Lightened(template));
        gm.Nicks.Clear();
        gm.Nicks.AddRange(ProgressionSetup.Nicknames);
        // The stands are used through the view's centre ray.
        if (rig.Camera.GetComponent<CameraRayCast>() == null) rig.Camera.gameObject.AddComponent<CameraRayCast>();

        int stands = Math.Min(arena.StandSpots.Count, KnifeShopItems.Stands.Length);
        for (int i = 0; i < stands; i++)
        {
            var (item, need) = KnifeShopItems.Stands[i];
            kb._KnifeSelectors.Add(KnifeStandBuilder.Build(scene, arena.StandSpots[i], i, need, item));
        }

        var music = gm.Sounds.transform.FindDeep(SoundNames.MusicKnivesBrawl);
        kb._Music = music?.gameObject.GetComponent<SoundManager>();

        // No quests in a brawl: their panel would only stand there empty.
        gm.UILink.Hud.QuestPanel?.gameObject.SetActive(false);

        // The player's screens: here the health bar shows, since health is what a hit takes.
        PlayerHudSetup.Build(scene, gm.UILink, rig, showHealth: true);

        AutopilotSetup.Build(scene, gm, rig)?.Register(new BrawlTask(arena.Centre));
    }

    /// <summary>A bot's body mass in the brawl: one knife push (10 units of impulse) moves it 10 m/s.</summary>
    public const float BrawlBotMass = 1f;

    private static Prefab Lightened(Prefab template) => new(template.Name, s =>
    {
        var obj = template.Build(s);
        var body = obj.GetComponent<Rigidbody>();
        if (body != null) body.mass = BrawlBotMass;
        var bot = obj.GetComponent<BotsAbstract>();
        if (bot != null && bot._HealthSlider == null) bot._HealthSlider = HealthBar(s, obj.transform);
        return obj;
    });

    private static readonly Material BarBack = new(new Color(0.1f, 0.1f, 0.14f, 0.85f), null, "Bot Health Back") { unlit = true, transparent = true };
    private static readonly Material BarFill = new(new Color(0.95f, 0.3f, 0.28f), null, "Bot Health Fill") { unlit = true };
    private const float BarWidth = 0.9f, BarHeight = 0.11f;

    /// <summary>A bar over the head that faces the camera and shows the bot's health slider.</summary>
    private static Slider HealthBar(Scene s, Transform bot)
    {
        var bar = s.Create("Health Bar", bot);
        bar.transform.localPosition = new Vector3(0f, 2.45f, 0f);
        bar.AddComponent<BillBoard>();
        var back = s.Create("Back", bar.transform);
        MeshRenderer.Attach(back, Primitives.Quad(BarWidth + 0.04f, BarHeight + 0.04f), BarBack);
        var fill = s.Create("Fill", bar.transform);
        MeshRenderer.Attach(fill, Primitives.Quad(BarWidth, BarHeight), BarFill);
        var slider = bar.AddComponent<Slider>();
        slider.interactable = false;
        slider.minValue = 0f;
        slider.maxValue = 10f;
        slider.value = 10f;
        var view = bar.AddComponent<BrawlHealthBar>();
        view.slider = slider;
        view.fill = fill.transform;
        view.width = BarWidth;
        bar.SetActive(false);
        return slider;
    }

    // Each knife carries one ability slot; none of them adds anything to the hit yet.
    private static void AddAbility(GameObject model, int id)
    {
        switch (id)
        {
            case 0: model.AddComponent<KBKnifeNoneAbility>(); break;
            case 1: model.AddComponent<KBKnifeAility1>(); break;
            case 2: model.AddComponent<KBKnifeAility2>(); break;
            case 3: model.AddComponent<KBKnifeAility3>(); break;
            default: model.AddComponent<KBKnifeAility4>(); break;
        }
    }
}
