using System.Numerics;
using Mistfall.Content.Level;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Content.Garden;

/// <summary>Models of the garden's collectibles, made from primitives.</summary>
public static class GardenPrefabs
{
    public const float CubeSize = 0.42f;

    private static readonly Color[] CubeColours =
    {
        new(0.95f, 0.45f, 0.4f), new(0.98f, 0.74f, 0.3f), new(0.55f, 0.8f, 0.42f), new(0.4f, 0.7f, 0.95f),
        new(0.7f, 0.5f, 0.95f), new(0.98f, 0.55f, 0.75f), new(0.35f, 0.8f, 0.75f), new(0.95f, 0.6f, 0.3f),
    };

    /// <summary>Painted eggs: a strong colour banded with a light one, none of them grass green.</summary>
    private static readonly (Color Shell, Color Band)[] EggColours =
    {
        (new(0.96f, 0.3f, 0.55f), new(1f, 0.88f, 0.4f)),
        (new(0.25f, 0.55f, 0.98f), new(1f, 0.96f, 0.9f)),
        (new(1f, 0.62f, 0.12f), new(0.58f, 0.3f, 0.9f)),
        (new(0.62f, 0.32f, 0.95f), new(1f, 0.8f, 0.9f)),
    };

    /// <summary>The colour of the cube with that item id (the same on the cube and on its icon).</summary>
    public static Color CubeColour(int itemId) => CubeColours[Math.Abs(itemId) % CubeColours.Length];

    /// <summary>A letter cube standing on its base; the same template lies in the garden and stands on the pallet.</summary>
    public static Prefab LetterCube(ItemObject record, string letter) => new("Letter Cube " + letter, scene =>
    {
        var obj = scene.Create("Letter Cube " + letter);
        obj.tag = SceneContract.CubeTag;
        var body = scene.Create("Cube Body", obj.transform);
        body.transform.localPosition = new Vector3(0f, CubeSize * 0.5f, 0f);
        MeshRenderer.Attach(body, Primitives.Cube(CubeSize), new Material(CubeColour(record.ItemID), name: "Letter Cube"));
        var box = obj.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, CubeSize * 0.5f, 0f);
        box.size = new Vector3(CubeSize);
        PaintLetter(scene, obj.transform, letter, CubeColour(record.ItemID));
        obj.AddComponent(new BlobShadow { size = 0.7f });
        var cube = obj.AddComponent<LetterCube>();
        cube._CubeNumber = record.ItemID;
        cube._Item = record;
        return obj;
    });

    /// <summary>
    /// The cube's letter painted on its four sides and its top, in a deep shade of the cube's own
    /// colour: it reads as part of the toy from any side, never as a key to press floating over it.
    /// </summary>
    private static void PaintLetter(Scene scene, Transform cube, string letter, Color colour)
    {
        var ink = new Color(colour.r * 0.38f, colour.g * 0.38f, colour.b * 0.38f, 1f);
        var middle = new Vector3(0f, CubeSize * 0.5f, 0f);
        // Just off the face, so the words never sink into the paint beneath them.
        float out_ = CubeSize * 0.5f + 0.004f;
        (Vector3 normal, Vector3 up)[] faces =
        {
            (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY), (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitY, -Vector3.UnitZ),
        };
        foreach (var (normal, up) in faces)
        {
            var face = scene.Create("Cube Letter", cube);
            face.transform.localPosition = middle + normal * out_;
            face.transform.localRotation = VectorMath.LookRotation(normal, up);
            var words = face.AddComponent<BoardText>();
            words.text = letter;
            words.color = ink;
            words.height = CubeSize * 0.7f;
            words.maxDistance = 30f;
        }
    }

    /// <summary>Size of an egg (width, height) in metres: big enough to spot across a flower bed.</summary>
    public static readonly Vector2 EggSize = new(0.34f, 0.46f);

    /// <summary>
    /// A painted egg standing in the grass, turning slowly and bobbing a little, with a faint glow
    /// of its own so it stands out from the beds and the lawn at a distance.
    /// </summary>
    public static GameObject EggModel(Scene scene, Transform parent, int variant)
    {
        var (shell, band) = EggColours[Math.Abs(variant) % EggColours.Length];
        var egg = scene.Create("Egg Shell", parent);
        egg.transform.localPosition = new Vector3(0f, EggSize.Y * 0.5f + 0.04f, 0f);
        egg.transform.localScale = new Vector3(EggSize.X, EggSize.Y, EggSize.X);
        var paint = new Material(Color.white, TextureRecipe.Stripes(shell, band, stripes: 6, size: 32), name: "Egg")
        {
            emission = shell * 0.22f,
        };
        MeshRenderer.Attach(egg, Primitives.Sphere(0.5f, 16, 12), paint);
        var spin = egg.AddComponent<Mistfall.Content.World.Spin>();
        spin.DegreesPerSecond = 40f;
        spin.Bob = 0.04f;
        // On the egg's own spot, which stays put while the shell turns and bobs: cast once.
        parent.gameObject.AddComponent(new BlobShadow { size = 0.45f });
        return egg;
    }

    /// <summary>A wicker basket with a rim; the collider covers its whole body so the aim finds it.</summary>
    public static GameObject Basket(Scene scene, string name, Transform anchor)
    {
        var obj = scene.Create(name);
        obj.transform.SetPositionAndRotation(anchor.position, anchor.rotation);
        var model = scene.Create("Basket Model", obj.transform).transform;
        var body = scene.Create("Basket Body", model);
        body.transform.localPosition = new Vector3(0f, 0.25f, 0f);
        MeshRenderer.Attach(body, Primitives.Cylinder(0.38f, 0.5f, 18), new Material(LevelPalette.WoodPale, name: "Wicker"));
        var rim = scene.Create("Basket Rim", model);
        rim.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        MeshRenderer.Attach(rim, Primitives.Torus(0.38f, 0.05f, 20, 8), new Material(LevelPalette.Wood, name: "Wicker Rim"));
        var straw = scene.Create("Basket Straw", model);
        straw.transform.localPosition = new Vector3(0f, 0.46f, 0f);
        MeshRenderer.Attach(straw, Primitives.Cylinder(0.33f, 0.04f, 16), new Material(LevelPalette.Gold, name: "Straw"));
        var box = obj.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.3f, 0f);
        box.size = new Vector3(0.8f, 0.6f, 0.8f);
        obj.AddComponent<Animator>().runtimeAnimatorController = BasketController();
        var contents = obj.AddComponent<BasketContents>();
        for (int i = 0; i < BasketEggSpots.Length; i++) contents.eggs.Add(BasketEgg(scene, model, i));
        return obj;
    }

    /// <summary>Where the eggs put in a basket sit on its straw, in the order they come: a ring, then one on top.</summary>
    private static readonly Vector3[] BasketEggSpots =
    {
        new(0.15f, 0.56f, 0.05f), new(-0.12f, 0.56f, 0.12f), new(-0.08f, 0.56f, -0.15f),
        new(0.1f, 0.56f, -0.14f), new(-0.17f, 0.56f, -0.02f), new(0.01f, 0.64f, 0f),
    };

    /// <summary>A painted egg lying in a basket, tilted a little; hidden until an egg is put in.</summary>
    private static GameObject BasketEgg(Scene scene, Transform model, int index)
    {
        var (shell, band) = EggColours[index % EggColours.Length];
        var egg = scene.Create("Basket Egg " + index, model);
        egg.transform.localPosition = BasketEggSpots[index];
        egg.transform.localRotation = VectorMath.Euler(18f + 9f * (index % 3), 57f * index, 0f);
        egg.transform.localScale = new Vector3(EggSize.X * 0.5f, EggSize.Y * 0.5f, EggSize.X * 0.5f);
        var paint = new Material(Color.white, TextureRecipe.Stripes(shell, band, stripes: 6, size: 32), name: "Egg");
        MeshRenderer.Attach(egg, Primitives.Sphere(0.5f, 12, 9), paint);
        egg.SetActive(false);
        return egg;
    }

    /// <summary>The basket squashes and springs back on "Drop", each time an egg goes in.</summary>
    private static AnimatorController BasketController()
    {
        var c = new AnimatorController("Basket");
        c.AddTrigger("Drop");
        var squash = AnimationCurve.Polyline(0f, 1f, 0.08f, 0.82f, 0.2f, 1.08f, 0.32f, 0.97f, DropLength, 1f);
        var bulge = AnimationCurve.Polyline(0f, 1f, 0.08f, 1.1f, 0.2f, 0.96f, 0.32f, 1.02f, DropLength, 1f);
        var drop = new AnimationClip("Drop", DropLength)
            .SetCurve("Basket Model", AnimationProperty.LocalScaleY, squash)
            .SetCurve("Basket Model", AnimationProperty.LocalScaleX, bulge)
            .SetCurve("Basket Model", AnimationProperty.LocalScaleZ, bulge);
        var idle = c.AddState("Idle");
        var dropped = c.AddState("Drop", drop);
        c.defaultState = idle;
        c.AddAnyStateTransition(dropped).AddCondition(AnimatorConditionMode.If, 0f, "Drop");
        dropped.AddTransition(idle).WithExitTime(1f);
        return c;
    }

    private const float DropLength = 0.42f;
}
