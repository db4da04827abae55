/*
 * Records lifecycle hooks so that tests can compare their order across objects and run code inside
 * them. Journal lines carry the object's name, and each callback runs after its hook is noted.
 */
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Scenes;

/// <summary>Writes "name:Hook" into a shared journal for every hook it receives.</summary>
public sealed class HookRecorder : Component
{
    /// <summary>
    /// Objects share a journal only when given the same list, which must happen before they wake or
    /// the first entries go elsewhere.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public Action<HookRecorder>? OnAwake;
    public Action<HookRecorder>? OnStart;
    public Action<HookRecorder>? OnUpdate;
    public int Updates;
    public int FixedUpdates;

    private void Note(string hook) => Journal.Add($"{gameObject.name}:{hook}");

    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() { Note("Start"); OnStart?.Invoke(this); }
    protected internal override void Update() { Updates++; Note("Update"); OnUpdate?.Invoke(this); }
    /// <summary>
    /// Only counted, so the journal stays independent of how many fixed steps a frame holds.
    /// </summary>
    protected internal override void FixedUpdate() { FixedUpdates++; }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
