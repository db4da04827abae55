using System.Numerics;

namespace Mistfall.Platform.Scenes;

// Stock: copies of templates built ahead of play, kept dormant and handed out by Instantiate.
public sealed partial class Engine
{
    private readonly Dictionary<Prefab, Stack<(GameObject Root, bool ActiveSelf)>> _stock = new();
    private Scene? _stockScene;

    /// <summary>
    /// Builds <paramref name="count"/> copies of a template now, while the scene loads, and keeps them
    /// dormant (never awake, never found, never drawn): later <see cref="Instantiate(Prefab)"/> calls
    /// for that template hand one out instead of building, so play does not pay for the build. A
    /// copy handed out wakes exactly as a fresh one would. The stock belongs to the active scene and
    /// goes with it.
    /// </summary>
    public void Prewarm(Prefab prefab, int count)
    {
        if (count <= 0) return;
        _stockScene ??= new Scene(this, "Stock") { isLoaded = true };
        if (!_stock.TryGetValue(prefab, out var stack))
        {
            stack = new Stack<(GameObject, bool)>(count);
            _stock[prefab] = stack;
        }
        for (int i = 0; i < count; i++)
        {
            BeginBuild();
            GameObject root;
            bool activeSelf;
            try
            {
                root = prefab.Build(ActiveScene);
                activeSelf = root.activeSelf;
                // Dormant: the build wakes nothing under an inactive root.
                root.SetActive(false);
                MoveRoot(root, _stockScene);
            }
            finally
            {
                EndBuild();
            }
            PrepareDormant(root.transform);
            stack.Push((root, activeSelf));
        }
    }

    private static void PrepareDormant(Transform t)
    {
        var comps = t.gameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].destroyed) comps[i].BuiltAhead();
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) PrepareDormant(children[i]);
    }

    /// <summary>Dormant copies of a template waiting to be handed out.</summary>
    public int StockCount(Prefab prefab) => _stock.TryGetValue(prefab, out var stack) ? stack.Count : 0;

    private GameObject? TakeFromStock(Prefab prefab, Scene scene, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (!_stock.TryGetValue(prefab, out var stack)) return null;
        while (stack.Count > 0)
        {
            var (root, activeSelf) = stack.Pop();
            if (root.destroyed) continue;
            var t = root.transform;
            if (parent != null) t.SetParent(parent, false);
            else MoveRoot(root, scene);
            if (rotation.HasValue) t.rotation = rotation.Value;
            if (position.HasValue) t.position = position.Value;
            // Woken the way a build wakes: every object learns whether it is active, then all wake.
            root.SetActiveSilently(activeSelf);
            ComputeActive(root);
            WakeTree(root);
            return root;
        }
        return null;
    }

    private static void MoveRoot(GameObject root, Scene target)
    {
        var t = root.transform;
        if (t.parent != null) t.SetParent(null, false);
        if (root.scene == target) return;
        root.scene.RemoveRoot(t);
        target.AddRoot(t);
        root.MoveToScene(target);
    }

    private void ClearStock()
    {
        if (_stockScene == null) return;
        var roots = _stockScene.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count) DestroyNow(roots[i].gameObject);
        roots.Clear();
        _stock.Clear();
    }
}
