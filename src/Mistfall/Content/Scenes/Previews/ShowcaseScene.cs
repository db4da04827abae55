/*
 * Builds a self-contained yard for looking at the renderer, all of it from constants in code.
 * Build is the one entry point: it sets the scene's sky, fog and sun, then calls a private helper
 * each for the cameras, ground, props, fountain and sign, and adds the walking figure and the HUD
 * itself. The helpers keep no state and return nothing, so what ties them together is matching
 * coordinates: plaza, ring, fountain, walker's circle and tree circle share the centre (0, 0, 3).
 * After the build, the only control flow held here is the swipe handler in BuildCamera, which
 * switches between two named views.
 */
using System.Numerics;
using Mistfall.Content.Showcase;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// A small yard that shows what the renderer can do: grass under a blue sky with fog, lit and
/// textured props, a figure walking in a circle with a trail and a name label, a fountain of
/// sparks bursting every second and a half, and a glowing billboard sign. Not part of play.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Serves as both the key the scene is registered under and the value PreviewScenes compares
    /// against to show the frame rate.
    /// </summary>
    public const string Name = "Showcase";

    public static void Build(Scene scene)
    {
        var world = scene.Engine.System<RenderWorld>();
        var settings = world.SettingsFor(scene);
        settings.skyTopColor = new Color(0.23f, 0.45f, 0.82f);
        settings.skyHorizonColor = new Color(0.78f, 0.84f, 0.9f);
        settings.skyGroundColor = new Color(0.42f, 0.48f, 0.4f);
        // Copied from the horizon colour so distant things fade into the sky without a visible
        // edge; it has to come after the horizon is set.
        settings.fogColor = settings.skyHorizonColor;
        settings.fogStartDistance = 18f;
        // The camera's far plane of 200 lies well beyond this, so geometry is fully fogged before
        // it could be clipped.
        settings.fogEndDistance = 90f;
        settings.ambientLight = new Color(0.46f, 0.5f, 0.58f);

        var sun = scene.Create("Sun");
        sun.transform.rotation = VectorMath.Euler(48f, -35f, 0f);
        sun.AddComponent(new Light { color = new Color(1f, 0.95f, 0.84f), intensity = 1.05f });

        BuildCamera(scene);
        BuildGround(scene);
        BuildProps(scene);

        var walker = ShowcaseCharacter.Build(scene, "Walker", new Color(0.86f, 0.32f, 0.24f), new Color(0.2f, 0.26f, 0.42f), new Color(0.96f, 0.78f, 0.62f));
        // The circle of radius 3.2 stays on the plaza, whose radius is 5, and passes outside the
        // ring in the middle.
        walker.center = new Vector3(0f, 0f, 3f);
        walker.radius = 3.2f;
        var label = new WorldLabel { text = "Walker", color = new Color(1f, 0.95f, 0.6f), offset = new Vector3(0f, 2.15f, 0f) };
        walker.gameObject.AddComponent(label);
        // A child of the walker, so the offset is in the walker's own space and the trail's source
        // follows it around the circle.
        var trail = scene.Create("Trail", walker.transform);
        trail.transform.localPosition = new Vector3(0f, 0.12f, -0.2f);
        var line = trail.AddComponent<LineRenderer>();
        line.startWidth = 0.24f;
        line.endWidth = 0.02f;
        trail.AddComponent(new TrailLine { time = 1.4f, minVertexDistance = 0.12f, color = new Color(0.15f, 0.55f, 1f, 1f) });

        // The same point as the walker's centre, so the figure circles the sparks; move the two
        // together.
        BuildFountain(scene, new Vector3(0f, 0f, 3f));
        BuildSign(scene, new Vector3(-1.2f, 3.4f, 12.5f));

        ShowcaseHud.Build(scene);
    }

    /// <summary>
    /// Sets up one real camera with a brain, and two virtual cameras that only describe views. The
    /// director picks which view is live, and the brain's blend time is 1.5 seconds.
    /// </summary>
    private static void BuildCamera(Scene scene)
    {
        var camObj = scene.Create("Main Camera");
        camObj.tag = RenderWorld.MainCameraTag;
        // Position and field of view repeat those of the yard view below, so the camera starts
        // where that view stands; change them as a pair.
        camObj.transform.position = new Vector3(0f, 3.2f, -7.5f);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 200f;
        camObj.AddComponent(new CameraBrain { blendTime = 1.5f });

        // A faint colour fringe that breathes: the glitch pass over the finished picture.
        var glitch = camObj.AddComponent<FastGlitchScript>();
        glitch.ChromaticGlitch = 0.6f;

        var view = scene.Create(YardView);
        view.transform.position = new Vector3(0f, 3.2f, -7.5f);
        // An empty object that both views look at, so moving it re-aims the two of them.
        var target = scene.Create("Yard Centre");
        target.transform.position = new Vector3(0f, 1f, 3.5f);
        var yard = view.AddComponent(new VirtualCamera { lookAt = target.transform, fieldOfView = 60f });
        var close = scene.Create(CloseView);
        close.transform.position = new Vector3(5.5f, 2.2f, -1.5f);
        var closeCam = close.AddComponent(new VirtualCamera { lookAt = target.transform, fieldOfView = 48f });

        // One view live at a time; a swipe across the screen switches to the other.
        var director = scene.Create("Cameras Director").AddComponent<CamerasDirector>();
        // SetCamActive is given names, so both cameras belong in this list and their objects must
        // keep the names from the constants.
        director.CineCams.Add(yard);
        director.CineCams.Add(closeCam);
        var finger = director.gameObject.AddComponent<FingerController>();
        finger.OnFingerUp.AddListener(() =>
        {
            // Only the length of the drag counts, not its direction: -150 and 150 both switch, 119
            // does nothing, and exactly 120 switches.
            if (MathF.Abs(finger.Horizontal) < SwipePixels) return;
            // With no active camera the name compares as null, which is not the yard view, so the
            // yard view is chosen.
            director.SetCamActive(director.ActiveCam?.gameObject.name == YardView ? CloseView : YardView, null);
        });
    }

    /// <summary>
    /// Used both to name the camera objects and to select them, so a view is renamed here and
    /// nowhere else.
    /// </summary>
    public const string YardView = "Yard View", CloseView = "Close View";
    /// <summary>How far a drag must go sideways to count as a swipe rather than a tap.</summary>
    public const float SwipePixels = 120f;

    private static void BuildGround(Scene scene)
    {
        var grass = new Material(new Color(0.62f, 0.74f, 0.5f), TextureRecipe.Grass(new Color(0.42f, 0.6f, 0.3f), new Color(0.56f, 0.72f, 0.36f), seed: 3, size: 128), "Grass")
        {
            textureScale = new Vector2(1f, 1f),
        };
        var ground = scene.Create("Ground");
        // At 0.25 per metre the grass texture repeats every 4 metres, or 40 times across the 160.
        MeshRenderer.Attach(ground, Primitives.Plane(160f, 160f, 16, 16, uvPerMetre: 0.25f), grass, isStatic: true);

        var stone = new Material(Color.white, TextureRecipe.Checker(new Color(0.72f, 0.7f, 0.66f), new Color(0.6f, 0.58f, 0.55f), cells: 8), "Paving");
        var plaza = scene.Create("Plaza");
        // Half the disc's 0.04 thickness, so it rests on the grass with its top just above it and
        // the two surfaces don't flicker through each other.
        plaza.transform.position = new Vector3(0f, 0.02f, 3f);
        var disc = Primitives.Cylinder(5f, 0.04f, 32);
        MeshRenderer.Attach(plaza, disc, stone, isStatic: true);
    }

    /// <summary>
    /// Props that get a ShowcaseSpinner are attached without isStatic because they move; keep that
    /// pairing when adding more.
    /// </summary>
    private static void BuildProps(Scene scene)
    {
        var bricks = new Material(Color.white, TextureRecipe.Bricks(new Color(0.72f, 0.36f, 0.26f), new Color(0.85f, 0.82f, 0.75f), rows: 8), "Bricks")
        {
            textureScale = new Vector2(2f, 1f),
        };
        var planks = new Material(Color.white, TextureRecipe.Planks(new Color(0.66f, 0.48f, 0.3f), new Color(0.36f, 0.24f, 0.14f), planks: 4), "Planks");
        var roof = new Material(new Color(0.3f, 0.36f, 0.55f), TextureRecipe.Stripes(new Color(1f, 1f, 1f), new Color(0.82f, 0.85f, 0.9f), stripes: 10), "Roof");
        var noise = new Material(Color.white, TextureRecipe.Noise(new Color(0.35f, 0.6f, 0.75f), new Color(0.85f, 0.95f, 1f), seed: 5), "Marble");
        var gold = new Material(new Color(0.95f, 0.75f, 0.3f), null, "Gold") { emission = new Color(0.12f, 0.08f, 0.02f) };
        var checker = new Material(Color.white, TextureRecipe.Checker(new Color(0.95f, 0.95f, 0.92f), new Color(0.15f, 0.16f, 0.2f), cells: 4), "Checker");

        // A brick hut on the left with a cone roof, a plank crate stack on the right.
        var hut = scene.Create("Hut");
        hut.transform.position = new Vector3(-6f, 1.25f, 9f);
        MeshRenderer.Attach(hut, Primitives.Box(new Vector3(3.2f, 2.5f, 3.2f)), bricks, isStatic: true);
        var hutRoof = scene.Create("Hut Roof");
        // The hut's top is at 2.5 and the cone is 1.6 high, so its centre goes at 2.5 + 0.8 = 3.3
        // to sit flush.
        hutRoof.transform.position = new Vector3(-6f, 3.3f, 9f);
        MeshRenderer.Attach(hutRoof, Primitives.Cone(2.5f, 1.6f, 8), roof, isStatic: true);

        for (int i = 0; i < 3; i++)
        {
            var crate = scene.Create("Crate " + i);
            // Crates 0 and 1 stand on the ground at x 5.5 and 6.6; crate 2 goes on top at x 6.0,
            // height 1.5, across the two.
            crate.transform.position = new Vector3(5.5f + (i == 2 ? 0.5f : i * 1.1f), i == 2 ? 1.5f : 0.5f, 6.5f);
            crate.transform.rotation = VectorMath.Euler(0f, i * 17f, 0f);
            MeshRenderer.Attach(crate, Primitives.Cube(1f), planks, isStatic: true);
        }

        var pillar = scene.Create("Pillar");
        pillar.transform.position = new Vector3(3.6f, 1.5f, 10.5f);
        MeshRenderer.Attach(pillar, Primitives.Cylinder(0.45f, 3f, 16), noise, isStatic: true);

        var orb = scene.Create("Orb");
        // The pillar ends at 3.0 and the orb's radius is 0.6, so at rest it just touches the top.
        orb.transform.position = new Vector3(3.6f, 3.6f, 10.5f);
        MeshRenderer.Attach(orb, Primitives.Sphere(0.6f, 18, 12), gold);
        orb.AddComponent(new ShowcaseSpinner { hover = 0.25f, degreesPerSecond = 60f });

        var cube = scene.Create("Spinning Cube");
        cube.transform.position = new Vector3(-2.8f, 1.2f, 8f);
        MeshRenderer.Attach(cube, Primitives.Cube(1.1f), checker);
        // (1, 1, 0.3) is about 1.45 long, so it is normalised to hand over a pure direction.
        cube.AddComponent(new ShowcaseSpinner { axis = Vector3.Normalize(new Vector3(1f, 1f, 0.3f)), degreesPerSecond = 40f, hover = 0.2f });

        var bubble = scene.Create("Bubble");
        bubble.transform.position = new Vector3(-3.4f, 2.8f, 4.5f);
        MeshRenderer.Attach(bubble, Primitives.Sphere(0.55f, 16, 10), new Material(new Color(0.6f, 0.85f, 1f, 0.45f), null, "Glass") { transparent = true, emission = new Color(0.05f, 0.08f, 0.12f) });
        bubble.AddComponent(new ShowcaseSpinner { hover = 0.35f, degreesPerSecond = 20f });

        var ring = scene.Create("Ring");
        // The tube's radius of 0.18 leaves the ring's underside at 0.07, clear of the paving at
        // 0.04.
        ring.transform.position = new Vector3(0f, 0.25f, 3f);
        MeshRenderer.Attach(ring, Primitives.Torus(1.0f, 0.18f, 24, 8), noise);

        // Trees in the distance fade into the fog.
        var trunk = new Material(new Color(0.45f, 0.32f, 0.2f), null, "Trunk");
        var leaves = new Material(new Color(0.28f, 0.55f, 0.3f), TextureRecipe.Noise(new Color(0.8f, 0.9f, 0.8f), Color.white, seed: 9), "Leaves");
        for (int i = 0; i < 18; i++)
        {
            // Trees stand 20 degrees apart; the float divisor matters, since integer division
            // would put them all at angle 0.
            float a = i / 18f * MathF.PI * 2f;
            // The radius cycles through 16, 23 and 30, giving three depths of fog. Tree 0 lands at
            // (0, 0, 19) and tree 1 at about (7.9, 0, 24.6). Even the smallest radius encloses the
            // props and the yard camera.
            float r = 16f + (i % 3) * 7f;
            var p = new Vector3(MathF.Sin(a) * r, 0f, 3f + MathF.Cos(a) * r);
            var t = scene.Create("Tree Trunk " + i);
            t.transform.position = p + new Vector3(0f, 1f, 0f);
            MeshRenderer.Attach(t, Primitives.Cylinder(0.25f, 2f, 8), trunk, isStatic: true);
            var crown = scene.Create("Tree Crown " + i);
            // The crown spans 1.5 to 4.9, overlapping the 2 metre trunk so no gap shows.
            crown.transform.position = p + new Vector3(0f, 3.2f, 0f);
            MeshRenderer.Attach(crown, Primitives.Cone(1.4f, 3.4f, 9), leaves, isStatic: true);
        }
    }

    private static void BuildFountain(Scene scene, Vector3 at)
    {
        var sparks = scene.Create("Spark Fountain");
        sparks.transform.position = at + new Vector3(0f, 0.3f, 0f);
        // Turns the object's forward axis straight up. The up hint is Z because Y would be
        // parallel to the forward direction and leave the rotation undefined.
        sparks.transform.rotation = VectorMath.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        // With a zero emission rate, sparks come only from the burst at the start of each 1.5
        // second loop. None lives longer than one loop, so even two overlapping bursts, 120
        // sparks, fit under the limit of 160.
        var ps = new ParticleSystem
        {
            duration = 1.5f,
            looping = true,
            emissionRate = 0f,
            maxParticles = 160,
            startLifetimeMin = 0.9f,
            startLifetimeMax = 1.5f,
            startSpeedMin = 4f,
            startSpeedMax = 6.5f,
            startSizeMin = 0.12f,
            startSizeMax = 0.26f,
            startColorA = new Color(1f, 0.75f, 0.25f),
            startColorB = new Color(1f, 0.4f, 0.15f),
            endColor = new Color(1f, 0.3f, 0.2f, 0f),
            endSizeScale = 0.4f,
            gravityModifier = 1f,
            spreadAngle = 22f,
            additive = true,
        };
        ps.AddBurst(0f, 60);
        sparks.AddComponent(ps);

        var mist = scene.Create("Mist");
        mist.transform.position = at + new Vector3(0f, 0.2f, 0f);
        mist.transform.rotation = VectorMath.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        // A steady drift instead of bursts: 8 a second living at most 2.6 seconds is about 21
        // puffs at once, under the limit of 32. Raise the limit along with the rate or lifetime.
        mist.AddComponent(new ParticleSystem
        {
            // Few, modest puffs: big overlapping blended quads are what a software rasteriser pays most for.
            emissionRate = 8f,
            maxParticles = 32,
            startLifetimeMin = 1.8f,
            startLifetimeMax = 2.6f,
            startSpeedMin = 0.4f,
            startSpeedMax = 0.9f,
            startSizeMin = 0.4f,
            startSizeMax = 0.7f,
            startColorA = new Color(0.9f, 0.95f, 1f, 0.35f),
            startColorB = new Color(0.8f, 0.9f, 1f, 0.25f),
            endColor = new Color(1f, 1f, 1f, 0f),
            endSizeScale = 1.8f,
            spreadAngle = 60f,
            shapeRadius = 0.8f,
        });
    }

    private static void BuildSign(Scene scene, Vector3 at)
    {
        var sign = scene.Create("Sign");
        sign.transform.position = at;
        var face = new Material(new Color(1f, 0.9f, 0.55f), TextureRecipe.Stripes(new Color(1f, 0.85f, 0.4f), new Color(0.95f, 0.5f, 0.25f), stripes: 6), "Sign")
        {
            // Skips lighting, so the sign keeps its full colour whichever way the billboard turns
            // it relative to the sun.
            unlit = true,
        };
        MeshRenderer.Attach(sign, Primitives.Quad(1.6f, 0.9f), face);
        sign.AddComponent<Billboard>();
    }
}
