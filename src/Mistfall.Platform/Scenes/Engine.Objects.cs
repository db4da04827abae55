using System.Numerics;

namespace Mistfall.Platform.Scenes;

// Object lifetime: creating and instantiating objects, builds whose objects wake together in
// scene order, activation changes, and destruction.
public sealed partial class Engine
{
    // ---- object creation -----------------------------------------------------------------------

    /// <summary>Creates an object in the active scene.</summary>
    public GameObject Create(string name, Transform? parent = null) => CreateIn(parent?.gameObject.scene ?? ActiveScene, name, parent);

    internal GameObject CreateIn(Scene scene, string name, Transform? parent)
    {
        if (parent != null && parent.gameObject.destroyed) parent = null;
        var obj = new GameObject(this, parent?.gameObject.scene ?? scene, name);
        if (parent != null) obj.transform.SetParent(parent, false);
        else obj.scene.AddRoot(obj.transform);
        if (_buildDepth > 0) _buildBatch.Add(obj);
        else ActivateNew(obj);
        return obj;
    }

    public GameObject Instantiate(Prefab prefab) => InstantiateCore(prefab, null, null, null);
    public GameObject Instantiate(Prefab prefab, Transform parent) => InstantiateCore(prefab, null, null, parent);
    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(prefab, position, rotation, parent);

    private GameObject InstantiateCore(Prefab prefab, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var scene = parent?.gameObject.scene ?? ActiveScene;
        var profile = AllocationProfile;
        var mark = profile != null ? profile.Begin() : default;
        if (TakeFromStock(prefab, scene, position, rotation, parent) is { } stocked)
        {
            profile?.Charge(typeof(Prefab), prefab.Name, mark);
            return stocked;
        }
        BeginBuild();
        GameObject root;
        try
        {
            root = prefab.Build(scene);
            if (parent != null && root.transform.parent != parent) root.transform.SetParent(parent, false);
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
            if (position.HasValue) root.transform.position = position.Value;
        }
        finally
        {
            EndBuild();
            profile?.Charge(typeof(Prefab), prefab.Name, mark);
        }
        return root;
    }

    // ---- building and waking -------------------------------------------------------------------

    /// <summary>Objects created until the matching <see cref="EndBuild"/> stay dormant, then wake together in scene order.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild.");
        if (--_buildDepth > 0) return;
        if (_buildBatch.Count == 0) return;
        // Take the batch: waking components may create objects of their own.
        var batch = _buildBatch.ToArray();
        _buildBatch.Clear();
        // Batch roots: objects whose parent is not part of this build (still dormant).
        var roots = new List<GameObject>(8);
        foreach (var obj in batch)
        {
            var parent = obj.transform.parent;
            if (parent == null || !parent.gameObject.Pending) roots.Add(obj);
        }
        // First every object learns whether it is active, so Finds in Awake see the whole build...
        foreach (var obj in batch) obj.Pending = false;
        foreach (var root in roots)
            if (!root.destroyed) ComputeActive(root);
        // ...then they wake in scene order: batch roots in creation order, each depth-first.
        foreach (var root in roots)
            if (!root.destroyed) WakeTree(root);
    }

    private void ActivateNew(GameObject obj)
    {
        obj.Pending = false;
        ComputeActive(obj);
        WakeTree(obj);
    }

    private static void ComputeActive(GameObject obj)
    {
        var parent = obj.transform.parent;
        bool active = obj.activeSelf && (parent == null || parent.gameObject.activeInHierarchy);
        obj.SetActiveInHierarchy(active);
        var children = obj.transform.ChildList;
        for (int i = 0; i < children.Count; i++) ComputeActive(children[i].gameObject);
    }

    /// <summary>Awake and OnEnable for every active, not yet woken component in the subtree, depth-first.</summary>
    private void WakeTree(GameObject obj)
    {
        if (obj.destroyed || obj.Pending || !obj.activeInHierarchy) return;
        WakeObject(obj);
        var children = obj.transform.ChildList;
        for (int i = 0; i < children.Count; i++) WakeTree(children[i].gameObject);
    }

    private void WakeObject(GameObject obj)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !obj.activeInHierarchy) continue;
            WakeComponent(c);
        }
    }

    private void WakeComponent(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            if ((c.Hooks & ComponentHooks.Update) != 0) _updates.Add(c);
            if ((c.Hooks & ComponentHooks.FixedUpdate) != 0) _fixedUpdates.Add(c);
            if ((c.Hooks & ComponentHooks.LateUpdate) != 0) _lateUpdates.Add(c);
            Call(c, static x => x.Awake());
            if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (c.enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, static x => x.OnEnable());
            if (!c.Started && !c.PendingStart && !c.destroyed)
            {
                c.PendingStart = true;
                _pendingStarts.Add(c);
            }
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.gameObject.activeInHierarchy) WakeComponent(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        var obj = c.gameObject;
        if (obj.Pending || !obj.activeInHierarchy) return;
        if (c.enabled) WakeComponent(c);
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, static x => x.OnDisable());
        }
    }

    /// <summary>Recomputes the active state below <paramref name="obj"/> after SetActive or a parent change.</summary>
    internal void RefreshActive(GameObject obj)
    {
        var parent = obj.transform.parent;
        bool active = obj.activeSelf && (parent == null || parent.gameObject.activeInHierarchy);
        if (active == obj.activeInHierarchy)
        {
            // Children may still differ if this object was re-parented.
            var kids = obj.transform.ChildList;
            for (int i = 0; i < kids.Count; i++)
            {
                var k = kids[i].gameObject;
                if (!k.Pending && k.activeInHierarchy != (k.activeSelf && active)) RefreshActive(k);
            }
            return;
        }
        obj.SetActiveInHierarchy(active);
        if (active)
        {
            WakeObject(obj);
        }
        else
        {
            var comps = obj.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.EnabledCalled && !c.destroyed)
                {
                    c.EnabledCalled = false;
                    Call(c, static x => x.OnDisable());
                }
            }
            Routines.StopAllOn(obj);
        }
        var children = obj.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.Pending) RefreshActive(child);
        }
    }

    // ---- destruction ---------------------------------------------------------------------------

    /// <summary>Destroys the object and everything below it at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.destroyed || obj.DestroyQueued) return;
        if (delay > 0f && float.IsFinite(delay))
        {
            _delayedDestroys.Add((obj, Time.FrameTime + delay));
            return;
        }
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.destroyed) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once. Safe inside hooks; prefer <see cref="Destroy(GameObject, float)"/>.</summary>
    public void DestroyImmediate(GameObject obj) => DestroyNow(obj);

    private void DestroyNow(GameObject obj)
    {
        if (obj.destroyed) return;
        // Children go first so a parent's OnDestroy still sees a consistent object.
        var children = obj.transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
            if (i < children.Count) DestroyNow(children[i].gameObject);

        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i]);
        obj.destroyed = true;
        obj.SetActiveInHierarchy(false);
        var parent = obj.transform.parent;
        if (parent != null) parent.ChildList.Remove(obj.transform);
        else obj.scene.RemoveRoot(obj.transform);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, static x => x.OnDisable());
        }
        if (c.Awoken) Call(c, static x => x.OnDestroy());
        c.destroyed = true;
        _updates.Remove(c);
        _fixedUpdates.Remove(c);
        _lateUpdates.Remove(c);
        Invoker.CancelAllOf(c);
        Routines.StopAll(c);
    }
}
