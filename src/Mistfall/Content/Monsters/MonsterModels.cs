/*
 * Assembles three hunting monsters in a scene out of meshes, materials and clips made in code.
 * Each build method takes its agent, collider and rigidbody from Root, hangs the visible parts
 * under a child named Body, writes its clips through MonsterClips and adds the monster component.
 * Finish then gives that component its animator, sounds and shield, and Cue adds the chase loop.
 * Clips find their targets by path from the root, such as "Body/LeftArm", so object names and clip
 * strings must change together. Collision size sits on the root and looks sit under Body, so a
 * change to one does not carry over to the other.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Items;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.Monsters;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Monsters;

/// <summary>
/// The hunting monsters, built from primitives with big shapes that read from across the level:
/// the hulking green brute of the woods, the long-legged pink bird and the wide pink spider.
/// Each has its own idle, walk and attack clips, its own sounds and a shield flash.
/// </summary>
public static class MonsterModels
{
    /// <summary>
    /// Agent speeds. The green monster has the woods to itself and hunts only the player: a brisk
    /// pace. The bird and the spider come from the far corners for whoever is nearest, bots included,
    /// at a little under a walk (3 m/s): a player who hears one and keeps out of its way is never
    /// run down, one who stands aiming in a corner or does not look round is. Faster, they crossed
    /// the world and caught a newcomer in the mansion before the murderer had shown a knife.
    /// </summary>
    public const float GreenSpeed = 4.2f, BirdSpeed = 2.8f, SpiderSpeed = 3.0f;
    /// <summary>What the player is told caught them.</summary>
    public const string GreenName = "绿色怪物", BirdName = "粉色怪鸟", SpiderName = "粉色蜘蛛";

    private static readonly Color Eye = new(1f, 0.95f, 0.35f);
    /// <summary>
    /// Shared by the green monster's pupils and mouth and by the bird's pupils, so a change here
    /// shows on both.
    /// </summary>
    private static readonly Color Dark = new(0.06f, 0.05f, 0.07f);

    /// <summary>The green monster: 3 m tall, hunched, with long arms that drag near the ground.</summary>
    public static GreenMonster BuildGreen(Scene scene, string name = "GreenMonster")
    {
        var skin = new Material(new Color(0.42f, 0.78f, 0.3f), TextureRecipe.Noise(new Color(0.46f, 0.82f, 0.32f), new Color(0.3f, 0.58f, 0.2f), seed: 71), "GreenMonsterSkin");
        var belly = new Material(new Color(0.62f, 0.78f, 0.38f), null, "GreenMonsterBelly");
        // Radius and height size the agent and the hit capsule, not the model. Body's scale below
        // does not reach them, so a resized model needs new numbers here too.
        var root = Root(scene, name, GreenSpeed, radius: 0.6f, height: 2.6f);
        // Everything visible except the shadow hangs from this pivot. It rests at local height 0,
        // which is why each Bob on "Body" is given a rest of 0; moving the pivot up without
        // changing that rest would make the clips pull it back down.
        var body = scene.Create("Body", root.transform);
        // Modelled at 3 m; shown a little smaller so it still fits the view when it grabs someone.
        body.transform.localScale = new Vector3(0.85f);

        var torso = Part(scene, body, "Torso", new Vector3(0f, 1.75f, 0f), Primitives.Capsule(0.75f, 1.9f, 14, 4), skin);
        // The lean carries the belly along, since that is the torso's child, but not the head or
        // the limbs: they hang from Body and keep upright pivots for the clips to turn.
        torso.transform.localRotation = VectorMath.Euler(12f, 0f, 0f);
        Part(scene, torso, "Belly", new Vector3(0f, -0.15f, 0.45f), Primitives.Sphere(0.55f, 14, 8), belly).transform.localScale = new Vector3(1f, 1.2f, 0.6f);

        var head = scene.Create("Head", body.transform);
        head.transform.localPosition = new Vector3(0f, 2.75f, 0.35f);
        // The whole face goes into one mesh, each shape bringing its own colour, so it turns as a
        // piece with the Head pivot. The material it gets is white so that it adds no tint of its
        // own.
        var face = new MeshBuilder();
        face.Append(Primitives.Sphere(0.5f, 14, 10), Vector3.Zero, Quaternion.Identity, new Vector3(1.1f, 0.85f, 1f), new Color(0.42f, 0.78f, 0.3f));
        face.Append(Primitives.Sphere(0.12f, 8, 6), new Vector3(-0.2f, 0.1f, 0.42f), Quaternion.Identity, Vector3.One, Eye);
        face.Append(Primitives.Sphere(0.12f, 8, 6), new Vector3(0.2f, 0.1f, 0.42f), Quaternion.Identity, Vector3.One, Eye);
        // The pupil has to break through the eye to be seen: the eye's front is at 0.42 + 0.12 =
        // 0.54 and the pupil's at 0.53 + 0.05 = 0.58, so 0.04 shows.
        face.Append(Primitives.Sphere(0.05f, 6, 4), new Vector3(-0.2f, 0.1f, 0.53f), Quaternion.Identity, Vector3.One, Dark);
        face.Append(Primitives.Sphere(0.05f, 6, 4), new Vector3(0.2f, 0.1f, 0.53f), Quaternion.Identity, Vector3.One, Dark);
        face.Append(Primitives.Box(new Vector3(0.55f, 0.12f, 0.1f)), new Vector3(0f, -0.2f, 0.44f), Quaternion.Identity, Vector3.One, Dark);
        // Four teeth, evenly spaced and centred on the mouth at x = -0.18, -0.06, 0.06 and 0.18,
        // turned over so they point the opposite way to the horns.
        for (int i = 0; i < 4; i++)
            face.Append(Primitives.Cone(0.04f, 0.12f, 6), new Vector3(-0.18f + i * 0.12f, -0.2f, 0.5f), VectorMath.Euler(180f, 0f, 0f), Vector3.One, Color.white);
        face.Append(Primitives.Cone(0.1f, 0.35f, 8), new Vector3(-0.3f, 0.42f, 0f), VectorMath.Euler(0f, 0f, 25f), Vector3.One, new Color(0.9f, 0.85f, 0.7f));
        face.Append(Primitives.Cone(0.1f, 0.35f, 8), new Vector3(0.3f, 0.42f, 0f), VectorMath.Euler(0f, 0f, -25f), Vector3.One, new Color(0.9f, 0.85f, 0.7f));
        MeshRenderer.Attach(head, face.ToMesh("GreenMonsterHead"), new Material(Color.white, null, "GreenMonsterFace"));

        // One mesh serves both arms and another both legs; left and right differ only in the sign
        // of the pivot's x.
        var arm = Primitives.Capsule(0.22f, 1.9f, 10, 3);
        var leg = Primitives.Capsule(0.3f, 1.2f, 10, 3);
        Limb(scene, body, "LeftArm", new Vector3(-0.95f, 2.35f, 0.2f), arm, 0.85f, skin);
        Limb(scene, body, "RightArm", new Vector3(0.95f, 2.35f, 0.2f), arm, 0.85f, skin);
        Limb(scene, body, "LeftLeg", new Vector3(-0.42f, 1.05f, 0f), leg, 0.5f, skin);
        Limb(scene, body, "RightLeg", new Vector3(0.42f, 1.05f, 0f), leg, 0.5f, skin);
        Shadow(scene, root, 2.4f);

        // Opposite signs on the Z swings mirror the arms, so they move apart and together rather
        // than both leaning the same way.
        var idle = new AnimationClip("GreenIdle", 2.4f, loop: true).Bob("Body", 0f, 0.06f).Swing("Body/LeftArm", AnimationProperty.LocalRotationZ, -4f).Swing("Body/RightArm", AnimationProperty.LocalRotationZ, 4f);
        // A phase of 0.5 flips a swing's sign. Left leg and right arm therefore go one way while
        // right leg and left arm go the other, as in a natural stride, and Bob's two dips per loop
        // give one for each step.
        var walk = new AnimationClip("GreenWalk", 0.8f, loop: true).Bob("Body", 0f, 0.12f)
            .Swing("Body/LeftLeg", AnimationProperty.LocalRotationX, 32f).Swing("Body/RightLeg", AnimationProperty.LocalRotationX, 32f, 0.5f)
            .Swing("Body/LeftArm", AnimationProperty.LocalRotationX, 30f, 0.5f).Swing("Body/RightArm", AnimationProperty.LocalRotationX, 30f)
            .Swing("Body/Head", AnimationProperty.LocalRotationZ, 5f);
        // Over 0.9 s the arms reach -125 degrees at 0.18 s, sag to -112.5 by 0.54 s and are back
        // at 0 at the end, so the loop restarts without a jump.
        var attack = new AnimationClip("GreenAttack", 0.9f, loop: true).Raise("Body/LeftArm", AnimationProperty.LocalRotationX, -125f)
            .Raise("Body/RightArm", AnimationProperty.LocalRotationX, -125f).Raise("Body/Head", AnimationProperty.LocalRotationX, -20f);
        var monster = root.AddComponent<GreenMonster>();
        Finish(scene, root, monster, MonsterClips.Controller("GreenMonster", idle, walk, attack), new Color(0.5f, 1f, 0.4f), SoundNames.MonsterAttack, null);
        Cue(scene, root, GreenName, new Color(0.5f, 1f, 0.4f), SoundNames.GreenChase);
        return monster;
    }

    /// <summary>The bird: a round pink body high on two stilt legs, a long beak and flapping wings.</summary>
    public static PinkMonster BuildBird(Scene scene, string name = "BirdMonster")
    {
        var feathers = new Material(new Color(0.95f, 0.45f, 0.7f), TextureRecipe.Noise(new Color(0.97f, 0.5f, 0.74f), new Color(0.85f, 0.32f, 0.6f), seed: 72), "BirdFeathers");
        var horn = new Material(new Color(1f, 0.72f, 0.2f), null, "BirdBeak");
        var root = Root(scene, name, BirdSpeed, radius: 0.6f, height: 3f);
        var body = scene.Create("Body", root.transform);
        Part(scene, body, "Trunk", new Vector3(0f, 1.95f, 0f), Primitives.Sphere(0.8f, 16, 10), feathers).transform.localScale = new Vector3(1f, 0.9f, 1.25f);
        // The variable is called neck, but the object's name is "Head", and that is what the clip
        // paths look up. The beak is its child and so follows every turn of the head.
        var neck = scene.Create("Head", body.transform);
        neck.transform.localPosition = new Vector3(0f, 2.6f, 0.7f);
        var head = new MeshBuilder();
        head.Append(Primitives.Sphere(0.42f, 14, 10), Vector3.Zero, Quaternion.Identity, Vector3.One, new Color(0.95f, 0.45f, 0.7f));
        head.Append(Primitives.Sphere(0.13f, 8, 6), new Vector3(-0.2f, 0.12f, 0.3f), Quaternion.Identity, Vector3.One, Color.white);
        head.Append(Primitives.Sphere(0.13f, 8, 6), new Vector3(0.2f, 0.12f, 0.3f), Quaternion.Identity, Vector3.One, Color.white);
        // As on the green face, the pupil stands proud of the eye: its front is at 0.42 + 0.06 =
        // 0.48 against the eye's 0.3 + 0.13 = 0.43.
        head.Append(Primitives.Sphere(0.06f, 6, 4), new Vector3(-0.2f, 0.12f, 0.42f), Quaternion.Identity, Vector3.One, Dark);
        head.Append(Primitives.Sphere(0.06f, 6, 4), new Vector3(0.2f, 0.12f, 0.42f), Quaternion.Identity, Vector3.One, Dark);
        head.Append(Primitives.Cone(0.1f, 0.35f, 6), new Vector3(0f, 0.45f, 0f), Quaternion.Identity, Vector3.One, new Color(0.7f, 0.2f, 0.5f));
        MeshRenderer.Attach(neck, head.ToMesh("BirdHead"), new Material(Color.white, null, "BirdFace"));
        var beak = Part(scene, neck, "Beak", new Vector3(0f, -0.05f, 0.55f), Primitives.Cone(0.16f, 0.6f, 8), horn);
        // A quarter turn about X lays the cone down so that the beak runs along the bird's forward
        // axis instead of standing up like the crest.
        beak.transform.localRotation = VectorMath.Euler(90f, 0f, 0f);
        var wing = Primitives.Box(new Vector3(1.3f, 0.75f, 0.14f));
        // The reach is signed, negative for the left wing, so each wing extends away from the
        // body. At 0.6 it is a little under half the 1.3 m span, which leaves the inner edge
        // overlapping the joint by 0.05 with no gap at the shoulder.
        Wing(scene, body, "LeftWing", new Vector3(-0.75f, 2.1f, 0f), wing, -0.6f, feathers);
        Wing(scene, body, "RightWing", new Vector3(0.75f, 2.1f, 0f), wing, 0.6f, feathers);
        var leg = Primitives.Cylinder(0.08f, 1.3f, 8);
        // The drop is half the leg's 1.3 m length, so a mesh centred on its origin has its top at
        // the hip and its foot at 1.35 - 1.3 = 0.05, just over the ground.
        Limb(scene, body, "LeftLeg", new Vector3(-0.3f, 1.35f, 0f), leg, 0.65f, horn);
        Limb(scene, body, "RightLeg", new Vector3(0.3f, 1.35f, 0f), leg, 0.65f, horn);
        Shadow(scene, root, 2f);

        var idle = new AnimationClip("BirdIdle", 1.6f, loop: true).Bob("Body", 0f, 0.05f).Swing("Body/Head", AnimationProperty.LocalRotationY, 18f)
            .Swing("Body/LeftWing", AnimationProperty.LocalRotationZ, 6f).Swing("Body/RightWing", AnimationProperty.LocalRotationZ, -6f);
        // The legs alternate through the 0.5 phase, while the wings share a phase and take
        // opposite signs, so both beat up and down together.
        var walk = new AnimationClip("BirdWalk", 0.6f, loop: true).Bob("Body", 0f, 0.15f)
            .Swing("Body/LeftLeg", AnimationProperty.LocalRotationX, 35f).Swing("Body/RightLeg", AnimationProperty.LocalRotationX, 35f, 0.5f)
            .Swing("Body/LeftWing", AnimationProperty.LocalRotationZ, 35f).Swing("Body/RightWing", AnimationProperty.LocalRotationZ, -35f)
            .Swing("Body/Head", AnimationProperty.LocalPositionZ, 0.15f);
        // The peck is quick: 55 degrees at 0.1 s, 49.5 at 0.3 s and level again at 0.5 s, with the
        // wings thrown up in mirror image on the same timing.
        var attack = new AnimationClip("BirdAttack", 0.5f, loop: true).Raise("Body/Head", AnimationProperty.LocalRotationX, 55f)
            .Raise("Body/LeftWing", AnimationProperty.LocalRotationZ, 60f).Raise("Body/RightWing", AnimationProperty.LocalRotationZ, -60f);
        // The bird and the spider run on the same component; what sets them apart is the root's
        // size and speed, the model, the clips, the sounds and the colours given here.
        var monster = root.AddComponent<PinkMonster>();
        monster._CanShowKillMessage = true;
        Finish(scene, root, monster, MonsterClips.Controller("BirdMonster", idle, walk, attack), new Color(1f, 0.5f, 0.85f), SoundNames.BirdScreech, SoundNames.MonsterSay);
        Cue(scene, root, BirdName, new Color(1f, 0.55f, 0.82f), SoundNames.BirdChase);
        return monster;
    }

    /// <summary>The spider: a wide pink body low to the ground on eight bent legs, a cluster of eyes.</summary>
    public static PinkMonster BuildSpider(Scene scene, string name = "SpiderMonster")
    {
        var shell = new Material(new Color(0.8f, 0.3f, 0.65f), TextureRecipe.Noise(new Color(0.85f, 0.34f, 0.7f), new Color(0.55f, 0.18f, 0.45f), seed: 73), "SpiderShell");
        var legMat = new Material(new Color(0.55f, 0.2f, 0.48f), null, "SpiderLegs");
        // The height is exactly twice the radius, so the capsule has no straight middle and is in
        // effect a ball resting on the ground, fitting a body that is wide and low.
        var root = Root(scene, name, SpiderSpeed, radius: 0.9f, height: 1.8f);
        var body = scene.Create("Body", root.transform);
        Part(scene, body, "Abdomen", new Vector3(0f, 1.3f, -0.7f), Primitives.Sphere(0.9f, 16, 10), shell).transform.localScale = new Vector3(1.1f, 0.85f, 1.2f);
        var headObj = scene.Create("Head", body.transform);
        headObj.transform.localPosition = new Vector3(0f, 1.05f, 0.45f);
        var head = new MeshBuilder();
        head.Append(Primitives.Sphere(0.55f, 14, 10), Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0.8f, 1f), new Color(0.8f, 0.3f, 0.65f));
        for (int i = 0; i < 4; i++)
        {
            // The two middle eyes, i = 1 and 2, sit higher and are larger than the outer pair. The
            // x positions run -0.27, -0.09, 0.09, 0.27, even about the centre.
            float x = -0.27f + i * 0.18f, y = i is 1 or 2 ? 0.2f : 0.1f;
            head.Append(Primitives.Sphere(i is 1 or 2 ? 0.1f : 0.07f, 8, 6), new Vector3(x, y, 0.46f), Quaternion.Identity, Vector3.One, new Color(0.9f, 0.1f, 0.15f));
        }
        head.Append(Primitives.Cone(0.06f, 0.3f, 6), new Vector3(-0.12f, -0.3f, 0.4f), VectorMath.Euler(160f, 0f, 0f), Vector3.One, Color.white);
        head.Append(Primitives.Cone(0.06f, 0.3f, 6), new Vector3(0.12f, -0.3f, 0.4f), VectorMath.Euler(160f, 0f, 0f), Vector3.One, Color.white);
        MeshRenderer.Attach(headObj, head.ToMesh("SpiderHead"), new Material(Color.white, null, "SpiderFace"));
        var leg = Primitives.Capsule(0.12f, 2.7f, 8, 2);
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 4; i++)
            {
                // The names come out as "LeftLeg0" to "RightLeg3", counted from the head end
                // backwards; the walk and attack clips build the same strings.
                var pivot = scene.Create((side < 0 ? "Left" : "Right") + "Leg" + i, body.transform);
                pivot.transform.localPosition = new Vector3(side * 0.45f, 1.15f, 0.3f - i * 0.35f);
                // The yaw fans the legs out: -50, -17, 16 and 49 degrees on the right, negated on
                // the left. The X angle stays 0 because the walk and attack curves drive that axis
                // and start and end at 0.
                pivot.transform.localRotation = VectorMath.Euler(0f, side * (-50f + i * 33f), side * -62f);
                var part = Part(scene, pivot, "LegMesh", new Vector3(0f, -1.2f, 0f), leg, legMat);
                part.transform.localRotation = VectorMath.Euler(0f, 0f, 0f);
            }
        Shadow(scene, root, 3f);

        var idle = new AnimationClip("SpiderIdle", 2f, loop: true).Bob("Body", 0f, 0.04f).Swing("Body/Head", AnimationProperty.LocalRotationY, 8f);
        var walk = new AnimationClip("SpiderWalk", 0.45f, loop: true).Bob("Body", 0f, 0.06f);
        for (int i = 0; i < 4; i++)
        {
            // Neighbours and opposite legs always differ in phase. Left 0 and 2 move with right 1
            // and 3, against the other four, so half the legs go forward while half go back. The
            // returned clip is dropped, so the loop counts on Swing adding its curve to walk
            // itself.
            walk.Swing("Body/LeftLeg" + i, AnimationProperty.LocalRotationX, 22f, i % 2 == 0 ? 0f : 0.5f);
            walk.Swing("Body/RightLeg" + i, AnimationProperty.LocalRotationX, 22f, i % 2 == 0 ? 0.5f : 0f);
        }
        // Only the front pair rears up; the other six legs get no curve in this clip.
        var attack = new AnimationClip("SpiderAttack", 0.6f, loop: true).Raise("Body/LeftLeg0", AnimationProperty.LocalRotationX, -70f)
            .Raise("Body/RightLeg0", AnimationProperty.LocalRotationX, -70f).Raise("Body/Head", AnimationProperty.LocalRotationX, -15f);
        var monster = root.AddComponent<PinkMonster>();
        monster._CanShowKillMessage = true;
        Finish(scene, root, monster, MonsterClips.Controller("SpiderMonster", idle, walk, attack), new Color(1f, 0.4f, 0.8f), SoundNames.SpiderHiss, null);
        Cue(scene, root, SpiderName, new Color(0.82f, 0.55f, 1f), SoundNames.SpiderChase);
        return monster;
    }

    // ---- shared parts ----------------------------------------------------------------------

    /// <summary>
    /// The monster's root: an agent on the grid, a solid body that weapons hit but the grid bake
    /// passes over, and the mark the aim assist steers onto.
    /// </summary>
    internal static GameObject Root(Scene scene, string name, float speed, float radius, float height)
    {
        var root = scene.Create(name);
        root.layer = GameLayers.Monsters;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = 20f;
        agent.angularSpeed = 360f;
        agent.radius = radius;
        agent.height = height;
        agent.stoppingDistance = 0.5f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        // Half the height up puts the capsule's lower end at the root's origin, which is the
        // monster's ground point.
        capsule.center = new Vector3(0f, height * 0.5f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the body is not pushed about by forces or falls, leaving
        // its movement to the agent.
        rb.isKinematic = true;
        rb.useGravity = false;
        // The mark scales with the capsule, a little above its middle: 1.43 m on the green
        // monster, 1.65 on the bird and 0.99 on the spider.
        AimPoints.Mark(scene, root, height * 0.55f);
        return root;
    }

    /// <summary>Animator, sounds and shield. Without a voice of its own a pink monster cheers with the crowd's voices instead.</summary>
    internal static void Finish(Scene scene, GameObject root, MonsterAbstact monster, AnimatorController controller, Color shield, string attack, string? voice)
    {
        // The animator has to sit on the root, because the clip paths begin at its child "Body".
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        monster._Anim = animator;
        monster._SoundAttack = SoundLibrary.CreateSound(scene, root.transform, attack, spatial: true);
        monster._SoundHit = SoundLibrary.CreateSound(scene, root.transform, SoundNames.MonsterHit, spatial: true);
        // Only the bird passes a voice. For the other two this field is left as it was, so code
        // that plays it has to allow for that.
        if (voice != null) monster._SoundSay = SoundLibrary.CreateSound(scene, root.transform, voice, spatial: true);
        monster._ShieldVFX = Shield(scene, root.transform, shield);
    }

    /// <summary>
    /// How the hunter gives itself away: its chase loop at its body, panned by where it is; the cue
    /// sets the loop's level from the distance itself, so the sound's own fall-off is switched off.
    /// </summary>
    internal static HunterCue Cue(Scene scene, GameObject root, string name, Color color, string chaseSound)
    {
        var loop = SoundLibrary.CreateSound(scene, root.transform, chaseSound, spatial: true);
        // The chase loop cannot be set up without its source, so a sound created without one fails
        // here, while the monster is being built.
        var source = loop.Sound!;
        source.loop = true;
        // The world is 160 m across, so a listener in it is far inside this distance, where
        // fall-off has not begun. A smaller value would fade the loop a second time on top of the
        // cue's own level.
        source.minDistance = 100000f;
        source.maxDistance = 100000f;
        var cue = root.AddComponent<HunterCue>();
        cue._HunterName = name;
        cue._Color = color;
        cue._ChaseSound = loop;
        return cue;
    }

    /// <summary>A bright burst of sparks round the body: the hit did nothing.</summary>
    internal static ParticleSystem Shield(Scene scene, Transform parent, Color color)
    {
        var obj = scene.Create("ShieldVFX", parent);
        // The height is the same for all three kinds: a little above the middle of the green
        // monster's 2.6 m capsule, but near the top of the spider's 1.8 m one.
        obj.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        var ps = obj.AddComponent<ParticleSystem>();
        // Nothing shows until the monster plays it. With no steady emission and no looping, each
        // play gives a single burst of 40 sparks.
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 0.2f;
        ps.emissionRate = 0f;
        ps.AddBurst(0f, 40);
        // At 3 to 6 m/s for 0.25 to 0.5 s, a spark flies between 0.75 and 3 m before it dies.
        ps.startLifetimeMin = 0.25f;
        ps.startLifetimeMax = 0.5f;
        ps.startSpeedMin = 3f;
        ps.startSpeedMax = 6f;
        ps.startSizeMin = 0.12f;
        ps.startSizeMax = 0.25f;
        ps.startColorA = color;
        ps.startColorB = Color.white;
        ps.spreadAngle = 180f;
        ps.shapeRadius = 1f;
        ps.additive = true;
        return ps;
    }

    /// <summary>
    /// Lays a soft dark blot of the given edge length under a monster. It hangs from the root, not
    /// from Body, so it neither bobs with the walk nor shrinks with the green monster's scale.
    /// </summary>
    internal static void Shadow(Scene scene, GameObject root, float size)
    {
        var shadow = scene.Create("Shadow", root.transform);
        // The lift keeps the blot from flickering against the ground. It must clear the thin
        // layers laid over the floor as well, such as the woods' earth path, whose top is at 0.03.
        shadow.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        MeshRenderer.Attach(shadow, Primitives.Plane(size, size), new Material(new Color(0f, 0f, 0f, 0.55f), TextureRecipe.SoftDot(32), "MonsterShadow") { transparent = true, unlit = true });
    }

    /// <summary>
    /// Hangs one mesh under a parent at a local offset. The object is returned so the caller can
    /// turn or stretch it; a stretch set there shapes that part and anything parented to it, not
    /// its siblings.
    /// </summary>
    private static GameObject Part(Scene scene, GameObject parent, string name, Vector3 at, Mesh mesh, Material material)
    {
        var obj = scene.Create(name, parent.transform);
        obj.transform.localPosition = at;
        MeshRenderer.Attach(obj, mesh, material);
        return obj;
    }

    /// <summary>
    /// Makes an empty joint at the hip or shoulder and hangs the mesh below it, so that turning the
    /// joint swings the limb from its top end instead of spinning it about its middle. The clips
    /// address the joint, which has the plain name; the mesh gets the suffix.
    /// </summary>
    private static void Limb(Scene scene, GameObject body, string name, Vector3 pivot, Mesh mesh, float drop, Material material)
    {
        var joint = scene.Create(name, body.transform);
        joint.transform.localPosition = pivot;
        Part(scene, joint, name + "Mesh", new Vector3(0f, -drop, 0f), mesh, material);
    }

    /// <summary>
    /// Works as Limb does but offsets the mesh sideways, so a Z turn of the joint flaps the wing
    /// from the shoulder.
    /// </summary>
    private static void Wing(Scene scene, GameObject body, string name, Vector3 pivot, Mesh mesh, float reach, Material material)
    {
        var joint = scene.Create(name, body.transform);
        joint.transform.localPosition = pivot;
        Part(scene, joint, name + "Mesh", new Vector3(reach, 0f, 0f), mesh, material);
    }
}
