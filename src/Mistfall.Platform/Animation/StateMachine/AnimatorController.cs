namespace Mistfall.Platform.Animation;

/// <summary>
/// A state machine built in code: parameters, states with clips, transitions between them and
/// from any state. One controller is shared by every animator that uses it (all bots of a
/// template); each animator keeps its own parameter values and playing state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly Dictionary<string, AnimatorControllerParameter> _parametersByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyStateTransitions = new();
    private AnimationClip[]? _clips;
    private bool _resolved;

    public AnimatorController(string name = "Controller") => this.name = name;

    public string name { get; }
    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyStateTransitions;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    /// <summary>Every distinct clip of the states, in the order the states were added.</summary>
    public AnimationClip[] animationClips
    {
        get
        {
            if (_clips != null) return _clips;
            var list = new List<AnimationClip>();
            foreach (var s in _states)
                if (s.motion != null && !list.Contains(s.motion)) list.Add(s.motion);
            return _clips = list.ToArray();
        }
    }

    /// <summary>Bumped by every change, so animators using the controller bind again.</summary>
    internal int Version { get; private set; }

    internal void Changed()
    {
        Version++;
        _clips = null;
        _resolved = false;
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parametersByName.ContainsKey(name)) throw new ArgumentException($"Parameter '{name}' exists already.", nameof(name));
        var p = new AnimatorControllerParameter(name, type, _parameters.Count);
        _parameters.Add(p);
        _parametersByName[name] = p;
        Changed();
        return p;
    }

    public AnimatorControllerParameter AddParameter(string name, float defaultValue)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Float);
        p.defaultFloat = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddParameter(string name, int defaultValue)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Int);
        p.defaultInt = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddParameter(string name, bool defaultValue)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Bool);
        p.defaultBool = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    public AnimatorControllerParameter? GetParameter(string name) =>
        _parametersByName.TryGetValue(name, out var p) ? p : null;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is { } existing && existing.name == name) throw new ArgumentException($"State '{name}' exists already.", nameof(name));
        var s = new AnimatorState(this, name, clip);
        _states.Add(s);
        defaultState ??= s;
        Changed();
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Controller != this) throw new ArgumentException("The destination belongs to another controller.", nameof(destination));
        var t = new AnimatorStateTransition(destination);
        _anyStateTransitions.Add(t);
        Changed();
        return t;
    }

    /// <summary>The state with that full name, else the first with that short name ("Alive" for "Death.Alive").</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.name == name) return s;
        foreach (var s in _states)
            if (s.shortName == name) return s;
        return null;
    }

    public AnimationClip? FindClip(string clipName)
    {
        foreach (var c in animationClips)
            if (c.name == clipName) return c;
        return null;
    }

    /// <summary>Resolves parameter names of conditions and speed parameters to indices (-1: unknown) once per change.</summary>
    internal void Resolve(Action<string>? reportUnknown)
    {
        if (_resolved) return;
        foreach (var s in _states)
        {
            s.SpeedParameterIndex = s.speedParameter != null && _parametersByName.TryGetValue(s.speedParameter, out var sp) ? sp.Index : -1;
            if (s.speedParameter != null && s.SpeedParameterIndex < 0) reportUnknown?.Invoke(s.speedParameter);
            foreach (var t in s.transitions) ResolveTransition(t, reportUnknown);
        }
        foreach (var t in _anyStateTransitions) ResolveTransition(t, reportUnknown);
        _resolved = true;
    }

    private void ResolveTransition(AnimatorStateTransition t, Action<string>? reportUnknown)
    {
        var conds = t.conditions;
        var indices = new int[conds.Count];
        for (int i = 0; i < conds.Count; i++)
        {
            indices[i] = _parametersByName.TryGetValue(conds[i].parameter, out var p) ? p.Index : -1;
            if (indices[i] < 0) reportUnknown?.Invoke(conds[i].parameter);
        }
        t.ConditionIndices = indices;
    }
}
