using System.Numerics;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Bots;

/// <summary>
/// A bot's body from primitives: torso, head with eyes, limbs on pivots at the hips and shoulders
/// (what the clips turn), a hat, a knife and a revolver in the right hand (hidden until drawn).
/// </summary>
public static class BotModelBuilder
{
    public sealed class Parts
    {
        public GameObject Model = null!;
        public Animator Animator = null!;
        public GameObject Knife = null!;
        public GameObject Revolver = null!;
    }

    private static readonly Lazy<Mesh> LegMesh = new(() => Primitives.Capsule(0.1f, 0.72f, 10, 2));
    private static readonly Lazy<Mesh> ArmMesh = new(() => Primitives.Capsule(0.075f, 0.62f, 8, 2));
    private static readonly Material Steel = new(new Color(0.78f, 0.8f, 0.84f), null, "Bot Knife Blade");
    private static readonly Material Grip = new(new Color(0.28f, 0.16f, 0.08f), null, "Bot Grip");
    private static readonly Material Gunmetal = new(new Color(0.2f, 0.22f, 0.26f), null, "Bot Gunmetal");
    private static readonly Material ShadowMat = new(new Color(0f, 0f, 0f, 0.55f), TextureRecipe.SoftDot(32), "Bot Shadow") { transparent = true, unlit = true };

    public static Parts Build(Scene scene, Transform root, BotLook look)
    {
        var shirt = new Material(look.Shirt, null, look.Name + " Shirt");
        var trousers = new Material(look.Trousers, null, look.Name + " Trousers");
        var skin = new Material(look.Skin, null, look.Name + " Skin");
        var hat = new Material(look.HatColor, null, look.Name + " Hat");

        var model = scene.Create("Model", root);
        model.transform.localScale = new Vector3(look.Scale);
        var body = scene.Create("Body", model.transform);

        var torso = scene.Create("Torso", body.transform);
        torso.transform.localPosition = new Vector3(0f, 1.05f, 0f);
        torso.transform.localScale = new Vector3(look.Girth, 1f, look.Girth * 0.9f);
        MeshRenderer.Attach(torso, Primitives.Capsule(0.26f, 0.78f, 12, 3), shirt);

        var head = scene.Create("Head", body.transform);
        head.transform.localPosition = new Vector3(0f, 1.68f, 0f);
        var headMesh = new MeshBuilder();
        Primitives.AddSphere(headMesh, Vector3.Zero, 0.22f, 14, 10);
        headMesh.CurrentColor = new Color(0.08f, 0.08f, 0.1f);
        Primitives.AddSphere(headMesh, new Vector3(-0.08f, 0.04f, 0.19f), 0.035f, 6, 4);
        Primitives.AddSphere(headMesh, new Vector3(0.08f, 0.04f, 0.19f), 0.035f, 6, 4);
        MeshRenderer.Attach(head, headMesh.ToMesh("Bot Head"), skin);
        BuildHat(scene, head.transform, look.Hat, hat);

        var shadow = scene.Create("Shadow", root);
        shadow.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        MeshRenderer.Attach(shadow, Primitives.Plane(1.4f * look.Scale, 1.4f * look.Scale), ShadowMat);

        float shoulder = 0.34f * look.Girth;
        Limb(scene, body, "LeftLeg", new Vector3(-0.13f, 0.72f, 0f), LegMesh.Value, 0.36f, trousers);
        Limb(scene, body, "RightLeg", new Vector3(0.13f, 0.72f, 0f), LegMesh.Value, 0.36f, trousers);
        Limb(scene, body, "LeftArm", new Vector3(-shoulder, 1.36f, 0f), ArmMesh.Value, 0.3f, shirt);
        var rightArm = Limb(scene, body, "RightArm", new Vector3(shoulder, 1.36f, 0f), ArmMesh.Value, 0.3f, shirt);

        var hand = scene.Create("Hand", rightArm);
        hand.transform.localPosition = new Vector3(0f, -0.6f, 0.04f);
        var knife = BuildKnife(scene, hand.transform);
        var revolver = BuildRevolver(scene, hand.transform);

        var animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = BotAnimation.Shared;
        return new Parts { Model = model, Animator = animator, Knife = knife, Revolver = revolver };
    }

    private static Transform Limb(Scene scene, GameObject body, string name, Vector3 pivot, Mesh mesh, float drop, Material material)
    {
        var joint = scene.Create(name, body.transform);
        joint.transform.localPosition = pivot;
        var part = scene.Create(name + "Mesh", joint.transform);
        part.transform.localPosition = new Vector3(0f, -drop, 0f);
        MeshRenderer.Attach(part, mesh, material);
        return joint.transform;
    }

    private static GameObject BuildKnife(Scene scene, Transform hand)
    {
        var knife = scene.Create("Knife", hand);
        var grip = scene.Create("Grip", knife.transform);
        MeshRenderer.Attach(grip, Primitives.Box(new Vector3(0.05f, 0.05f, 0.14f)), Grip);
        var blade = scene.Create("Blade", knife.transform);
        blade.transform.localPosition = new Vector3(0f, 0f, 0.2f);
        MeshRenderer.Attach(blade, Primitives.Box(new Vector3(0.02f, 0.07f, 0.28f)), Steel);
        knife.SetActive(false);
        return knife;
    }

    private static GameObject BuildRevolver(Scene scene, Transform hand)
    {
        var gun = scene.Create("Revolver", hand);
        var grip = scene.Create("Grip", gun.transform);
        grip.transform.localPosition = new Vector3(0f, -0.04f, 0f);
        MeshRenderer.Attach(grip, Primitives.Box(new Vector3(0.05f, 0.12f, 0.06f)), Grip);
        var drum = scene.Create("Drum", gun.transform);
        drum.transform.localPosition = new Vector3(0f, 0.04f, 0.06f);
        drum.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        MeshRenderer.Attach(drum, Primitives.Cylinder(0.045f, 0.08f, 10), Gunmetal);
        var barrel = scene.Create("Barrel", gun.transform);
        barrel.transform.localPosition = new Vector3(0f, 0.05f, 0.19f);
        MeshRenderer.Attach(barrel, Primitives.Box(new Vector3(0.035f, 0.035f, 0.2f)), Gunmetal);
        gun.SetActive(false);
        return gun;
    }

    private static void BuildHat(Scene scene, Transform head, BotHat kind, Material mat)
    {
        if (kind == BotHat.None) return;
        var hat = scene.Create("Hat", head);
        var b = new MeshBuilder();
        switch (kind)
        {
            case BotHat.Cap:
                Primitives.AddFrustum(b, new Vector3(0f, 0.13f, 0f), 0.23f, 0.2f, 0.12f, 14);
                Primitives.AddBox(b, new Vector3(0f, 0.09f, 0.2f), new Vector3(0.3f, 0.025f, 0.2f));
                break;
            case BotHat.TopHat:
                Primitives.AddFrustum(b, new Vector3(0f, 0.17f, 0f), 0.36f, 0.36f, 0.025f, 16);
                Primitives.AddFrustum(b, new Vector3(0f, 0.34f, 0f), 0.17f, 0.18f, 0.34f, 16);
                break;
            case BotHat.PartyCone:
                Primitives.AddFrustum(b, new Vector3(0f, 0.36f, 0f), 0.15f, 0.01f, 0.36f, 14);
                Primitives.AddSphere(b, new Vector3(0f, 0.55f, 0f), 0.045f, 8, 6);
                break;
            case BotHat.Beanie:
                Primitives.AddSphere(b, new Vector3(0f, 0.07f, 0f), 0.235f, 14, 8);
                Primitives.AddSphere(b, new Vector3(0f, 0.31f, 0f), 0.06f, 8, 6);
                break;
            case BotHat.Crown:
                Primitives.AddFrustum(b, new Vector3(0f, 0.22f, 0f), 0.19f, 0.21f, 0.1f, 16);
                for (int i = 0; i < 5; i++)
                {
                    float a = i * MathF.Tau / 5f;
                    Primitives.AddBox(b, new Vector3(MathF.Sin(a) * 0.19f, 0.31f, MathF.Cos(a) * 0.19f), new Vector3(0.05f, 0.09f, 0.05f));
                }
                break;
            case BotHat.Headband:
                Primitives.AddFrustum(b, new Vector3(0f, 0.08f, 0f), 0.225f, 0.225f, 0.06f, 16);
                Primitives.AddBox(b, new Vector3(0.05f, 0.06f, -0.26f), new Vector3(0.04f, 0.05f, 0.14f));
                break;
            case BotHat.Bucket:
                Primitives.AddFrustum(b, new Vector3(0f, 0.1f, 0f), 0.32f, 0.24f, 0.05f, 16);
                Primitives.AddFrustum(b, new Vector3(0f, 0.19f, 0f), 0.22f, 0.19f, 0.15f, 16);
                break;
            case BotHat.Antenna:
                Primitives.AddBox(b, new Vector3(0f, 0.36f, 0f), new Vector3(0.025f, 0.26f, 0.025f));
                Primitives.AddSphere(b, new Vector3(0f, 0.5f, 0f), 0.06f, 8, 6);
                break;
        }
        MeshRenderer.Attach(hat, b.ToMesh("Hat " + kind), mat);
    }
}
