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
// This part holds the engine's state, its systems, the frame and failure reporting; scene loads,
// object lifetime, stock and finding sit beside it in Engine.Scenes, .Objects, .Stock and .Find.
public sealed partial class Engine : IDisposable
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
