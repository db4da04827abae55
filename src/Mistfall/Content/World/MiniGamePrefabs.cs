/*
 * Describes how balls, balloons and their particle effects are put together from primitive shapes.
 * A Prefab here holds a name and a function that builds the object in a given scene, so the static
 * fields create nothing in a scene by themselves. Meshes are shared through Lazy fields, whereas
 * materials are made anew on each build. Confetti differs: it is a plain method that builds its
 * effect at once under a given parent.
 */
using System.Numerics;
using Mistfall.Content.Level;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Content.World;

/// <summary>The balls, balloons and their little effects, made from primitives.</summary>
public static class MiniGamePrefabs
{
    public const float BallRadius = 0.28f;
    public const float BaloonRadius = 0.32f;

    /// <summary>
    /// A mesh is made on the first read of Value and reused from then on, so repeated spawning does
    /// not build geometry again. Changing one of these meshes at run time would change each object
    /// that uses it.
    /// </summary>
    private static readonly Lazy<Mesh> BallMesh = new(() => Primitives.Sphere(BallRadius, 14, 9));
    private static readonly Lazy<Mesh> BaloonMesh = new(() => Primitives.Sphere(BaloonRadius, 12, 9));
    private static readonly Lazy<Mesh> StringMesh = new(() => Primitives.Box(new Vector3(0.015f, 0.5f, 0.015f)));
    private static readonly Lazy<Mesh> KnotMesh = new(() => Primitives.Cone(0.06f, 0.08f, 8));

    /// <summary>Three ball looks: the pitch gets a mix.</summary>
    public static readonly IReadOnlyList<Prefab> Balls = new[]
    {
        BallPrefab("Ball Red", new Color(0.93f, 0.3f, 0.28f)),
        BallPrefab("Ball Blue", new Color(0.3f, 0.55f, 0.95f)),
        BallPrefab("Ball Yellow", new Color(0.98f, 0.82f, 0.28f)),
    };

    public static readonly Prefab BaloonPop = new("Baloon Pop", scene =>
    {
        var obj = scene.Create("Baloon Pop");
        var ps = obj.AddComponent<ParticleSystem>();
        // With no looping and an emission rate of 0, the burst is the sole source of particles: 18
        // at time 0.
        ps.looping = false;
        ps.emissionRate = 0f;
        ps.AddBurst(0f, 18);
        ps.startSpeedMin = 1.5f;
        ps.startSpeedMax = 3.5f;
        ps.startLifetimeMin = 0.3f;
        ps.startLifetimeMax = 0.6f;
        ps.startSizeMin = 0.05f;
        ps.startSizeMax = 0.12f;
        ps.spreadAngle = 180f;
        ps.startColorA = new Color(1f, 1f, 1f);
        ps.startColorB = LevelPalette.Sunflower;
        ps.gravityModifier = 0.4f;
        // The object is given 1.5 seconds, well past the longest particle life of 0.6, so the
        // burst can fade before the object goes.
        obj.AddComponent<DestrAfterTime>()._DestrTime = 1.5f;
        return obj;
    });

    public static readonly Prefab Baloon = new("Baloon", scene =>
    {
        var obj = scene.Create("Baloon");
        var body = scene.Create("Body", obj.transform);
        // The stretch is on the child, so the collider on the root stays a true sphere. The drawn
        // balloon therefore reaches 0.384 up and down, against a collider radius of 0.32.
        body.transform.localScale = new Vector3(1f, 1.2f, 1f);
        var renderer = MeshRenderer.Attach(body, BaloonMesh.Value, new Material(Color.white, name: "Baloon"));
        var knot = scene.Create("Knot", obj.transform);
        // The stretched body ends at -0.384, so the knot at -0.414 overlaps it slightly. The
        // string, centred at -0.684 and 0.5 long, begins inside the knot, and no gap shows.
        knot.transform.localPosition = new Vector3(0f, -BaloonRadius * 1.2f - 0.03f, 0f);
        MeshRenderer.Attach(knot, KnotMesh.Value, new Material(new Color(0.9f, 0.9f, 0.9f), name: "Knot"));
        var line = scene.Create("String", obj.transform);
        line.transform.localPosition = new Vector3(0f, -BaloonRadius * 1.2f - 0.3f, 0f);
        MeshRenderer.Attach(line, StringMesh.Value, new Material(new Color(0.95f, 0.95f, 0.95f), name: "String"));
        obj.AddComponent<SphereCollider>().radius = BaloonRadius;
        var rb = obj.AddComponent<Rigidbody>();
        // Light and without weight of its own: the balloon's own lift carries it up, the drag keeps it gentle.
        rb.mass = 0.12f;
        rb.useGravity = false;
        rb.drag = 1.5f;
        rb.angularDrag = 2f;
        // As a type argument, Baloon means the component class and not the prefab field of the
        // same name.
        var b = obj.AddComponent<Baloon>();
        b._RB = rb;
        b._Renderer = renderer;
        b._ExplosionVFXTemplate = BaloonPop;
        return obj;
    });

    /// <summary>The burst over a goal when it scores.</summary>
    public static ParticleSystem Confetti(Scene scene, Transform parent, Vector3 localPosition)
    {
        var obj = scene.Create("Confetti", parent);
        obj.transform.localPosition = localPosition;
        var ps = obj.AddComponent<ParticleSystem>();
        // The effect waits until it is started, and it has no timed removal, so one instance can
        // serve a goal for repeated scores.
        ps.playOnAwake = false;
        ps.looping = false;
        ps.emissionRate = 0f;
        ps.AddBurst(0f, 40);
        ps.startSpeedMin = 3f;
        ps.startSpeedMax = 6f;
        ps.startLifetimeMin = 0.8f;
        ps.startLifetimeMax = 1.4f;
        ps.startSizeMin = 0.06f;
        ps.startSizeMax = 0.14f;
        ps.spreadAngle = 50f;
        ps.startColorA = LevelPalette.Rose;
        ps.startColorB = LevelPalette.Sunflower;
        ps.gravityModifier = 0.6f;
        return ps;
    }

    private static Prefab BallPrefab(string name, Color color) => new(name, scene =>
    {
        var obj = scene.Create(name);
        // The tag marks the object as a ball for code that looks for it, so it has to come from
        // the shared constant.
        obj.tag = SceneContract.BallTag;
        MeshRenderer.Attach(obj, BallMesh.Value, new Material(color, name: name));
        obj.AddComponent<SphereCollider>().radius = BallRadius;
        var rb = obj.AddComponent<Rigidbody>();
        rb.mass = 0.45f;
        rb.drag = 0.3f;
        rb.angularDrag = 0.5f;
        obj.AddComponent<Ball>();
        // The shadow is 0.728 across, about 1.3 times the ball's diameter of 0.56, so its rim
        // shows around the ball.
        obj.AddComponent(new BlobShadow { size = BallRadius * 2.6f });
        return obj;
    });
}
