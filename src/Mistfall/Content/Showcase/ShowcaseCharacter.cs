/*
 * Builds a figure and returns the ShowcaseWalker on its root with the body and four limb pivots
 * already assigned. Torso, head and limbs hang under a Body object, so moving that carries them
 * together, while the shadow hangs on the root and stays on the ground. Limb makes each arm or leg
 * as a pivot with its mesh hanging below.
 */
using System.Numerics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Maths;

namespace Mistfall.Content.Showcase;

/// <summary>A small low-poly figure made of primitives, its limbs on pivot objects at the hips and shoulders.</summary>
public static class ShowcaseCharacter
{
    public static ShowcaseWalker Build(Scene scene, string name, Color shirt, Color trousers, Color skin)
    {
        var root = scene.Create(name);
        var body = scene.Create("Body", root.transform);
        var shirtMat = new Material(shirt, null, "Shirt");
        var trouserMat = new Material(trousers, null, "Trousers");
        var skinMat = new Material(skin, null, "Skin");

        var torso = scene.Create("Torso", body.transform);
        torso.transform.localPosition = new Vector3(0f, 1.05f, 0f);
        MeshRenderer.Attach(torso, Primitives.Capsule(0.26f, 0.78f, 12, 3), shirtMat);

        var head = scene.Create("Head", body.transform);
        head.transform.localPosition = new Vector3(0f, 1.68f, 0f);
        var headMesh = new MeshBuilder();
        Primitives.AddSphere(headMesh, Vector3.Zero, 0.22f, 14, 10);
        // The colour is switched after the skull is added, so only the two eyes take it. Their
        // centres lie about 0.21 from the head's centre, just inside the 0.22 radius, so they
        // bulge out slightly on the +Z side, which is the figure's front.
        headMesh.CurrentColor = new Color(0.08f, 0.08f, 0.1f);
        Primitives.AddSphere(headMesh, new Vector3(-0.08f, 0.04f, 0.19f), 0.035f, 6, 4);
        Primitives.AddSphere(headMesh, new Vector3(0.08f, 0.04f, 0.19f), 0.035f, 6, 4);
        MeshRenderer.Attach(head, headMesh.ToMesh("Head"), skinMat);

        // A soft dark spot under the feet keeps the figure standing on the ground rather than floating.
        var shadow = scene.Create("Shadow", root.transform);
        // Raised a little so that it does not flicker against a floor at the same height.
        shadow.transform.localPosition = new Vector3(0f, 0.06f, 0f);
        MeshRenderer.Attach(shadow, Primitives.Plane(1.5f, 1.5f), new Material(new Color(0f, 0f, 0f, 0.6f), TextureRecipe.SoftDot(32), "Shadow") { transparent = true, unlit = true });

        // One leg mesh and one arm mesh serve both sides; left and right differ only in the
        // pivot's x.
        var legMesh = Primitives.Capsule(0.1f, 0.7f, 10, 2);
        var armMesh = Primitives.Capsule(0.075f, 0.62f, 8, 2);
        var walker = root.AddComponent<ShowcaseWalker>();
        walker.body = body.transform;
        walker.leftLeg = Limb(scene, body, "LeftLeg", new Vector3(-0.13f, 0.72f, 0f), legMesh, 0.36f, trouserMat);
        walker.rightLeg = Limb(scene, body, "RightLeg", new Vector3(0.13f, 0.72f, 0f), legMesh, 0.36f, trouserMat);
        walker.leftArm = Limb(scene, body, "LeftArm", new Vector3(-0.34f, 1.36f, 0f), armMesh, 0.3f, shirtMat);
        walker.rightArm = Limb(scene, body, "RightArm", new Vector3(0.34f, 1.36f, 0f), armMesh, 0.3f, shirtMat);
        return walker;
    }

    /// <summary>
    /// Returns the pivot, not the mesh, so turning it swings the limb from hip or shoulder. A leg
    /// pivots at 0.72 and drops 0.36, which puts its mesh centre 0.36 above the ground.
    /// </summary>
    private static Transform Limb(Scene scene, GameObject body, string name, Vector3 pivot, Mesh mesh, float drop, Material material)
    {
        var joint = scene.Create(name, body.transform);
        joint.transform.localPosition = pivot;
        var part = scene.Create(name + "Mesh", joint.transform);
        part.transform.localPosition = new Vector3(0f, -drop, 0f);
        MeshRenderer.Attach(part, mesh, material);
        return joint.transform;
    }
}
