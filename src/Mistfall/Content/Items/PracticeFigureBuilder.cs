/*
 * Assembles a walking target figure and returns its EnemyController, wired to everything it needs.
 * The root carries what moves and counts as one figure: kinematic body, capsule, navigation agent,
 * health and controller. Below it, "Model" holds six box limbs made by Part and swung by the
 * looping clip from Walk, which finds them by name. The health bar hangs beside the model, so the
 * walk doesn't shake it.
 */
using System.Numerics;
using Mistfall.Items;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Content.Items;

/// <summary>
/// A practice figure for the range: a straw dummy in a red bib made of boxes, each limb its own
/// ragdoll body, with a health bar over its head. It strolls between the given points.
/// </summary>
public static class PracticeFigureBuilder
{
    /// <summary>
    /// Equals the Revolver's weaponDamage of 100; the Practice Pistol's 20 is a fifth of it.
    /// </summary>
    public const int MaxHealth = 100;
    private static readonly Color Straw = new(0.86f, 0.74f, 0.45f), Bib = new(0.86f, 0.22f, 0.24f), Rope = new(0.45f, 0.32f, 0.2f);

    public static EnemyController Build(Scene scene, string name, Vector3 position, Transform[] wanderPoints, float respawnTime = 4f)
    {
        var root = scene.Create(name);
        root.transform.position = position;
        // Kinematic, so the navigation bake does not take the figure for a wall.
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.radius = 0.35f;
        // Half the height, so the capsule stands on the root's origin and spans 0 to 1.8, just
        // over the head's top at 1.77. The agent below repeats its radius and height; keep them
        // equal.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = 1.6f;
        agent.radius = 0.35f;
        agent.height = 1.8f;
        agent.stoppingDistance = 0.5f;
        root.AddComponent<HealthManager>().maxHealth = MaxHealth;
        var stats = root.AddComponent<EnemyStats>();

        var model = scene.Create("Model", root.transform);
        var animator = model.AddComponent<Animator>();
        // The clip's paths are the names of this object's children, so the limb names below must
        // match those in Walk.
        animator.runtimeAnimatorController = Walk();
        var straw = new Material(Straw, null, "Straw");
        var bib = new Material(Bib, null, "Bib");
        var rope = new Material(Rope, null, "Rope");
        Part(scene, model, "Torso", new Vector3(0f, 1.15f, 0f), new Vector3(0.5f, 0.62f, 0.3f), bib, 6f);
        var head = Part(scene, model, "Head", new Vector3(0f, 1.62f, 0f), new Vector3(0.3f, 0.3f, 0.3f), straw, 2f);
        Part(scene, model, "LeftArm", new Vector3(-0.36f, 1.14f, 0f), new Vector3(0.16f, 0.58f, 0.16f), straw, 1.5f);
        Part(scene, model, "RightArm", new Vector3(0.36f, 1.14f, 0f), new Vector3(0.16f, 0.58f, 0.16f), straw, 1.5f);
        Part(scene, model, "LeftLeg", new Vector3(-0.13f, 0.42f, 0f), new Vector3(0.18f, 0.8f, 0.18f), rope, 2.5f);
        Part(scene, model, "RightLeg", new Vector3(0.13f, 0.42f, 0f), new Vector3(0.18f, 0.8f, 0.18f), rope, 2.5f);

        var bar = scene.Create("Health Bar", root.transform);
        bar.transform.localPosition = new Vector3(0f, 2.05f, 0f);
        bar.AddComponent<BillBoard>();
        var back = scene.Create("Back", bar.transform);
        MeshRenderer.Attach(back, Primitives.Quad(0.82f, 0.12f), new Material(new Color(0.1f, 0.1f, 0.12f), null, "Bar Back") { unlit = true });
        var fill = scene.Create("Fill", bar.transform);
        // Shifted slightly off the back plate, since two quads in one plane would flicker.
        fill.transform.localPosition = new Vector3(0f, 0f, -0.005f);
        MeshRenderer.Attach(fill, Primitives.Quad(0.78f, 0.08f), new Material(new Color(0.35f, 0.9f, 0.4f), null, "Bar Fill") { unlit = true });
        stats.healthFill = fill.transform;
        // Must equal the width of the fill quad above, 0.78. The back plate's 0.82 leaves a 0.02
        // rim at each end.
        stats.FillWidth = 0.78f;

        var marker = root.AddComponent<AimAssistTarget>();
        marker.target = head.transform;
        var figure = root.AddComponent<EnemyController>();
        figure.animator = animator;
        figure.capsule = capsule;
        figure.wanderPoints = wanderPoints;
        figure.respawnTime = respawnTime;
        return figure;
    }

    /// <summary>
    /// Makes one limb with its own collider and body. The body starts kinematic so the animation,
    /// not physics, places it; mass matters only once that is switched off.
    /// </summary>
    private static GameObject Part(Scene scene, GameObject model, string name, Vector3 at, Vector3 size, Material material, float mass)
    {
        var part = scene.Create(name, model.transform);
        part.transform.localPosition = at;
        MeshRenderer.Attach(part, Primitives.Box(size), material);
        part.AddComponent<BoxCollider>().size = size;
        var rb = part.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = true;
        return part;
    }

    /// <summary>A stiff straw walk: arms and legs swing against each other.</summary>
    private static AnimatorController Walk()
    {
        var c = new AnimatorController("Practice Figure");
        const float l = 0.9f;
        var clip = new AnimationClip("Walk", l, loop: true);
        // Times and values alternate: an amount of 22 gives 0 at 0 s, 22 at 0.225 s, -22 at 0.675
        // s and 0 at 0.9 s. Equal ends let the loop repeat without a jump.
        void Swing(string path, float amount) =>
            clip.SetCurve(path, AnimationProperty.LocalRotationX, AnimationCurve.Polyline(0f, 0f, l * 0.25f, amount, l * 0.75f, -amount, l, 0f));
        Swing("LeftLeg", 22f);
        Swing("RightLeg", -22f);
        // Each arm takes the opposite sign to the leg on its side.
        Swing("LeftArm", -18f);
        Swing("RightArm", 18f);
        // Limbs are siblings of the torso, not children, so this sway of 3 degrees doesn't carry
        // them along.
        clip.SetCurve("Torso", AnimationProperty.LocalRotationZ, AnimationCurve.Polyline(0f, 0f, l * 0.25f, 3f, l * 0.75f, -3f, l, 0f));
        c.AddState("Walk", clip);
        return c;
    }
}
