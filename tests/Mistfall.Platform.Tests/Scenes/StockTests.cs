using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Scenes;

public class StockTests
{
    private sealed class Heavy : Component
    {
        public float[]? Data;
    }

    private static Prefab Crate(List<string> journal, Action<Vector3>? seenAtAwake = null, bool inactiveRoot = false) =>
        new("Crate", scene =>
        {
            var root = scene.Create("Crate");
            root.AddComponent<Heavy>().Data = new float[50_000];
            var lid = scene.Create("Lid", root.transform);
            lid.transform.localPosition = new Vector3(0, 1, 0);
            var rec = lid.AddComponent<HookRecorder>();
            rec.Journal = journal;
            rec.OnAwake = r => seenAtAwake?.Invoke(r.transform.position);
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
        Assert.Empty(engine.FindObjectsOfType<HookRecorder>(includeInactive: true));
        Assert.Null(engine.Find("Crate"));

        var shelf = engine.Create("Shelf");
        shelf.transform.position = new Vector3(10, 0, 0);
        var made = engine.Instantiate(prefab, new Vector3(5, 2, 3), Quaternion.Identity, shelf.transform);
        Assert.Equal(1, engine.StockCount(prefab));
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
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Engine.Instantiate(prefab, Vector3.One, Quaternion.Identity);
        long stocked = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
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
