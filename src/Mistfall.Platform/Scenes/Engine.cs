using System.Numerics;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Randomness;
using Mistfall.Platform.Timekeeping;

namespace Mistfall.Platform.Scenes;

/// <summary>
/// The scene runtime: owns the loaded scenes, calls every component's hooks in the frame order,
/// runs delayed calls and routines, destroys objects and loads scenes at the end of a frame, and
/// drives the engine systems (physics, navigation, audio, UI…) at their fixed points.
/// Everything runs on the thread that calls <see cref="Frame"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly Dictionary<string, SceneDefinition> _sceneDefinitions = new(StringComparer.Ordinal);
    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private readonly HookList _updates = new(ComponentHooks.Update);
    private readonly HookList _fixedUpdates = new(ComponentHooks.FixedUpdate);
    private readonly HookList _lateUpdates = new(ComponentHooks.LateUpdate);
    private readonly List<Component> _pendingStarts = new(256);
    private readonly List<Component> _startBuffer = new(256);
    private readonly List<GameObject> _destroyQueue = new(32);
    private readonly List<Component> _componentDestroyQueue = new(8);
    private readonly List<(GameObject Obj, float Due)> _delayedDestroys = new(32);
    private readonly List<GameObject> _buildBatch = new(256);
    private readonly int _maxFixedSteps;
    private int _buildDepth;
    private string? _pendingLoad;
    private StagedSceneLoad? _staged;
    private bool _disposed;

    [ThreadStatic] private static Engine? _current;

    /// <summary>
    /// The engine running on this thread: the one most recently made or stepped here. Only static
    /// facades of the game (the analytics reporter) use it; components use their own <see cref="Component.Engine"/>.
    /// </summary>
    public static Engine? Current => _current;

    public Engine(EngineOptions? options = null)
    {
        _current = this;
        options ??= new EngineOptions();
        Log = options.Log ?? new Logger();
        Clock = options.Clock ?? SystemClock.Instance;
        Random = new GameRandom(options.RandomSource ?? new SeededRandomSource(options.Seed));
        Time = new Time { fixedDeltaTime = options.FixedDeltaTime };
        _maxFixedSteps = Math.Max(1, options.MaxFixedStepsPerFrame);
        Invoker = new DelayedCalls(this);
        Routines = new Routines(this);
        PersistentScene = new Scene(this, "DontDestroyOnLoad") { isLoaded = true };
        ActiveScene = new Scene(this, "Untitled") { isLoaded = true };
    }

    public Time Time { get; }
    public Screen Screen { get; } = new();
    public GameRandom Random { get; }
    public IClock Clock { get; set; }
    public Logger Log { get; }

    /// <summary>The game scene that is loaded now.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Hook and routine failures so far; each was logged with its stack.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Set by the game to ask the host to end the run.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised when a scene load begins, before the old scene is unloaded, with the new scene's name.</summary>
    public event Action<string>? SceneLoading;

    /// <summary>Raised after a scene was built and activated.</summary>
    public event Action<Scene>? SceneLoaded;

    internal DelayedCalls Invoker { get; }
    internal Routines Routines { get; }

    /// <summary>When set, the bytes each hook, routine step, delayed call and system phase allocates are charged here.</summary>
    public AllocationProfile? AllocationProfile { get; set; }

    public int PendingDelayedCallCount => Invoker.Count;
    public int RunningRoutineCount => Routines.Count;

    public void Quit() => QuitRequested = true;

    // ---- systems -----------------------------------------------------------------------------

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        if (_systemsByType.ContainsKey(system.GetType()))
            throw new InvalidOperationException($"A {system.GetType().Name} is already part of this engine.");
        _systemsByType[system.GetType()] = system;
        _systems.Add(system);
        // Stable sort by order: equal orders keep the order of addition.
        var sorted = _systems.OrderBy(s => s.Order).ToList();
        _systems.Clear();
        _systems.AddRange(sorted);
        return system;
    }

    /// <summary>The registered system of that type, or null.</summary>
    public T? GetSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The system of that type, made and registered on first use.</summary>
    public T System<T>() where T : EngineSystem, IEngineSystemFactory<T>
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        return AddSystem(T.Create(this));
    }

    // ---- scenes --------------------------------------------------------------------------------

    public void RegisterScene(SceneDefinition definition) => _sceneDefinitions[definition.Name] = definition;
    public void RegisterScene(string name, Action<Scene> build) => RegisterScene(new SceneDefinition(name, build));
    /// <summary>A scene whose builder yields between its parts (see <see cref="SceneDefinition"/>).</summary>
    public void RegisterStagedScene(string name, Func<Scene, IEnumerable<float>> steps) => RegisterScene(new SceneDefinition(name, steps));
    public bool HasScene(string name) => _sceneDefinitions.ContainsKey(name);
    public IEnumerable<string> SceneNames => _sceneDefinitions.Keys;

    /// <summary>Replaces the active scene with a fresh build of <paramref name="name"/> at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneDefinitions.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' does not exist; the load was ignored.");
            return;
        }
        _pendingLoad = name;
    }

    /// <summary>
    /// Spread a requested scene load over several frames (a host that draws a loading screen sets
    /// this); off, a requested load is done at once at the end of the frame that asked for it.
    /// </summary>
    public bool StagedSceneLoads { get; set; }

    /// <summary>How long each frame of a staged load may build, in real milliseconds.</summary>
    public double StagedLoadBudgetMilliseconds { get; set; } = 25.0;

    /// <summary>True while a staged load is building its scene (the new scene is not awake yet).</summary>
    public bool IsLoadingScene => _staged != null;

    /// <summary>How far the staged load has come, from 0 to 1; 1 when no load is running.</summary>
    public float SceneLoadProgress => _staged?.Progress ?? 1f;

    /// <summary>Loads a scene now; for hosts before the first frame and for tests.</summary>
    public void LoadSceneImmediate(string name)
    {
        if (!_sceneDefinitions.TryGetValue(name, out var def))
            throw new ArgumentException($"Scene '{name}' does not exist.", nameof(name));
        FinishStagedLoadNow();
        var scene = BeginLoad(def);
        try { def.Build(scene); }
        catch (Exception ex) { ReportException(null, ex); }
        CompleteLoad(scene);
        SceneLoaded?.Invoke(scene);
    }

    private Scene BeginLoad(SceneDefinition def)
    {
        _pendingLoad = null;
        _current = this;
        EventErrors.Current = this;
        SceneLoading?.Invoke(def.Name);
        UnloadActiveScene();
        var scene = new Scene(this, def.Name);
        ActiveScene = scene;
        BeginBuild();
        return scene;
    }

    /// <summary>The build is over: its objects wake together, in scene order, and every system sees the loaded scene.</summary>
    internal void CompleteLoad(Scene scene)
    {
        EndBuild();
        scene.isLoaded = true;
        foreach (var system in _systems) system.OnSceneLoaded(scene);
    }

    private void BeginStagedLoad(string name)
    {
        var def = _sceneDefinitions[name];
        var scene = BeginLoad(def);
        IEnumerable<float> steps;
        try { steps = def.Steps(scene); }
        catch (Exception ex)
        {
            ReportException(null, ex);
            steps = Array.Empty<float>();
        }
        _staged = new StagedSceneLoad(this, scene, steps);
        ContinueStagedLoad(StagedLoadBudgetMilliseconds);
    }

    private void ContinueStagedLoad(double budgetMilliseconds)
    {
        var staged = _staged!;
        if (!staged.Run(budgetMilliseconds)) return;
        _staged = null;
        SceneLoaded?.Invoke(staged.Scene);
    }

    private void FinishStagedLoadNow()
    {
        if (_staged != null) ContinueStagedLoad(double.PositiveInfinity);
    }

    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform.root;
        if (root.gameObject.scene == PersistentScene) return;
        root.gameObject.scene.RemoveRoot(root);
        PersistentScene.AddRoot(root);
        root.gameObject.MoveToScene(PersistentScene);
    }

    private void UnloadActiveScene()
    {
        ClearStock();
        var old = ActiveScene;
        old.isLoaded = false;
        var roots = old.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count) DestroyNow(roots[i].gameObject);
        roots.Clear();
        _delayedDestroys.RemoveAll(d => d.Obj.destroyed);
    }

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

    // ---- stock: templates built ahead of play ---------------------------------------------------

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

    // ---- finding -------------------------------------------------------------------------------

    /// <summary>The first active object with that name, in scene order (surviving objects last).</summary>
    public GameObject? Find(string name)
    {
        var found = FindIn(ActiveScene, name, byTag: false);
        return found ?? FindIn(PersistentScene, name, byTag: false);
    }

    public GameObject? FindWithTag(string tag)
    {
        var found = FindIn(ActiveScene, tag, byTag: true);
        return found ?? FindIn(PersistentScene, tag, byTag: true);
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindGameObjectsWithTag(tag, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active objects with that tag, in scene order; allocates nothing once the list is big enough.</summary>
    public int FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        CollectTagged(ActiveScene, tag, results);
        CollectTagged(PersistentScene, tag, results);
        return results.Count;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FirstOfType<T>(ActiveScene, includeInactive) ?? FirstOfType<T>(PersistentScene, includeInactive);

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every component of that type, in scene order; allocates nothing once the list is big enough.</summary>
    public int FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectOfType(ActiveScene, includeInactive, results);
        CollectOfType(PersistentScene, includeInactive, results);
        return results.Count;
    }

    private static bool Visible(GameObject obj, bool includeInactive) =>
        !obj.destroyed && !obj.Pending && (includeInactive || obj.activeInHierarchy);

    private static void CollectTagged(Scene scene, string tag, List<GameObject> into)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectTaggedBelow(roots[i], tag, into);
    }

    private static void CollectTaggedBelow(Transform t, string tag, List<GameObject> into)
    {
        var obj = t.gameObject;
        if (!Visible(obj, includeInactive: false)) return;
        if (obj.CompareTag(tag)) into.Add(obj);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) CollectTaggedBelow(children[i], tag, into);
    }

    private static T? FirstOfType<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FirstOfTypeBelow<T>(roots[i], includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FirstOfTypeBelow<T>(Transform t, bool includeInactive) where T : class
    {
        var obj = t.gameObject;
        if (!Visible(obj, includeInactive)) return null;
        var own = obj.GetComponent<T>();
        if (own != null) return own;
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FirstOfTypeBelow<T>(children[i], includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectOfType<T>(Scene scene, bool includeInactive, List<T> into) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectOfTypeBelow(roots[i], includeInactive, into);
    }

    private static void CollectOfTypeBelow<T>(Transform t, bool includeInactive, List<T> into) where T : class
    {
        var obj = t.gameObject;
        if (!Visible(obj, includeInactive)) return;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T c && !comps[i].destroyed) into.Add(c);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) CollectOfTypeBelow(children[i], includeInactive, into);
    }

    private static GameObject? FindIn(Scene scene, string key, bool byTag)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var f = FindBelow(roots[i], key, byTag);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindBelow(Transform t, string key, bool byTag)
    {
        var obj = t.gameObject;
        if (obj.destroyed || obj.Pending || !obj.activeInHierarchy) return null;
        if (byTag ? obj.CompareTag(key) : obj.name == key) return obj;
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindBelow(children[i], key, byTag);
            if (f != null) return f;
        }
        return null;
    }

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame: frame start (input) → time → fixed steps → pending Starts → Updates →
    /// delayed calls and routines → after-update systems → LateUpdates → after-late systems →
    /// destroys and a requested scene load → frame end (preferences commit). Drawing is the host's.
    /// </summary>
    public void Frame(float deltaSeconds, float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
        EventErrors.Current = this;
        var systems = _systems;
        for (int i = 0; i < systems.Count; i++) SafeSystem(systems[i], SystemPhase.FrameStart, 0f);

        Time.Advance(deltaSeconds, realDeltaSeconds);

        // Starts before the first physics step, as well as after it for objects the steps create.
        RunPendingStarts();
        RunFixedSteps();
        RunPendingStarts();

        float dt = Time.deltaTime;
        RunHook(_updates, ComponentHooks.Update);
        Invoker.Run();
        Routines.Run();
        for (int i = 0; i < systems.Count; i++) SafeSystem(systems[i], SystemPhase.AfterUpdate, dt);
        RunHook(_lateUpdates, ComponentHooks.LateUpdate);
        for (int i = 0; i < systems.Count; i++) SafeSystem(systems[i], SystemPhase.AfterLateUpdate, dt);

        EndOfFrame();
        for (int i = 0; i < systems.Count; i++) SafeSystem(systems[i], SystemPhase.FrameEnd, 0f);
    }

    private void RunFixedSteps()
    {
        float step = Time.fixedDeltaTime;
        int steps = 0;
        while (Time.Accumulator >= step - 1E-6f)
        {
            if (steps == _maxFixedSteps)
            {
                Time.Accumulator = 0f; // a stall: drop the backlog instead of spiralling
                break;
            }
            Time.Accumulator -= step;
            Time.AdvanceFixed();
            Time.InFixedStep = true;
            try
            {
                RunHook(_fixedUpdates, ComponentHooks.FixedUpdate);
                var systems = _systems;
                for (int i = 0; i < systems.Count; i++) SafeSystem(systems[i], SystemPhase.FixedStep, step);
            }
            finally
            {
                Time.InFixedStep = false;
            }
            steps++;
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        // Starts added while these run (objects created in a Start) run in the next pass.
        _startBuffer.AddRange(_pendingStarts);
        _pendingStarts.Clear();
        for (int i = 0; i < _startBuffer.Count; i++)
        {
            var c = _startBuffer[i];
            if (c.destroyed || c.Started) { c.PendingStart = false; continue; }
            if (!c.isActiveAndEnabled)
            {
                // Not enabled any more: Start waits for the next time it is enabled.
                c.PendingStart = false;
                continue;
            }
            c.PendingStart = false;
            c.Started = true;
            var profile = AllocationProfile;
            var mark = profile != null ? profile.Begin() : default;
            Call(c, static x => x.Start());
            profile?.Charge(c.GetType(), "Start", mark);
        }
        _startBuffer.Clear();
    }

    private void RunHook(HookList list, ComponentHooks hook)
    {
        list.BeginWalk();
        try
        {
            WalkHook(list, hook);
        }
        finally
        {
            list.EndWalk();
        }
    }

    private void WalkHook(HookList list, ComponentHooks hook)
    {
        var items = list.Items;
        int count = list.Count;
        var profile = AllocationProfile;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c == null || !c.Started || !c.enabled || c.destroyed || !c.gameObject.activeInHierarchy) continue;
            var mark = profile != null ? profile.Begin() : default;
            try
            {
                switch (hook)
                {
                    case ComponentHooks.Update: c.Update(); break;
                    case ComponentHooks.FixedUpdate: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                ReportException(c, ex);
            }
            profile?.Charge(c.GetType(), HookName(hook), mark);
        }
    }

    private static string HookName(ComponentHooks hook) => hook switch
    {
        ComponentHooks.Update => "Update",
        ComponentHooks.FixedUpdate => "FixedUpdate",
        _ => "LateUpdate",
    };

    private void EndOfFrame()
    {
        var profile = AllocationProfile;
        var mark = profile != null ? profile.Begin() : default;
        EndOfFrameWork();
        profile?.Charge(typeof(Engine), "EndOfFrame", mark);
        // A requested load is start-up work for the next scene, not this frame's.
        if (_staged != null) ContinueStagedLoad(StagedLoadBudgetMilliseconds);
        else if (_pendingLoad != null)
        {
            if (StagedSceneLoads) BeginStagedLoad(_pendingLoad);
            else LoadSceneImmediate(_pendingLoad);
        }
    }

    private void EndOfFrameWork()
    {
        if (_delayedDestroys.Count > 0)
        {
            float now = Time.FrameTime;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroys[i];
                if (obj.destroyed) { _delayedDestroys.RemoveAt(i); continue; }
                if (due > now) continue;
                _delayedDestroys.RemoveAt(i);
                Destroy(obj);
            }
        }
        // Destroys may queue further destroys (OnDestroy hooks): drain until quiet.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
            {
                var c = _componentDestroyQueue[i];
                if (c.destroyed) continue;
                DestroyComponentNow(c);
                c.gameObject.ComponentList.Remove(c);
            }
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
        _updates.Compact();
        _fixedUpdates.Compact();
        _lateUpdates.Compact();
    }

    // ---- failures -------------------------------------------------------------------------------

    private enum SystemPhase { FrameStart, FixedStep, AfterUpdate, AfterLateUpdate, FrameEnd }

    private void SafeSystem(EngineSystem system, SystemPhase phase, float dt)
    {
        var profile = AllocationProfile;
        var mark = profile != null ? profile.Begin() : default;
        try
        {
            switch (phase)
            {
                case SystemPhase.FrameStart: system.OnFrameStart(); break;
                case SystemPhase.FixedStep: system.OnFixedStep(dt); break;
                case SystemPhase.AfterUpdate: system.OnAfterUpdate(dt); break;
                case SystemPhase.AfterLateUpdate: system.OnAfterLateUpdate(dt); break;
                default: system.OnFrameEnd(); break;
            }
        }
        catch (Exception ex)
        {
            ReportException(null, ex, system.GetType().Name);
        }
        profile?.Charge(system.GetType(), PhaseName(phase), mark);
    }

    private static string PhaseName(SystemPhase phase) => phase switch
    {
        SystemPhase.FrameStart => "FrameStart",
        SystemPhase.FixedStep => "FixedStep",
        SystemPhase.AfterUpdate => "AfterUpdate",
        SystemPhase.AfterLateUpdate => "AfterLateUpdate",
        _ => "FrameEnd",
    };

    private void Call(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception ex) { ReportException(c, ex); }
    }

    internal void SafeCall(Action call)
    {
        try { call(); }
        catch (Exception ex) { ReportException(call.Target as Component, ex); }
    }

    /// <summary>Logs a failure with its stack and counts it; the frame goes on.</summary>
    public void ReportException(Component? where, Exception ex, string? system = null)
    {
        ExceptionCount++;
        string place = where != null ? where.ToString() : system ?? "engine";
        Log.Error($"Unhandled exception in {place}", ex);
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var s in _systems)
        {
            try { s.OnShutdown(); }
            catch (Exception ex) { ReportException(null, ex, s.GetType().Name); }
        }
        _disposed = true;
        if (_current == this) _current = null;
    }
}
