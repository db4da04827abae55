/*
 * Assembles a bot's object tree from a BotLook: a scaled Model with the Animator, a Body holding
 * torso, head and four jointed limbs, and a flat shadow beside the Model. Build asks Meshes for
 * the look's four coloured meshes, which the Make methods compose from stretched unit shapes on
 * first use and which stay cached under the look's name. The knife and revolver are separate
 * objects with their own materials, so each can be switched on alone. Build hands back the objects
 * a caller needs later, with both weapons inactive.
 */
using System.Numerics;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Bots;

/// <summary>
/// A bot's body, low-poly: shoes, trousers and a belt, a shirt with broad shoulders and buttons,
/// sleeves and hands, a neck, and a head with hair, ears, eyes, brows, a nose, cheeks and a smile,
/// with its hat. Limbs hang on pivots at the hips and shoulders (what the clips turn). A knife and a
/// revolver sit in the right hand, hidden until drawn. Every part's colour is baked into the
/// vertices of one mesh per part and look, so a bot costs a handful of draws.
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

    /// <summary>Height of the head's centre above the feet, for a bot of scale 1.</summary>
    public const float HeadHeight = 1.62f;
    /// <summary>
    /// Measured from the feet at scale 1, and used as limb pivots. The trouser leg's length is
    /// fixed in MakeLeg, so raising HipHeight moves hip and shoe apart without stretching the leg
    /// between them.
    /// </summary>
    public const float HipHeight = 0.76f, ShoulderHeight = 1.36f;

    // Meshes and materials are made once and shared by every bot made from them: a round makes ten
    // bots at once, and a restart ten more.
    private static readonly Lazy<Mesh> ShadowMesh = new(() => Primitives.Plane(1.4f, 1.4f));
    private static readonly Lazy<Mesh> KnifeGrip = new(() => Primitives.Box(new Vector3(0.05f, 0.05f, 0.14f)));
    private static readonly Lazy<Mesh> KnifeBlade = new(() => Primitives.Box(new Vector3(0.02f, 0.07f, 0.28f)));
    private static readonly Lazy<Mesh> GunGrip = new(() => Primitives.Box(new Vector3(0.05f, 0.12f, 0.06f)));
    private static readonly Lazy<Mesh> GunDrum = new(() => Primitives.Cylinder(0.045f, 0.08f, 10));
    private static readonly Lazy<Mesh> GunBarrel = new(() => Primitives.Box(new Vector3(0.035f, 0.035f, 0.2f)));
    /// <summary>
    /// Radius 1, so the size passed to Put is a half-width on each axis; Cube has side 1, so there
    /// the size is the full width.
    /// </summary>
    private static readonly Lazy<Mesh> Ball = new(() => Primitives.Sphere(1f, 12, 8));
    private static readonly Lazy<Mesh> SmallBall = new(() => Primitives.Sphere(1f, 8, 6));
    private static readonly Lazy<Mesh> Cube = new(() => Primitives.Cube(1f));
    /// <summary>
    /// Keyed by BotLook.Name and touched only under the lock in Meshes. Two looks with the same
    /// name would share the meshes of whichever was built first.
    /// </summary>
    private static readonly Dictionary<string, Mesh[]> LookMeshes = new();
    /// <summary>
    /// White, because the real colours sit in the vertices; one material can then serve every look.
    /// </summary>
    private static readonly Material Body = new(Color.white, null, "Bot Body");
    private static readonly Material Steel = new(new Color(0.78f, 0.8f, 0.84f), null, "Bot Knife Blade");
    private static readonly Material Grip = new(new Color(0.28f, 0.16f, 0.08f), null, "Bot Grip");
    private static readonly Material Gunmetal = new(new Color(0.2f, 0.22f, 0.26f), null, "Bot Gunmetal");
    private static readonly Material ShadowMat = new(new Color(0f, 0f, 0f, 0.6f), TextureRecipe.SoftDot(32), "Bot Shadow") { transparent = true, unlit = true };

    /// <summary>
    /// Positions in the array that Meshes fills; their order must match the order of the Make calls
    /// there.
    /// </summary>
    private const int TorsoMesh = 0, HeadMesh = 1, LegMesh = 2, ArmMesh = 3;

    /// <summary>
    /// Makes new objects under root, whose origin is taken as ground level between the feet.
    /// Meshes, materials and the animator controller are shared, so altering one of those through a
    /// single bot alters the others too.
    /// </summary>
    public static Parts Build(Scene scene, Transform root, BotLook look)
    {
        var meshes = Meshes(look);

        // The figure is built at scale 1 and resized here, weapons included. Girth is not applied
        // here: it is baked into the torso mesh and the shoulder offset, so head, arms and legs
        // keep their own width.
        var model = scene.Create("Model", root);
        model.transform.localScale = new Vector3(look.Scale);
        var body = scene.Create("Body", model.transform);

        var torso = scene.Create("Torso", body.transform);
        MeshRenderer.Attach(torso, meshes[TorsoMesh], Body);

        var head = scene.Create("Head", body.transform);
        head.transform.localPosition = new Vector3(0f, HeadHeight, 0f);
        MeshRenderer.Attach(head, meshes[HeadMesh], Body);

        // Hung on root, not Model, so the shadow stays put when the model moves within root. It
        // does not inherit the model's scale and has to repeat it: scale 0.88 with girth 1.25
        // gives factors of 1.1 across and 0.88 front to back.
        var shadow = scene.Create("Shadow", root);
        shadow.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        shadow.transform.localScale = new Vector3(look.Scale * look.Girth, 1f, look.Scale);
        MeshRenderer.Attach(shadow, ShadowMesh.Value, ShadowMat);

        float shoulder = ShoulderX(look);
        Limb(scene, body, "LeftLeg", new Vector3(-0.1f, HipHeight, 0f), meshes[LegMesh]);
        Limb(scene, body, "RightLeg", new Vector3(0.1f, HipHeight, 0f), meshes[LegMesh]);
        Limb(scene, body, "LeftArm", new Vector3(-shoulder, ShoulderHeight, 0f), meshes[ArmMesh]);
        var rightArm = Limb(scene, body, "RightArm", new Vector3(shoulder, ShoulderHeight, 0f), meshes[ArmMesh]);

        // A child of the right arm's pivot, so a drawn weapon follows the arm's swing. It sits
        // 0.56 below the shoulder, close to the hand that MakeArm models at 0.54.
        var hand = scene.Create("Hand", rightArm);
        hand.transform.localPosition = new Vector3(0f, -0.56f, 0.04f);
        var knife = BuildKnife(scene, hand.transform);
        var revolver = BuildRevolver(scene, hand.transform);

        var animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = BotAnimation.Shared;
        return new Parts { Model = model, Animator = animator, Knife = knife, Revolver = revolver };
    }

    /// <summary>
    /// Half the shoulder span. Build places the arm pivots with it and MakeTorso the rounded
    /// shoulders, so both move out together: 0.3 at girth 1, 0.375 at 1.25.
    /// </summary>
    private static float ShoulderX(BotLook look) => 0.3f * look.Girth;

    /// <summary>
    /// Makes an empty joint at the pivot, puts the mesh in a child and returns the joint. Limb
    /// meshes have the pivot at their origin and hang down along -Y, so turning the joint swings
    /// the limb from hip or shoulder. Nothing in them is off-centre in X, which lets left and right
    /// share one mesh.
    /// </summary>
    private static Transform Limb(Scene scene, GameObject body, string name, Vector3 pivot, Mesh mesh)
    {
        var joint = scene.Create(name, body.transform);
        joint.transform.localPosition = pivot;
        var part = scene.Create(name + "Mesh", joint.transform);
        MeshRenderer.Attach(part, mesh, Body);
        return joint.transform;
    }

    /// <summary>
    /// Built along +Z from the hand. The grip ends at 0.07 and the blade runs from 0.06 to 0.34, so
    /// they overlap by 0.01 and leave no gap.
    /// </summary>
    private static GameObject BuildKnife(Scene scene, Transform hand)
    {
        var knife = scene.Create("Knife", hand);
        var grip = scene.Create("Grip", knife.transform);
        MeshRenderer.Attach(grip, KnifeGrip.Value, Grip);
        var blade = scene.Create("Blade", knife.transform);
        blade.transform.localPosition = new Vector3(0f, 0f, 0.2f);
        MeshRenderer.Attach(blade, KnifeBlade.Value, Steel);
        knife.SetActive(false);
        return knife;
    }

    private static GameObject BuildRevolver(Scene scene, Transform hand)
    {
        var gun = scene.Create("Revolver", hand);
        var grip = scene.Create("Grip", gun.transform);
        grip.transform.localPosition = new Vector3(0f, -0.04f, 0f);
        MeshRenderer.Attach(grip, GunGrip.Value, Grip);
        var drum = scene.Create("Drum", gun.transform);
        drum.transform.localPosition = new Vector3(0f, 0.04f, 0.06f);
        // The cylinder stands along Y; a quarter turn about X lays it along the barrel. It then
        // covers Z 0.02 to 0.10 and meets the barrel, which begins at 0.09.
        drum.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        MeshRenderer.Attach(drum, GunDrum.Value, Gunmetal);
        var barrel = scene.Create("Barrel", gun.transform);
        barrel.transform.localPosition = new Vector3(0f, 0.05f, 0.19f);
        MeshRenderer.Attach(barrel, GunBarrel.Value, Gunmetal);
        gun.SetActive(false);
        return gun;
    }

    /// <summary>
    /// Returns a look's shared meshes, building them the first time its name is seen. The lock
    /// covers the building too, so a second caller waits and finds the entry instead of building
    /// the same look again.
    /// </summary>
    private static Mesh[] Meshes(BotLook look)
    {
        lock (LookMeshes)
        {
            if (LookMeshes.TryGetValue(look.Name, out var meshes)) return meshes;
            meshes = new[] { MakeTorso(look), MakeHead(look), MakeLeg(look), MakeArm(look) };
            LookMeshes[look.Name] = meshes;
            return meshes;
        }
    }

    private static void Put(MeshBuilder b, Mesh mesh, Vector3 at, Vector3 size, Color color, Quaternion? turn = null) =>
        b.Append(mesh, at, turn ?? Quaternion.Identity, size, color);

    /// <summary>An upright cut cone with an oval section (<paramref name="depth"/> of its width front to back).</summary>
    private static void Frustum(MeshBuilder b, Vector3 centre, float bottom, float top, float height, float depth, Color color, int segments = 10)
    {
        // Shaped about the origin and placed afterwards, so the squash by depth flattens the
        // section without shifting its centre.
        var part = new MeshBuilder();
        Primitives.AddFrustum(part, Vector3.Zero, bottom, top, height, segments);
        b.Append(part.ToMesh(), centre, Quaternion.Identity, new Vector3(1f, 1f, depth), color);
    }

    private static Mesh MakeTorso(BotLook look)
    {
        var b = new MeshBuilder();
        // Girth scales the widths and depths of hips, belt and shirt but no heights, so a stout
        // bot is no taller.
        float g = look.Girth, w = 0.25f * g;
        var trousers = look.Trousers;
        var belt = Shade(look.Trousers, 0.55f);
        // Hips, belt, then the shirt widening to the shoulders, rounded off at each side.
        Put(b, Cube.Value, new Vector3(0f, HipHeight + 0.02f, 0f), new Vector3(0.36f * g, 0.16f, 0.22f * g), trousers);
        Frustum(b, new Vector3(0f, 0.86f, 0f), 0.2f * g, 0.2f * g, 0.06f, 0.66f, belt);
        Put(b, Cube.Value, new Vector3(0f, 0.86f, 0.13f * g), new Vector3(0.06f, 0.05f, 0.02f), new Color(0.92f, 0.78f, 0.35f));
        Frustum(b, new Vector3(0f, 1.14f, 0f), 0.19f * g, w, 0.5f, 0.62f, look.Shirt);
        Put(b, Ball.Value, new Vector3(-ShoulderX(look) + 0.045f, ShoulderHeight + 0.01f, 0f), new Vector3(0.1f, 0.08f, 0.1f), look.Shirt);
        Put(b, Ball.Value, new Vector3(ShoulderX(look) - 0.045f, ShoulderHeight + 0.01f, 0f), new Vector3(0.1f, 0.08f, 0.1f), look.Shirt);
        // The shirt's front: a collar in the hat's colour and two buttons.
        var trim = Contrast(look.Shirt, look.HatColor);
        Frustum(b, new Vector3(0f, 1.4f, 0f), w * 0.75f, 0.1f, 0.04f, 0.7f, trim);
        // The buttons follow the shirt's slope. At height 1.02 the shirt's radius is about 0.206,
        // and times its depth of 0.62 that is 0.128; at 1.16 it is 0.222, giving 0.138. The extra
        // 0.004 lifts them off the cloth. A change to the shirt's frustum means working these out
        // again.
        for (int i = 0; i < 2; i++)
            Put(b, SmallBall.Value, new Vector3(0f, 1.02f + i * 0.14f, (0.128f + 0.01f * i) * g + 0.004f), new Vector3(0.022f, 0.022f, 0.012f), trim);
        // Spans 1.41 to 1.51 and so runs up into the head, whose lowest point is 1.62 - 0.208 =
        // 1.412.
        Frustum(b, new Vector3(0f, 1.46f, 0f), 0.075f, 0.07f, 0.1f, 1f, look.Skin); // the neck
        return b.ToMesh("Bot Torso " + look.Name);
    }

    private static Mesh MakeLeg(BotLook look)
    {
        var b = new MeshBuilder();
        // From the hip pivot down to the sole at the ground, the shoe pointing forward.
        Frustum(b, new Vector3(0f, -0.36f, 0f), 0.07f, 0.09f, 0.66f, 1f, look.Trousers, 8);
        // Half of the 0.09 height is added to -HipHeight, so the underside lands exactly at ground
        // level.
        Put(b, Cube.Value, new Vector3(0f, -HipHeight + 0.045f, 0.04f), new Vector3(0.13f, 0.09f, 0.25f), look.Shoes);
        return b.ToMesh("Bot Leg " + look.Name);
    }

    /// <summary>
    /// The pieces overlap so that no gap shows: the sleeve ends at -0.30, the forearm spans -0.29
    /// to -0.51, and the hand starts at -0.47.
    /// </summary>
    private static Mesh MakeArm(BotLook look)
    {
        var b = new MeshBuilder();
        // A short sleeve, the bare forearm and the hand.
        Frustum(b, new Vector3(0f, -0.15f, 0f), 0.06f, 0.07f, 0.3f, 1f, look.Shirt, 8);
        Frustum(b, new Vector3(0f, -0.4f, 0f), 0.045f, 0.055f, 0.22f, 1f, look.Skin, 8);
        Put(b, SmallBall.Value, new Vector3(0f, -0.54f, 0.01f), new Vector3(0.06f, 0.07f, 0.06f), look.Skin);
        return b.ToMesh("Bot Arm " + look.Name);
    }

    /// <summary>The head about its centre, facing +Z: the face a player reads from a few metres away.</summary>
    private static Mesh MakeHead(BotLook look)
    {
        var b = new MeshBuilder();
        const float r = 0.2f;
        var skin = look.Skin;
        var white = new Color(0.98f, 0.98f, 0.96f);
        var dark = new Color(0.07f, 0.06f, 0.08f);
        // The face must stay in front of the hair ball added next: it reaches Z 0.19, the hair
        // only 0.204 - 0.035 = 0.169. The hair is the larger at the sides (0.21 against 0.2) and
        // the top (0.222 against 0.208), so it shows there.
        Put(b, Ball.Value, Vector3.Zero, new Vector3(r, r * 1.04f, r * 0.95f), skin);
        // Hair behind and above the face, showing round the top, the sides and the back.
        Put(b, Ball.Value, new Vector3(0f, 0.05f, -0.035f), new Vector3(r * 1.05f, r * 0.86f, r * 1.02f), look.Hair);
        Put(b, Ball.Value, new Vector3(-r, -0.005f, -0.005f), new Vector3(0.035f, 0.055f, 0.035f), Shade(skin, 0.92f));
        Put(b, Ball.Value, new Vector3(r, -0.005f, -0.005f), new Vector3(0.035f, 0.055f, 0.035f), Shade(skin, 0.92f));
        // Big eyes, white with dark pupils looking ahead, and brows in the hair's colour.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.072f;
            // White, pupil and glint are stacked outwards, reaching Z 0.187, 0.193 and 0.195; a
            // layer that ended further back would be buried in the one below.
            Put(b, Ball.Value, new Vector3(x, 0.025f, 0.163f), new Vector3(0.045f, 0.056f, 0.024f), white);
            Put(b, SmallBall.Value, new Vector3(x + side * 0.004f, 0.018f, 0.181f), new Vector3(0.026f, 0.033f, 0.012f), dark);
            Put(b, SmallBall.Value, new Vector3(x + side * 0.012f, 0.032f, 0.191f), new Vector3(0.008f, 0.008f, 0.004f), white);
            // Multiplying the angle by side mirrors the tilt, so both brows drop towards their
            // outer ends by 0.12 radians, about 7 degrees.
            Put(b, Cube.Value, new Vector3(x, 0.1f, 0.168f), new Vector3(0.07f, 0.017f, 0.02f), Shade(look.Hair, 0.8f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -0.12f));
            Put(b, SmallBall.Value, new Vector3(side * 0.115f, -0.045f, 0.145f), new Vector3(0.035f, 0.022f, 0.012f), Mix(skin, new Color(0.95f, 0.45f, 0.45f), 0.45f));
        }
        Put(b, SmallBall.Value, new Vector3(0f, -0.025f, 0.188f), new Vector3(0.026f, 0.03f, 0.024f), Shade(skin, 0.9f));
        // A smile: a dark mouth turned up at both ends.
        var mouth = new Color(0.45f, 0.12f, 0.14f);
        Put(b, Cube.Value, new Vector3(0f, -0.09f, 0.172f), new Vector3(0.06f, 0.016f, 0.02f), mouth);
        for (int side = -1; side <= 1; side += 2)
            Put(b, Cube.Value, new Vector3(side * 0.037f, -0.082f, 0.168f), new Vector3(0.026f, 0.014f, 0.02f), mouth,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.5f));
        AddHat(b, look.Hat, look.HatColor);
        return b.ToMesh("Bot Head " + look.Name);
    }

    /// <summary>
    /// Merges the hat into the head mesh, so it moves with the head and needs no object of its own.
    /// The 0.92 shrinks positions as well as sizes about the head's centre: a height of 0.5 in
    /// MakeHat ends up at 0.46.
    /// </summary>
    private static void AddHat(MeshBuilder b, BotHat kind, Color color)
    {
        var hat = MakeHat(kind);
        if (hat != null) b.Append(hat, Vector3.Zero, Quaternion.Identity, new Vector3(0.92f), color);
    }

    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    private static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);

    /// <summary>The trim colour, or a light one when it is too close to the shirt to be seen on it.</summary>
    private static Color Contrast(Color shirt, Color trim)
    {
        // The sum of three channel differences, from 0 to 3 for ordinary colours. A shirt of 0.2,
        // 0.2, 0.24 and a trim of 0.08, 0.08, 0.1 give 0.38, so the light colour is used.
        float d = MathF.Abs(shirt.r - trim.r) + MathF.Abs(shirt.g - trim.g) + MathF.Abs(shirt.b - trim.b);
        return d > 0.45f ? trim : new Color(0.96f, 0.95f, 0.9f);
    }

    /// <summary>
    /// Models a hat in head space and leaves its colour to AddHat, which skips the null given for
    /// None. A new BotHat value needs a case here and in BotPortraits.Hat to be seen in both
    /// places.
    /// </summary>
    private static Mesh? MakeHat(BotHat kind)
    {
        if (kind == BotHat.None) return null;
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
                    // Five points 72 degrees apart; with sine on X and cosine on Z the first faces
                    // forward. Each starts at 0.265, just inside the ring, whose top is at 0.27.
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
                // The rod starts at 0.23, which the 0.92 shrink brings to 0.212, just under the
                // hair's top at 0.222, so it does not float.
                Primitives.AddBox(b, new Vector3(0f, 0.36f, 0f), new Vector3(0.025f, 0.26f, 0.025f));
                Primitives.AddSphere(b, new Vector3(0f, 0.5f, 0f), 0.06f, 8, 6);
                break;
        }
        return b.ToMesh("Hat " + kind);
    }
}
