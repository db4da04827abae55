namespace Mistfall.Platform.Scenes;

// Scene loads: the registered scene definitions, loads done at once or spread over frames,
// and the objects that survive a load.
public sealed partial class Engine
{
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
}
