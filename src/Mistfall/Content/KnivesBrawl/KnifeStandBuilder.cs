using System.Numerics;
using Mistfall.Content.Level;
using Mistfall.Content.Showcase;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.KnivesBrawl;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Progression;

namespace Mistfall.Content.KnivesBrawl;

/// <summary>
/// A knife stand: a lit pedestal with every knife model turning slowly above it (the stand shows
/// only the one it sells), the points it asks for on a label, and its shop button as a child.
/// </summary>
public static class KnifeStandBuilder
{
    private static readonly Material Pedestal = new(Color.white, null, "Knife Stand");
    private static readonly Material Glow = new(Color.white, null, "Knife Stand Glow") { emission = new Color(0.35f, 0.3f, 0.12f) };

    public static KnifeSelector Build(Scene scene, Transform spot, int index, int needSlashes, ShopObject item)
    {
        var root = scene.Create("Knife Stand " + index);
        root.transform.SetPositionAndRotation(spot.position, spot.rotation);

        var body = scene.Create("Pedestal", root.transform);
        var b = new MeshBuilder();
        b.Append(Primitives.Box(new Vector3(1.1f, 1f, 1.1f)), Matrix4x4.CreateTranslation(0f, 0.5f, 0f), new Color(0.3f, 0.28f, 0.36f));
        b.Append(Primitives.Box(new Vector3(1.3f, 0.12f, 1.3f)), Matrix4x4.CreateTranslation(0f, 1.06f, 0f), LevelPalette.Gold);
        b.Append(Primitives.Box(new Vector3(1.25f, 0.1f, 1.25f)), Matrix4x4.CreateTranslation(0f, 0.05f, 0f), LevelPalette.Gold);
        MeshRenderer.Attach(body, b.ToMesh("Knife Stand"), Pedestal);
        var ring = scene.Create("Glow", root.transform);
        ring.transform.localPosition = new Vector3(0f, 1.13f, 0f);
        MeshRenderer.Attach(ring, Primitives.Torus(0.45f, 0.03f, 24, 6), Glow);

        // The collider the camera ray finds: the stand answers the interaction, its button sells.
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1f, 0f);
        box.size = new Vector3(1.2f, 2f, 1.2f);

        var display = scene.Create("Display", root.transform);
        display.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        var spinner = display.AddComponent<ShowcaseSpinner>();
        spinner.degreesPerSecond = 60f;
        spinner.hover = 0.08f;
        var selector = root.AddComponent<KnifeSelector>();
        root.AddComponent<InteractableSettings>().interactInfo = "换上这把刀";
        selector._NeedSlashes = needSlashes;
        for (int id = 0; id < KnifeModels.Count; id++)
        {
            var model = KnifeModels.Build(scene, display.transform, id, "Display Knife " + id, 0);
            model.transform.localScale = new Vector3(2.2f, 2.2f, 2.2f);
            model.transform.localRotation = VectorMath.Euler(-90f, 0f, 0f);
            model.transform.localPosition = new Vector3(0f, -0.45f, 0f);
            var knife = model.AddComponent<KBKnife>();
            knife._KnifeID = id;
            selector._Knives.Add(knife);
        }

        var label = scene.Create("Need Slashes", root.transform).AddComponent<WorldLabel>();
        label.offset = new Vector3(0f, 2.55f, 0f);
        label.fontSize = 22f;
        label.color = new Color(1f, 0.85f, 0.35f);
        label.maxDistance = 20f;
        label.group = root.transform;
        selector._TextSlashes = label;

        var title = scene.Create("Knife Name", root.transform).AddComponent<WorldLabel>();
        // On the price's anchor, a line above it in pixels, so the two never run into each other far off.
        title.offset = label.offset;
        title.lift = 26f;
        title.fontSize = 20f;
        title.color = new Color(1f, 1f, 1f);
        title.maxDistance = 20f;
        // One card with the price: the two lines show together or not at all.
        title.group = root.transform;
        title.text = item.itemName + (item.Cost > 0 ? "  门票 ×" + item.Cost.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");

        var button = scene.Create("Shop Button", root.transform);
        var shop = button.AddComponent<ShopButton>();
        shop._ShopItem = item;
        shop._GetRewardState = button.AddComponent<GetShopKnife>();
        return selector;
    }
}
