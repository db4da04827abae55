/*
 * Builds hand-held items out of coloured boxes. Each public method starts its own MeshBuilder,
 * adds its boxes, adds a hand at the grip, and lets Finish turn it all into one mesh under the
 * given body. The point it returns is in the body's own space, so it stays on the model only when
 * used under that body, whose scale and animation then carry it along. The public methods share
 * one signature, because HeldItemsBuilder passes them around as delegates.
 */
using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Items;

/// <summary>
/// The held items' first-person models, each one low-poly mesh in vertex colours with the hand
/// that holds it, built facing +Z (the view direction) around the grip. Each returns the muzzle or
/// blade tip point, local to the body.
/// </summary>
public static class HeldItemModels
{
    private static readonly Color Skin = new(0.96f, 0.78f, 0.64f), Sleeve = new(0.26f, 0.36f, 0.62f);
    private static readonly Color Metal = new(0.24f, 0.26f, 0.3f), Bright = new(0.74f, 0.77f, 0.82f), Walnut = new(0.5f, 0.29f, 0.15f);
    private static readonly Color Gold = new(0.92f, 0.74f, 0.28f), Toy = new(1f, 0.52f, 0.16f), Mint = new(0.22f, 0.78f, 0.7f), Dark = new(0.1f, 0.1f, 0.12f);
    /// <summary>
    /// One material serves all the models; it is white so that it does not tint the vertex colours.
    /// </summary>
    private static readonly Material Shared = new(Color.white, null, "Held Item");

    public static Vector3 Revolver(Scene scene, Transform body)
    {
        var b = Start();
        Box(b, new(0f, 0.02f, 0.05f), new(0.05f, 0.07f, 0.12f), Metal);        // frame
        // At 0.07 wide against the frame's 0.05, the cylinder stands out 0.01 on each side.
        Box(b, new(0f, 0.035f, 0.05f), new(0.07f, 0.065f, 0.07f), Bright);     // cylinder
        Box(b, new(0f, 0.045f, 0.2f), new(0.026f, 0.026f, 0.2f), Metal);       // barrel
        Box(b, new(0f, 0.065f, 0.285f), new(0.008f, 0.016f, 0.012f), Gold);    // front sight
        Box(b, new(0f, 0.065f, -0.015f), new(0.02f, 0.025f, 0.02f), Metal);    // hammer
        Box(b, new(0f, -0.06f, -0.03f), new(0.042f, 0.12f, 0.05f), Walnut);    // grip
        Box(b, new(0f, -0.02f, 0.035f), new(0.012f, 0.03f, 0.035f), Gold);     // trigger guard
        // The same point as the centre of the grip box, so the two must be moved together. The
        // fist is 0.08 high and the grip 0.12, which leaves 0.02 of it showing above and below.
        Hand(b, new(0f, -0.06f, -0.03f));
        Finish(scene, body, b, "Revolver");
        // The barrel is centred at z = 0.2 and 0.2 long, so it ends at 0.3; the point lies 0.01 in
        // front of that, at the barrel's height.
        return new Vector3(0f, 0.045f, 0.31f);
    }

    public static Vector3 RubberBlaster(Scene scene, Transform body)
    {
        var b = Start();
        Box(b, new(0f, 0.03f, 0.08f), new(0.08f, 0.09f, 0.22f), Toy);
        Box(b, new(0f, 0.04f, 0.24f), new(0.05f, 0.05f, 0.12f), Mint);
        Box(b, new(0f, 0.1f, 0.06f), new(0.05f, 0.05f, 0.1f), Mint);           // hopper
        Box(b, new(0f, -0.06f, -0.01f), new(0.05f, 0.12f, 0.06f), Mint);
        Hand(b, new(0f, -0.06f, -0.01f));
        Finish(scene, body, b, "Rubber Blaster");
        // Again 0.01 clear of the barrel: 0.24 + 0.06 = 0.3.
        return new Vector3(0f, 0.04f, 0.31f);
    }

    public static Vector3 PracticePistol(Scene scene, Transform body)
    {
        var b = Start();
        Box(b, new(0f, 0.04f, 0.1f), new(0.045f, 0.05f, 0.22f), Metal);        // slide
        Box(b, new(0f, 0.01f, 0.08f), new(0.04f, 0.03f, 0.16f), Dark);         // frame
        Box(b, new(0f, 0.07f, 0.2f), new(0.01f, 0.012f, 0.012f), new Color(0.9f, 0.2f, 0.2f)); // sight dot
        Box(b, new(0f, -0.06f, 0f), new(0.04f, 0.12f, 0.055f), Dark);
        Hand(b, new(0f, -0.06f, 0f));
        Finish(scene, body, b, "Practice Pistol");
        // The slide reaches furthest here, to 0.1 + 0.11 = 0.21, so the point is measured from it
        // and not from the frame.
        return new Vector3(0f, 0.04f, 0.22f);
    }

    public static Vector3 Cleaver(Scene scene, Transform body)
    {
        var b = Start();
        Box(b, new(0f, 0.09f, 0.16f), new(0.012f, 0.12f, 0.2f), Bright);       // blade
        Box(b, new(0f, 0.15f, 0.16f), new(0.014f, 0.012f, 0.2f), Metal);       // spine
        Box(b, new(0f, 0.04f, -0.01f), new(0.03f, 0.035f, 0.14f), Walnut);     // handle
        // Set 0.01 below and behind the handle's centre, unlike the guns, where hand and grip
        // share one centre.
        Hand(b, new(0f, 0.03f, -0.02f));
        Finish(scene, body, b, "Cleaver");
        // The middle of the blade's front edge: 0.16 + 0.1 = 0.26.
        return new Vector3(0f, 0.09f, 0.26f);
    }

    public static Vector3 Knife(Scene scene, Transform body)
    {
        var b = Start();
        Box(b, new(0f, 0.035f, 0.17f), new(0.008f, 0.03f, 0.2f), Bright);      // blade
        // Half as high as the blade, to suggest a point. It starts at z = 0.26, inside the blade
        // that ends at 0.27, so no gap shows.
        Box(b, new(0f, 0.025f, 0.27f), new(0.008f, 0.015f, 0.02f), Bright);    // tip
        Box(b, new(0f, 0.03f, 0.06f), new(0.05f, 0.012f, 0.015f), Gold);       // guard
        Box(b, new(0f, 0.03f, -0.01f), new(0.026f, 0.03f, 0.11f), Dark);       // handle
        Hand(b, new(0f, 0.02f, -0.01f));
        Finish(scene, body, b, "Knife");
        return new Vector3(0f, 0.03f, 0.28f);
    }

    private static MeshBuilder Start() => new();

    private static void Box(MeshBuilder b, Vector3 c, Vector3 size, Color color)
    {
        // The colour is state on the builder and applies to what is added next, so it has to be
        // set before the box.
        b.CurrentColor = color;
        Primitives.AddBox(b, c, size);
    }

    /// <summary>A fist round the grip and the forearm running back out of view.</summary>
    private static void Hand(MeshBuilder b, Vector3 grip)
    {
        // The three boxes overlap to look like one arm. Measured from the grip, the fist reaches
        // back to z = -0.0425 and the forearm starts at -0.03; the forearm ends at -0.29 and the
        // sleeve starts at -0.26.
        Box(b, grip + new Vector3(0.005f, 0f, 0f), new(0.07f, 0.08f, 0.085f), Skin);
        Box(b, grip + new Vector3(0.01f, -0.05f, -0.16f), new(0.075f, 0.08f, 0.26f), Skin);
        Box(b, grip + new Vector3(0.012f, -0.08f, -0.36f), new(0.1f, 0.1f, 0.2f), Sleeve);
    }

    /// <summary>
    /// The mesh gets an object of its own below the body, so moving or scaling the body moves the
    /// hand and the item together.
    /// </summary>
    private static void Finish(Scene scene, Transform body, MeshBuilder b, string name) =>
        MeshRenderer.Attach(scene.Create(name + " Mesh", body), b.ToMesh(name), Shared);
}
