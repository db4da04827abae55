/*
 * Plays the garden through a simulated person: stand somewhere, aim the camera, let frames pass,
 * then read the hint on screen or press E. StandBy, PressE and the PersonHands helper do the
 * acting; the small properties read the outcome from the inventory and the interface. Frames must
 * be stepped between an action and its check, because the running scene is what updates the hint.
 * Where picking up or delivering is merely preparation, _scene.Use stands in for the manual steps.
 */
using System.Numerics;
using Mistfall.Items;
using Mistfall.Platform.Input;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.UI;
using Mistfall.Tests.Content;
using Mistfall.World;

namespace Mistfall.Tests.World;

/// <summary>
/// The garden as a person uses it: eggs and cubes picked up by looking roughly at them and pressing
/// E, hints that say what E does now, eggs that stay to be seen in the basket, cubes that bear
/// their letter on their faces.
/// </summary>
public sealed class GardenHandsSceneTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, which needs the scene for the hands.
    /// xUnit creates a new instance for each test case, so eggs and cubes start untouched in every
    /// theory row.
    /// </summary>
    private readonly GameSceneHost _scene = new(seed: 2, noNextbot: true);
    private readonly PersonHands _hands;

    public GardenHandsSceneTests() => _hands = new PersonHands(_scene);

    public void Dispose() => _scene.Dispose();

    private ItemObject EggItem => _scene.GM.EggsCollectionsLink!.EggItem;
    /// <summary>
    /// Counts carried eggs; those already put in a basket are not included.
    /// </summary>
    private int Eggs => _scene.GM.PlayerInventory.GetItemCount(EggItem);
    private Text Hint => _scene.GM.UILink.Hud.InteractHint.gameObject.GetComponent<Text>()!;
    /// <summary>
    /// A missing key object reads as not shown, because comparing null with true gives false.
    /// </summary>
    private bool KeyShown => _scene.Engine.Find("Interact Key")?.activeInHierarchy == true;

    /// <summary>
    /// Matching by item reference leaves out other pickups, and ordering by X makes the choice
    /// independent of the search order. First throws if the garden has no egg.
    /// </summary>
    private PickupItem FirstEgg() =>
        _scene.Engine.FindObjectsOfType<PickupItem>().Where(p => ReferenceEquals(p.item, EggItem)).OrderBy(p => p.transform.position.X).First();

    /// <summary>
    /// The key is held over two frames and then released for two, so the scene sees a full press, a
    /// later call counts as a new one, and the hint has had time to change before the caller reads
    /// it.
    /// </summary>
    private void PressE()
    {
        _hands.Input.Press(KeyCode.E);
        _scene.Host.Step(2);
        _hands.Input.Release(KeyCode.E);
        _scene.Host.Step(2);
    }

    /// <summary>Stands <paramref name="away"/> metres from a spot, on the side towards the garden's middle (open lawn).</summary>
    private void StandBy(Vector3 spot, float away)
    {
        // Heights are dropped so the distance is measured along the ground: for a spot at (30, y,
        // 0) and 2 metres, the person stands at (32, 0, 0). A spot at the middle itself would give
        // a zero vector that cannot be normalised, so the X axis takes over.
        var dir = new Vector3(40f, 0f, 0f) - new Vector3(spot.X, 0f, spot.Z);
        dir = dir.LengthSquared() > 1e-4f ? Vector3.Normalize(dir) : Vector3.UnitX;
        _hands.Teleport(new Vector3(spot.X, 0f, spot.Z) + dir * away);
    }

    // How far off the egg the view may point (metres beside it, or above it) and still take it, as a
    // person walking up to it and glancing down does; and where it is too far off or too far away.
    [Theory]
    [InlineData(1.2f, 0f, 0f, true)]
    [InlineData(2.0f, 0f, 0.5f, true)]
    [InlineData(2.5f, 0f, 0.45f, true)]
    [InlineData(2.0f, 0.45f, 0f, true)]
    [InlineData(1.6f, 0.35f, 0.35f, true)]
    [InlineData(2.0f, 1.0f, 0f, false)]
    [InlineData(2.0f, 0f, 1.2f, false)]
    [InlineData(4.5f, 0f, 0f, false)]
    public void An_egg_is_picked_up_with_the_view_roughly_on_it_within_reach(float away, float aside, float above, bool taken)
    {
        var egg = FirstEgg();
        var at = egg.GetComponent<Mistfall.Platform.Physics.Collider>()!.bounds.center;
        StandBy(at, away);
        // Read after StandBy, since the sideways direction below depends on where the person now
        // stands.
        var eye = _hands.Camera.transform.position;
        var flat = Vector3.Normalize(new Vector3(at.X - eye.X, 0f, at.Z - eye.Z));
        // The cross product of up and a level unit vector is a level unit vector at right angles
        // to it, so the aside value is in true metres across the view.
        var side = Vector3.Cross(Vector3.UnitY, flat);
        // Seen from above, 0.45 m aside at 2 m is about 13 degrees off and is accepted; 1 m aside
        // is about 27 degrees and is not.
        _hands.LookAt(at + side * aside + Vector3.UnitY * above);
        _scene.Host.Step(2);

        // The hint and the effect of the key must agree: a row that takes nothing must also
        // promise nothing.
        Assert.Equal(taken ? "捡起彩蛋" : "", Hint.text);
        PressE();
        Assert.Equal(taken ? 1 : 0, Eggs);
        Assert.Equal(!taken, egg.gameObject.activeSelf);
    }

    [Fact]
    public void An_egg_behind_something_solid_is_not_taken_through_it()
    {
        // A crate between the view and the egg: the view passes close by the egg, but cannot see it.
        var egg = FirstEgg();
        var at = egg.GetComponent<Mistfall.Platform.Physics.Collider>()!.bounds.center;
        StandBy(at, 2.2f);
        var eye = _hands.Camera.transform.position;
        var towards = Vector3.Normalize(new Vector3(at.X - eye.X, 0f, at.Z - eye.Z));
        var crate = Engine.Create("Crate");
        // Placed 0.6 m from the egg on the viewer's side. The rotation below turns the box's thin
        // 0.2 m side along the view, so it fills 0.5 to 0.7 m before the egg, well clear of the
        // person at 2.2 m.
        crate.transform.position = new Vector3(at.X, 0f, at.Z) - towards * 0.6f;
        crate.transform.rotation = Mistfall.Platform.Maths.VectorMath.LookRotation(towards, Vector3.UnitY);
        var solid = crate.AddComponent<Mistfall.Platform.Physics.BoxCollider>();
        solid.size = new Vector3(1.2f, 1.2f, 0.2f);
        // Raising the centre by half the height stands the box on the ground, covering 0 to 1.2 m.
        solid.center = new Vector3(0f, 0.6f, 0f);
        _scene.Host.Step(2);
        _hands.LookAt(at + Vector3.UnitY * 0.3f);
        _scene.Host.Step(2);

        Assert.Equal("", Hint.text);
        PressE();
        Assert.Equal(0, Eggs);

        // The control: with the crate gone and the aim unchanged, the egg is offered again, so it
        // was the crate that blocked it and not the angle.
        Engine.Destroy(crate);
        _scene.Host.Step(2);
        Assert.Equal("捡起彩蛋", Hint.text);
    }

    private Mistfall.Platform.Scenes.Engine Engine => _scene.Engine;

    public enum Place { Basket, Pallet }

    [Theory]
    [InlineData(Place.Basket)]
    [InlineData(Place.Pallet)]
    public void A_place_to_put_things_offers_E_only_while_something_is_carried_for_it(Place place)
    {
        // The basket and the pallet have different types; the shared Component base is enough, as
        // only the position is needed here.
        Mistfall.Platform.Scenes.Component target = place == Place.Basket
            ? Engine.FindObjectsOfType<EggsBasket>()[0]
            : _scene.GM.CubesPallete!;
        string use = place == Place.Basket ? "放入彩蛋" : "放上字母方块";
        string missing = place == Place.Basket ? "还没有彩蛋：先去捡彩蛋" : "还没有字母方块：先去捡一个";
        float aim = place == Place.Basket ? 0.35f : 0.25f;

        // Used before and after fetching, so both hints are read from the same stand and aim and
        // differ only by what is carried.
        void LookAtTarget()
        {
            StandBy(target.transform.position, place == Place.Basket ? 1.8f : 2.6f);
            _hands.LookAt(target.transform.position + new Vector3(0f, aim, 0f));
            _scene.Host.Step(2);
        }

        // Nothing is carried yet, so the hint names what is missing and no key is offered.
        LookAtTarget();
        Assert.Equal(missing, Hint.text);
        Assert.False(KeyShown, "the key is offered for a press that would only be refused");

        // Fetch one thing for it, by hand.
        if (place == Place.Basket) _scene.Use(FirstEgg(), 0.2f);
        else _scene.Use(Engine.FindObjectsOfType<LetterCube>().First(c => !c.IsPallete), 0.2f);
        LookAtTarget();
        Assert.Equal(use, Hint.text);
        Assert.True(KeyShown);

        // Just one thing was fetched, so this press uses it up and the place has to fall back to
        // its empty-handed hint.
        PressE();
        Assert.Equal(missing, Hint.text);
        Assert.False(KeyShown, "after the last one went in the key is still offered");
    }

    [Fact]
    public void A_second_cube_says_only_one_is_carried_at_a_time()
    {
        // Cubes flagged as belonging to the pallet are left out, and the order by X keeps the two
        // picks stable.
        var cubes = Engine.FindObjectsOfType<LetterCube>().Where(c => !c.IsPallete).OrderBy(c => c.transform.position.X).ToList();
        StandBy(cubes[1].transform.position, 1.8f);
        _hands.LookAt(cubes[1].transform.position + new Vector3(0f, 0.2f, 0f));
        _scene.Host.Step(2);
        // With empty hands the second cube is offered normally; this shows that the refusal below
        // comes from carrying the first.
        Assert.Equal("捡起字母方块", Hint.text);
        Assert.True(KeyShown);

        _scene.Use(cubes[0], 0.2f);
        StandBy(cubes[1].transform.position, 1.8f);
        _hands.LookAt(cubes[1].transform.position + new Vector3(0f, 0.2f, 0f));
        _scene.Host.Step(2);
        Assert.Equal("一次只能拿一个字母方块", Hint.text);
        Assert.False(KeyShown);
    }

    /// <summary>
    /// Up to six eggs are visible: with eight delivered all eight leave the inventory, but six are
    /// seen.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(8, 6)]
    public void Eggs_put_in_a_basket_are_seen_sitting_in_it(int delivered, int seen)
    {
        var basket = Engine.FindObjectsOfType<EggsBasket>()[0];
        // Carried over from an earlier round, as the store keeps them.
        _scene.GM.PlayerInventory.AddItem(EggItem, delivered);
        // Each use delivers one egg, so the loop has to empty the inventory, as the next assertion
        // confirms.
        for (int i = 0; i < delivered; i++) _scene.Use(basket, 0.35f);
        Assert.Equal(0, Eggs);
        _scene.Host.Step(2);

        var b = basket.transform.position;
        var shown = new List<Vector3>();
        foreach (var r in basket.gameObject.GetComponentsInChildren<MeshRenderer>())
            if (r.gameObject.name.StartsWith("Basket Egg") && r.gameObject.activeInHierarchy) shown.Add(r.transform.position);
        Assert.Equal(seen, shown.Count);
        foreach (var p in shown)
        {
            // The distance is taken on the ground plane and the height checked separately, so an
            // egg must lie within 0.36 m of the basket's middle and 0.3 to 0.75 m above its
            // origin.
            var flat = new Vector2(p.X - b.X, p.Z - b.Z);
            Assert.True(flat.Length() < 0.36f && p.Y > b.Y + 0.3f && p.Y < b.Y + 0.75f, $"an egg at {p} is not in the basket at {b}");
        }
    }

    [Fact]
    public void A_letter_cube_bears_its_letter_painted_on_its_faces_in_its_own_colour()
    {
        foreach (var cube in Engine.FindObjectsOfType<LetterCube>().Where(c => !c.IsPallete))
        {
            // The expected letter is the last character of the object's name, or an empty text
            // when the item has no name.
            var letter = cube._Item.itemName.Length > 0 ? cube.gameObject.name[^1].ToString() : "";
            Assert.Null(cube.GetComponent<WorldLabel>());
            var collider = cube.GetComponent<Mistfall.Platform.Physics.BoxCollider>()!;
            var box = collider.bounds;
            // Sizes are judged relative to the cube: with a half width of 0.2 m a letter must sit
            // 0.196 to 0.216 m from the middle and be between 0.16 and 0.4 m tall.
            float half = collider.size.X * 0.5f;
            var body = cube.gameObject.GetComponentsInChildren<MeshRenderer>().First(r => r.gameObject.name == "Cube Body");
            var paint = body.material!.color;
            var faces = cube.gameObject.GetComponentsInChildren<BoardText>();
            var outwards = new List<Vector3>();
            foreach (var face in faces)
            {
                Assert.Equal(letter, face.text);
                var f = face.transform;
                // For a letter centred on a face this vector runs along the face's normal, so its
                // dot product with the letter's forward is close to 1; 0.99 allows about 8
                // degrees.
                var fromMiddle = f.position - box.center;
                // On the cube's surface, facing away from its middle, in a shade of the cube's colour.
                Assert.True(Vector3.Dot(f.forward, Vector3.Normalize(fromMiddle)) > 0.99f, $"{cube.gameObject.name}: a letter faces {f.forward}");
                Assert.InRange(fromMiddle.Length(), half * 0.98f, half * 1.08f);
                Assert.True(face.height > half * 0.8f && face.height < half * 2f, $"{cube.gameObject.name}: letters {face.height} m tall");
                Assert.True(SameHue(face.color, paint) && Luma(face.color) < Luma(paint) * 0.6f, $"{cube.gameObject.name}: letter colour {face.color} on {paint}");
                outwards.Add(Vector3.Normalize(fromMiddle));
            }
            // Every side a person may walk up to, and the top.
            foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY })
            {
                // The sides are turned with the cube, because it may stand rotated and its faces
                // then do not match the world axes. The underside is not asked for.
                var s = Vector3.TransformNormal(side, Matrix4x4.CreateFromQuaternion(cube.transform.rotation));
                Assert.Contains(outwards, o => Vector3.Dot(o, s) > 0.99f);
            }
        }
    }

    [Fact]
    public void The_inventory_entry_of_an_egg_keeps_its_number_and_its_count_off_the_picture()
    {
        // A fixed screen size keeps the rectangles compared below from depending on the host's
        // default.
        _scene.Engine.Screen.SetSize(1280, 720);
        _scene.Use(FirstEgg(), 0.2f);
        _scene.Host.Step(2);
        var display = Engine.FindObjectOfType<InventoryDisplay>()!;
        var slot = _scene.GM.PlayerInventory.container.First(x => ReferenceEquals(x.item, EggItem));
        var entry = display.itemsDisplayed[slot].transform;
        // Looks through direct children and throws when the name is absent, so a missing badge
        // fails the test and cannot pass as "no overlap".
        Rect Of(string name)
        {
            for (int i = 0; i < entry.childCount; i++)
                if (entry.GetChild(i).gameObject.name == name) return entry.GetChild(i).gameObject.GetComponent<RectTransform>()!.rect;
            throw new InvalidOperationException("no " + name + " on the entry");
        }
        // Strict comparisons let edges touch: spans 0 to 40 and 40 to 60 do not overlap.
        static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

        var picture = Of("Icon");
        Assert.True(entry.Find("Key")!.gameObject.activeInHierarchy, "the entry shows its number");
        Assert.Equal("x1", entry.Find("Count")!.gameObject.GetComponentInChildren<Text>()!.text);
        Assert.False(Overlap(picture, Of("Key")), $"the number badge {Of("Key")} lies over the picture {picture} on {entry.gameObject.GetComponent<RectTransform>()!.rect}");
        Assert.False(Overlap(picture, Of("Count")), $"the count {Of("Count")} lies over the picture {picture}");
        var tile = entry.gameObject.GetComponent<RectTransform>()!.rect;
        // Keeps the overlap checks honest: a layout that cleared the badges by shrinking the
        // picture below half the tile fails here.
        Assert.True(picture.width >= tile.width * 0.5f && picture.height >= tile.height * 0.5f, $"the picture shrank to {picture} on {tile}");
    }

    /// <summary>
    /// Rec. 709 luminance weights, which add up to 1, so white gives 1 and green counts most.
    /// </summary>
    private static float Luma(Mistfall.Platform.Maths.Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    private static bool SameHue(Mistfall.Platform.Maths.Color a, Mistfall.Platform.Maths.Color b)
    {
        static float Hue(Mistfall.Platform.Maths.Color c)
        {
            float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
            // A grey has no hue and would divide by almost zero; it is given 0, the same as red.
            if (max - min < 1e-4f) return 0f;
            // The strongest channel picks the base of 0, 2 or 4 sixths of the circle and the other
            // two shift it. (1, 0, 0.5) gives -0.5, that is -30 degrees, which the next line wraps
            // to 330.
            float h = max == c.r ? (c.g - c.b) / (max - min) : max == c.g ? 2f + (c.b - c.r) / (max - min) : 4f + (c.r - c.g) / (max - min);
            return (h * 60f + 360f) % 360f;
        }
        float d = MathF.Abs(Hue(a) - Hue(b));
        // Hues lie on a circle, so the shorter way round counts: 355 and 10 differ by 345 one way
        // but 15 the other, and match.
        return MathF.Min(d, 360f - d) < 20f;
    }
}
