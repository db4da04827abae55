/*
 * Builds two prefabs in code: a flying rocket made from the shop's toy model, and the one-shot
 * burst that the rocket's script receives as its explosion template. Each prefab's lambda
 * assembles its object when it is built, so Rocket only hands Explosion over here and creates no
 * burst itself.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Level;
using Mistfall.Content.Shop;
using Mistfall.Content.Sounds;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Content.World;

/// <summary>The shop's toy rocket made to fly: the stand's model with a body, its sounds and its burst.</summary>
public static class RocketPrefabs
{
    public static readonly Prefab Explosion = new("Rocket Explosion", scene =>
    {
        var obj = scene.Create("Rocket Explosion");
        var ps = obj.AddComponent<ParticleSystem>();
        ps.looping = false;
        // No steady stream: the particles come from the single burst of 60 at time 0, and with
        // looping off it is not repeated.
        ps.emissionRate = 0f;
        ps.AddBurst(0f, 60);
        ps.startSpeedMin = 3f;
        ps.startSpeedMax = 9f;
        ps.startLifetimeMin = 0.5f;
        ps.startLifetimeMax = 1.2f;
        ps.startSizeMin = 0.12f;
        ps.startSizeMax = 0.3f;
        ps.spreadAngle = 180f;
        ps.startColorA = LevelPalette.Sunflower;
        ps.startColorB = LevelPalette.Rose;
        ps.additive = true;
        ps.gravityModifier = 0.3f;
        // The sound sits on a child of the burst, and PlayOnStart triggers it without any call
        // from the rocket.
        SoundLibrary.CreateSound(scene, obj.transform, SoundNames.Explosion, spatial: true).gameObject.AddComponent<PlayOnStart>();
        // Longer than the longest particle life of 1.2 s, so no particle is cut off by the
        // removal.
        obj.AddComponent<DestrAfterTime>()._DestrTime = 2.5f;
        return obj;
    });

    public static readonly Prefab Rocket = new("Flying Rocket", scene =>
    {
        var obj = ShopPrefabs.RocketToy.Build(scene);
        obj.name = "Flying Rocket";
        var rb = obj.AddComponent<Rigidbody>();
        // Heavy enough that the steady thrust lifts it gently instead of firing it off the map.
        rb.mass = 9f;
        rb.angularDrag = 2f;
        var rocket = obj.AddComponent<RocketShop>();
        rocket._rb = rb;
        rocket._SoundLaunch = SoundLibrary.CreateSound(scene, obj.transform, SoundNames.RocketLaunch, spatial: true);
        rocket._SoundBounce = SoundLibrary.CreateSound(scene, obj.transform, SoundNames.RocketBounce, spatial: true);
        rocket._ExplosionTemplate = Explosion;
        return obj;
    });
}
