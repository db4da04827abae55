using System.Numerics;
using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Content.KnivesBrawl;
using Mistfall.Content.Player;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.KnivesBrawl;
using Mistfall.Platform.Maths;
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

        // The player's knives ride in front of the camera, drawn in the first-person pass.
        var hand = scene.Create("Brawl Knives", rig.Camera.transform);
        hand.layer = GameLayers.FpsArms;
        hand.transform.localPosition = new Vector3(0.2f, -0.19f, 0.36f);
        hand.transform.localScale = new Vector3(0.55f, 0.55f, 0.55f);
        hand.transform.localRotation = VectorMath.Euler(-12f, -14f, 0f);
        for (int id = 0; id < KnifeModels.Count; id++)
        {
            var model = KnifeModels.Build(scene, hand.transform, id, "Brawl Knife " + id, GameLayers.FpsArms);
            var knife = model.AddComponent<KBKnife>();
            knife._KnifeID = id;
            AddAbility(model, id);
            kb._Knifes.Add(knife);
        }

        var music = gm.Sounds.transform.FindDeep(SoundNames.MusicKnivesBrawl);
        kb._Music = music?.gameObject.GetComponent<SoundManager>();

        // The player's health shows on the brawl panel's slider, as a share of the whole.
        var slider = gm.UILink.SliderPlayerHealth;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.gameObject.AddComponent<HealthBar>();

        if (scene.Engine.System<LaunchSettings>().Autoplay)
        {
            var pilot = scene.Create(Autopilot.Autopilot.ObjectName).AddComponent<Autopilot.Autopilot>();
            pilot.Player = rig.Controller;
            pilot.Input = rig.Input;
            pilot.GM = gm;
            pilot.Register(new WanderTask());
        }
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
