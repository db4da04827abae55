/*
 * Assembles a complete shop stand at an anchor from one ShopObject record. Geometry comes first,
 * then the caller's display callback fills the counter top, then collider, labels and badge are
 * added, and last the reward component and the ShopButton that ties record, reward and badge
 * together. Everything hangs under one root, so moving the root moves the whole stand.
 */
using Mistfall.World;
using System.Globalization;
using System.Numerics;
using Mistfall.Items;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Progression;

namespace Mistfall.Content.Shop;

/// <summary>One stand of the shop ring: a counter, the thing on sale on top, its name and price, and the advertisement badge.</summary>
public static class ShopStandBuilder
{
    /// <summary>
    /// TReward decides what buying does; the component comes back through the out parameter so that
    /// the caller can set it up further, while the button already holds the same instance.
    /// </summary>
    public static ShopButton Build<TReward>(Scene scene, Transform anchor, ShopObject record, Material accent, Action<Scene, Transform> display, out TReward reward)
        where TReward : GetRewardAbstract, new()
    {
        var root = scene.Create("Shop Stand " + record.itemName);
        root.transform.SetPositionAndRotation(anchor.position, anchor.rotation);
        // Boxes are placed by their centres: 0.475 is half the counter's height, so it rests on
        // the ground. The top then spans 0.95 to 1.03, which is why the display's origin below is
        // at 1.03.
        ShopPrefabs.Part(scene, root.transform, "Counter", Primitives.Box(new Vector3(1.5f, 0.95f, 1f)), ShopPrefabs.Wood, new Vector3(0f, 0.475f, 0f));
        ShopPrefabs.Part(scene, root.transform, "Counter Top", Primitives.Box(new Vector3(1.65f, 0.08f, 1.12f)), accent, new Vector3(0f, 0.99f, 0f));
        ShopPrefabs.Part(scene, root.transform, "Awning", Primitives.Box(new Vector3(1.8f, 0.08f, 1.2f)), accent, new Vector3(0f, 2.35f, 0f));
        ShopPrefabs.Part(scene, root.transform, "Pole L", Primitives.Cylinder(0.04f, 1.35f, 8), ShopPrefabs.Body, new Vector3(-0.78f, 1.7f, -0.45f));
        ShopPrefabs.Part(scene, root.transform, "Pole R", Primitives.Cylinder(0.04f, 1.35f, 8), ShopPrefabs.Body, new Vector3(0.78f, 1.7f, -0.45f));
        var shown = scene.Create("Display", root.transform);
        shown.transform.localPosition = new Vector3(0f, 1.03f, 0f);
        display(scene, shown.transform);

        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.6f, 2f, 1.1f);
        box.center = new Vector3(0f, 1f, 0f);

        var label = root.AddComponent<WorldLabel>();
        string price = record.DirectAD ? "看广告领取" : record.Cost.ToString(CultureInfo.InvariantCulture) + " 张门票";
        // A positive Amount adds a count: the ticket pack reads "门票礼包 +3 · 看广告领取", the ball game
        // "足球挑战 · 3 张门票". The text is put together here, from the record's values at build time.
        label.text = record.Amount > 0 ? $"{record.itemName} +{record.Amount} · {price}" : $"{record.itemName} · {price}";
        label.offset = new Vector3(0f, 2.8f, 0f);
        label.fontSize = 22f;
        label.maxDistance = 18f;
        var sight = root.AddComponent<LabelSight>();
        sight.Label = label;
        sight.Owner = root.transform;

        // The badge is built for every record, whether DirectAD is set or not, and is handed to
        // the button as _ImageAD.
        var badge = scene.Create("AD Badge", root.transform);
        badge.transform.localPosition = new Vector3(0.62f, 1.25f, 0.4f);
        MeshRenderer.Attach(badge, Primitives.Sphere(0.16f, 12, 8), ShopPrefabs.Gold);
        var badgeLabel = badge.AddComponent<WorldLabel>();
        badgeLabel.text = "广告";
        badgeLabel.color = new Color(1f, 0.8f, 0.26f);
        badgeLabel.offset = new Vector3(0f, 0.3f, 0f);
        badgeLabel.fontSize = 18f;
        badgeLabel.maxDistance = 12f;
        var badgeSight = badge.AddComponent<LabelSight>();
        badgeSight.Label = badgeLabel;
        badgeSight.Owner = root.transform;

        reward = root.AddComponent<TReward>();
        var button = root.AddComponent<ShopButton>();
        root.AddComponent<InteractableSettings>().interactInfo = (record.DirectAD ? "看广告领取 " : "购买 ") + record.itemName;
        button._ShopItem = record;
        button._GetRewardState = reward;
        button._ImageAD = badge;
        button._TicketItem = ShopRecords.Ticket;
        return button;
    }
}
