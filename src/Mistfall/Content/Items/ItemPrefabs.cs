using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Sounds;
using Mistfall.Content.UI;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Content.Items;

/// <summary>Templates the weapons and the inventory panel make at run time.</summary>
public static class ItemPrefabs
{
    /// <summary>A bright streak from the muzzle; it fades by itself after each shot.</summary>
    public static readonly Prefab BulletTrail = new("Bullet Trail", scene =>
    {
        var obj = scene.Create("Bullet Trail");
        var line = obj.AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.additive = false;
        line.startWidth = 0.05f;
        line.endWidth = 0.02f;
        line.startColor = new Color(1f, 0.8f, 0.3f, 0f);
        line.endColor = new Color(1f, 0.95f, 0.7f, 0f);
        // Slower than the default fade so the streak is seen for a few frames.
        obj.AddComponent<TrailFaide>()._speed = 8f;
        return obj;
    });

    /// <summary>A puff of sparks and dust, moved to each hit point and played again.</summary>
    public static readonly Prefab BulletImpact = new("Bullet Impact", scene =>
    {
        var obj = scene.Create("Bullet Impact");
        var ps = obj.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 0.2f;
        ps.emissionRate = 0f;
        ps.AddBurst(0f, 14);
        ps.startLifetimeMin = 0.15f;
        ps.startLifetimeMax = 0.4f;
        ps.startSpeedMin = 1.5f;
        ps.startSpeedMax = 4f;
        ps.startSizeMin = 0.04f;
        ps.startSizeMax = 0.1f;
        ps.startColorA = new Color(1f, 0.85f, 0.4f);
        ps.startColorB = new Color(0.8f, 0.75f, 0.65f);
        ps.spreadAngle = 80f;
        ps.gravityModifier = 0.6f;
        ps.additive = true;
        ps.maxParticles = 32;
        return obj;
    });

    /// <summary>The rubber blaster's physical bullet (tag "Bullet", which the balloons react to).</summary>
    public static readonly Prefab RubberBullet = new("Rubber Bullet", scene =>
    {
        var obj = scene.Create("Rubber Bullet");
        obj.tag = SceneContract.BulletTag;
        MeshRenderer.Attach(obj, Primitives.Sphere(0.06f, 10, 6), new Material(ItemIcons.Orange, null, "Rubber"));
        obj.AddComponent<SphereCollider>().radius = 0.06f;
        var rb = obj.AddComponent<Rigidbody>();
        rb.mass = 0.05f;
        var trail = scene.Create("Trail", obj.transform).AddComponent<ParticleSystem>();
        trail.emissionRate = 40f;
        trail.startLifetimeMin = 0.2f;
        trail.startLifetimeMax = 0.3f;
        trail.startSpeedMin = 0f;
        trail.startSpeedMax = 0.2f;
        trail.startSizeMin = 0.04f;
        trail.startSizeMax = 0.06f;
        trail.startColorA = trail.startColorB = new Color(1f, 0.7f, 0.3f, 0.8f);
        var bullet = obj.AddComponent<SpecBullet>();
        bullet._RB = rb;
        bullet._Particles = trail;
        bullet._SoundCollision = SoundLibrary.CreateSound(scene, obj.transform, SoundNames.BulletBounce, spatial: true);
        return obj;
    });

    /// <summary>One inventory entry: a pressable tile with the icon first and the count label second.</summary>
    public static readonly Prefab InventoryEntry = new("Inventory Entry", scene =>
    {
        var tile = UiBuilder.Panel(scene, "Inventory Entry", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f),
            HudPalette.Glass, UiSprites.RoundedPanel);
        tile.gameObject.AddComponent<UIButton>();
        // The picture keeps clear of the number badge (top left) and the count (along the bottom),
        // so neither is ever drawn over the item.
        var icon = UiBuilder.Panel(scene, "Icon", tile.transform, new Vector2(0.5f, 0.5f), new Vector2(11f, 10f), new Vector2(56f, 56f), Color.white);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        // A dark pill under the count, so it reads over light icons too.
        var count = UiBuilder.Panel(scene, "Count", tile.transform, new Vector2(1f, 0f), new Vector2(-3f, 3f), new Vector2(44f, 22f),
            HudPalette.Dim, UiSprites.RoundedPanel);
        count.raycastTarget = false;
        UiBuilder.Label(scene, "Count Text", count.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 22f), "", 18, HudPalette.White);
        // The number key that presses the entry, on a dark badge in the tile's top-left corner.
        var key = UiBuilder.Panel(scene, "Key", tile.transform, new Vector2(0f, 1f), new Vector2(3f, -3f), new Vector2(26f, 26f),
            HudPalette.Dim, UiSprites.Disc);
        key.raycastTarget = false;
        UiBuilder.Label(scene, "Key Text", key.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26f, 26f), "", 18, HudPalette.Sun);
        return tile.gameObject;
    });
}
