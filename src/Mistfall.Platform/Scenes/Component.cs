using System.Collections;
using System.Numerics;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Randomness;

namespace Mistfall.Platform.Scenes;

/// <summary>
/// Base of every behaviour on a scene object. Override only the hooks you need: the engine
/// notices which ones a type overrides and calls nothing else on it.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal ComponentHooks Hooks;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool PendingStart;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal UpdatePhase Phase;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to a scene object.");
    public Transform transform => gameObject.transform;
    public Engine Engine => gameObject.Engine;
    public Time Time => gameObject.Engine.Time;
    public GameRandom Random => gameObject.Engine.Random;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>True once the component or its object was destroyed (the engine's "null" object).</summary>
    public bool destroyed { get; internal set; }

    /// <summary>Enabled components receive their per-frame hooks while their object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null && !destroyed) _gameObject.Engine.OnComponentEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && _gameObject is { activeInHierarchy: true };

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Hooks = ComponentHookCache.For(GetType());
        Phase = ComponentHookCache.PhaseOf(GetType());
    }

    // ---- hooks ----------------------------------------------------------------------------
    // Hooks are called by the engine; game code never calls another component's hooks.

    /// <summary>Once, when the object first becomes active (scene objects: in scene order, all before any Start).</summary>
    protected internal virtual void Awake() { }
    /// <summary>Once, before the component's first Update or FixedUpdate.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>
    /// The object was built ahead into the engine's stock and lies dormant: engine parts may do
    /// their one-time preparation now instead of in play. Nothing the game sees may change.
    /// </summary>
    internal virtual void BuiltAhead() { }

    // ---- lookups --------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    // ---- delayed calls by name ----------------------------------------------------------------

    /// <summary>Runs <paramref name="method"/> after <paramref name="seconds"/> of game time; keyed by the method's name.</summary>
    public void Invoke(Action method, float seconds) => Engine.Invoker.Schedule(this, method.Method.Name, method, seconds, -1f);
    /// <summary>Runs the parameterless method of that name after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => Engine.Invoker.Schedule(this, methodName, MethodLookup.Resolve(this, methodName), seconds, -1f);
    public void InvokeRepeating(Action method, float first, float every) => Engine.Invoker.Schedule(this, method.Method.Name, method, first, MathF.Max(every, 0.0001f));
    public void InvokeRepeating(string methodName, float first, float every) => Engine.Invoker.Schedule(this, methodName, MethodLookup.Resolve(this, methodName), first, MathF.Max(every, 0.0001f));
    public bool IsInvoking(string methodName) => Engine.Invoker.IsPending(this, methodName);
    public bool IsInvoking() => Engine.Invoker.IsPending(this, null);
    public void CancelInvoke(string methodName) => Engine.Invoker.Cancel(this, methodName);
    public void CancelInvoke() => Engine.Invoker.Cancel(this, null);

    // ---- routines -------------------------------------------------------------------------------

    /// <summary>Starts a routine; it runs at once up to its first wait, then after each frame's updates.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Routines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => Engine.Routines.Stop(routine);
    public void StopAllCoroutines() => Engine.Routines.StopAll(this);

    // ---- engine shortcuts -----------------------------------------------------------------------

    public GameObject Instantiate(Prefab prefab) => Engine.Instantiate(prefab);
    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Instantiate(prefab, position, rotation, parent);
    public GameObject Instantiate(Prefab prefab, Transform parent) => Engine.Instantiate(prefab, parent);
    public void Destroy(GameObject obj, float delay = 0f) => Engine.Destroy(obj, delay);
    public void Destroy(Component component) => Engine.Destroy(component);

    public override string ToString() => _gameObject == null ? GetType().Name : $"{gameObject.name} ({GetType().Name})";
}
