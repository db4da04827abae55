/*
 * Checks that prefab copies built ahead with Prewarm stay dormant, and that handing one out gives
 * what a fresh build gives without its cost. StockTests uses a crate with a large array and a
 * recording lid, so waking, placement and allocation can be observed. StockAnimationTests uses an
 * animator on the root that moves an object two levels down, and compares a stocked copy with a
 * fresh one. The tests load a scene that prewarms the prefab and then call Instantiate, which
 * takes from the stock while there is any and builds otherwise.
 */
using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Scenes;

public class StockTests
{
    private sealed class Heavy : Component
    {
        public float[]? Data;
    }

    /// <summary>
    /// The recorder sits on the child, so its hooks show up as "Lid:...". The journal and the
    /// callback are captured by the template and shared by all copies built from it.
    /// </summary>
    private static Prefab Crate(List<string> journal, Action<Vector3>? seenAtAwake = null, bool inactiveRoot = false) =>
        new("Crate", scene =>
        {
            var root = scene.Create("Crate");
            // 50,000 floats of 4 bytes are 200,000 bytes plus the array header, which is the
            // figure the allocation test relies on.
            root.AddComponent<Heavy>().Data = new float[50_000];
            var lid = scene.Create("Lid", root.transform);
            lid.transform.localPosition = new Vector3(0, 1, 0);
            var rec = lid.AddComponent<HookRecorder>();
            rec.Journal = journal;
            // Reads the world position inside Awake, which shows whether the copy was placed
            // before it woke.
            rec.OnAwake = r => seenAtAwake?.Invoke(r.transform.position);
            // With the root off the lid is inactive in the hierarchy too, so its Awake waits for
            // SetActive(true).
            if (inactiveRoot) root.SetActive(false);
            return root;
        });

    [Fact]
    public void A_stocked_copy_stays_dormant_until_handed_out_and_then_wakes_like_a_fresh_one()
    {
        var journal = new List<string>();
        Vector3 seen = default;
        var prefab = Crate(journal, p => seen = p);
        using var host = new HeadlessHost();
        host.Load("T", scene => scene.Engine.Prewarm(prefab, 2));
        var engine = host.Engine;
        host.Step();

        // Built, but never woken, found or updated.
        Assert.Equal(2, engine.StockCount(prefab));
        Assert.Empty(journal);
        // Stocked copies are hidden even from a search that includes inactive objects.
        Assert.Empty(engine.FindObjectsOfType<HookRecorder>(includeInactive: true));
        Assert.Null(engine.Find("Crate"));

        var shelf = engine.Create("Shelf");
        shelf.transform.position = new Vector3(10, 0, 0);
        // The position counts in world space although the shelf stands at X 10: the root lands at
        // (5, 2, 3) and the lid, one higher, at (5, 3, 3). Taken relative to the shelf, X would be
        // 15.
        var made = engine.Instantiate(prefab, new Vector3(5, 2, 3), Quaternion.Identity, shelf.transform);
        Assert.Equal(1, engine.StockCount(prefab));
        // Start is not among them yet; it comes with the next frame.
        Assert.Equal(new[] { "Lid:Awake", "Lid:OnEnable" }, journal);
        Assert.Equal(new Vector3(5, 3, 3), seen); // placed before it woke
        Assert.Same(shelf.transform, made.transform.parent);
        Assert.Same(engine.ActiveScene, made.scene);
        Assert.True(made.activeInHierarchy);
        host.Step();
        Assert.Contains("Lid:Start", journal);
        Assert.Contains("Lid:Update", journal);
        Assert.Single(engine.FindObjectsOfType<HookRecorder>(includeInactive: true));

        // Once the stock is used up the template is built again.
        engine.Instantiate(prefab);
        // The call before took the last stocked copy, so this one runs the template.
        engine.Instantiate(prefab);
        Assert.Equal(0, engine.StockCount(prefab));
        Assert.Equal(3, engine.FindObjectsOfType<HookRecorder>().Length);
    }

    [Fact]
    public void Handing_out_a_stocked_copy_does_not_pay_for_the_build()
    {
        var prefab = Crate(new List<string>());
        using var host = new HeadlessHost();
        host.Load("T", scene => scene.Engine.Prewarm(prefab, 1));
        host.Step();
        // Counted for this thread only, so allocations on other threads do not blur the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Engine.Instantiate(prefab, Vector3.One, Quaternion.Identity);
        long stocked = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        // The same call with the stock now empty, so the builder runs and allocates the array.
        host.Engine.Instantiate(prefab, Vector3.One, Quaternion.Identity);
        long built = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(built > 200_000, $"a build allocates the template's data ({built} B)");
        Assert.True(stocked < 4_096, $"a stocked copy allocated {stocked} B");
    }

    [Fact]
    public void A_template_built_inactive_comes_out_inactive_and_the_stock_goes_with_its_scene()
    {
        var journal = new List<string>();
        var prefab = Crate(journal, inactiveRoot: true);
        using var host = new HeadlessHost();
        var engine = host.Engine;
        engine.RegisterScene("Next", _ => { });
        host.Load("T", scene => scene.Engine.Prewarm(prefab, 3));
        // Takes one of the three copies, which leaves two in stock when the scene is unloaded.
        var made = engine.Instantiate(prefab);
        Assert.False(made.activeSelf);
        Assert.Empty(journal);
        made.SetActive(true);
        Assert.Equal(new[] { "Lid:Awake", "Lid:OnEnable" }, journal);

        engine.LoadSceneImmediate("Next");
        Assert.Equal(0, engine.StockCount(prefab));
        // Copies that never woke are not told they are destroyed.
        Assert.Equal(1, journal.Count(j => j == "Lid:OnDestroy"));
    }
}

public class StockAnimationTests
{
    /// <summary>
    /// The arm's height rises from 0 to 0.4 at one second and is back at 0 after two. The curve
    /// finds its target by the path "Body/Arm" below the animator, so the object names in Waver
    /// must match it.
    /// </summary>
    private static readonly Mistfall.Platform.Animation.AnimationClip Wave =
        new Mistfall.Platform.Animation.AnimationClip("Wave", 2f, loop: true)
            .SetCurve("Body/Arm", Mistfall.Platform.Animation.AnimationProperty.LocalPositionY,
                Mistfall.Platform.Animation.AnimationCurve.Polyline(0f, 0f, 1f, 0.4f, 2f, 0f));

    private static Prefab Waver(Mistfall.Platform.Animation.AnimatorController controller) => new("Waver", scene =>
    {
        var root = scene.Create("Waver");
        var body = scene.Create("Body", root.transform);
        var arm = scene.Create("Arm", body.transform);
        arm.transform.localPosition = new Vector3(0.5f, 1f, 0f); // the rest pose
        root.AddComponent<Mistfall.Platform.Animation.Animator>().runtimeAnimatorController = controller;
        return root;
    });

    /// <summary>
    /// The caller has to dispose the host. With a stock of 0 the next Instantiate builds a fresh
    /// copy; with 1 it hands out the prepared one.
    /// </summary>
    private static (HeadlessHost Host, Prefab Prefab) Start(int stock)
    {
        var controller = new Mistfall.Platform.Animation.AnimatorController();
        controller.AddState("Wave", Wave);
        var prefab = Waver(controller);
        var host = new HeadlessHost();
        host.Load("T", scene => scene.Engine.Prewarm(prefab, stock));
        host.Step();
        return (host, prefab);
    }

    [Fact]
    public void A_stocked_animated_copy_moves_exactly_like_a_fresh_one()
    {
        var (host, prefab) = Start(stock: 1);
        using (host)
        {
            // The order matters: the first call takes the only stocked copy, so the second has to
            // build.
            var stocked = host.Engine.Instantiate(prefab, new Vector3(3, 0, 0), Quaternion.Identity);
            var fresh = host.Engine.Instantiate(prefab, new Vector3(-3, 0, 0), Quaternion.Identity);
            Assert.Equal(0, host.Engine.StockCount(prefab));
            var a = stocked.transform.Find("Body/Arm")!;
            var b = fresh.transform.Find("Body/Arm")!;
            for (int i = 0; i < 90; i++)
            {
                host.Step();
                // Compared exactly, without tolerance. The roots stand apart, but local positions
                // do not depend on that.
                Assert.Equal(b.localPosition, a.localPosition);
            }
            // On the rest pose: X untouched at 0.5, Y = 1 plus the wave.
            Assert.Equal(0.5f, a.localPosition.X, 4);
            // The curve peaks at 0.4, so 1.4 is the ceiling; the lower limit of 1.05 demands that
            // the wave still lifts the arm in the last frame.
            Assert.InRange(a.localPosition.Y, 1.05f, 1.4f);
        }
    }

    [Fact]
    public void A_stocked_animated_copy_binds_nothing_on_its_first_frame()
    {
        // Measures only the frame after Instantiate. The call itself lies before the first
        // reading, so the cost of building the object is not counted.
        long FirstFrame(int stock)
        {
            var (host, prefab) = Start(stock);
            using (host)
            {
                host.Engine.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        FirstFrame(1); // warm the code paths
        long stocked = FirstFrame(1), fresh = FirstFrame(0);
        // What a frame allocates in any case is in both figures, so the difference is what a fresh
        // copy still has to set up.
        Assert.True(fresh > stocked + 200, $"first frame: fresh {fresh} B, stocked {stocked} B");
    }
}
