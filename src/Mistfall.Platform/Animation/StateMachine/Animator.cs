using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameter values, the current state,
/// transitions and cross-fades, clip events, and the pose written to the child transforms the
/// clips name. Evaluated by the <see cref="AnimationSystem"/> after the Update hooks, so values
/// set in Update take effect in the same frame. Unknown parameters and states are ignored with
/// one log line each, never thrown.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private int _boundVersion = -1;
    private int _rigVersion = -1;
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private bool[] _bools = Array.Empty<bool>();
    private AnimatorControllerParameterType[] _types = Array.Empty<AnimatorControllerParameterType>();
    private HashSet<string>? _reported;
    private AnimationSystem? _system;
    private PoseRig? _rig;
    private EventDispatcher? _events;

    private AnimatorState? _current;
    private Playhead _currentHead;
    private AnimatorState? _next;
    private Playhead _nextHead;
    private float _fadeElapsed;
    private float _fadeDuration;

    /// <summary>Multiplies the speed of every state.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; }

    /// <summary>The state machine; setting it starts over in its default state with its default values.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _boundVersion = -1;
            _rigVersion = -1;
            _types = Array.Empty<AnimatorControllerParameterType>(); // the new controller's defaults apply
            _current = _next = null;
        }
    }

    /// <summary>Every clip of the controller's states (empty without a controller).</summary>
    public AnimationClip[] animationClips => _controller?.animationClips ?? Array.Empty<AnimationClip>();

    public bool hasBoundPlayables => _controller != null;

    public int parameterCount => _controller?.parameters.Count ?? 0;

    // ---- lifecycle ------------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        _system ??= Engine.System<AnimationSystem>();
        _system.Register(this);
    }

    /// <summary>
    /// When false (the default) a disabled or deactivated animator starts over: parameters back to
    /// their defaults and the default state entered on its next evaluation, so a panel that is
    /// shown again plays its opening again. The pose is left as it was.
    /// </summary>
    public bool keepAnimatorStateOnDisable { get; set; }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        if (keepAnimatorStateOnDisable || _controller == null) return;
        _current = _next = null;
        var ps = _controller.parameters;
        for (int i = 0; i < ps.Count && i < _types.Length; i++)
        {
            _floats[i] = ps[i].defaultFloat;
            _ints[i] = ps[i].defaultInt;
            _bools[i] = ps[i].defaultBool;
        }
    }

    protected internal override void OnDestroy() => _system?.Unregister(this);

    // ---- parameters -----------------------------------------------------------------------------

    public void SetTrigger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _bools[i] = false;
    }

    public void SetBool(string name, bool value)
    {
        int i = Param(name, AnimatorControllerParameterType.Bool);
        if (i >= 0) _bools[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Bool, AnimatorControllerParameterType.Trigger);
        return i >= 0 && _bools[i];
    }

    public void SetInteger(string name, int value)
    {
        int i = Param(name, AnimatorControllerParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = Param(name, AnimatorControllerParameterType.Float);
        if (i >= 0) _floats[i] = float.IsFinite(value) ? value : 0f;
    }

    public float GetFloat(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    public bool HasParameter(string name) => _controller?.GetParameter(name) != null;

    private int Param(string name, AnimatorControllerParameterType type, AnimatorControllerParameterType alsoType = (AnimatorControllerParameterType)(-1))
    {
        EnsureBound();
        var p = _controller?.GetParameter(name);
        if (p == null)
        {
            Report(name, $"{this}: parameter '{name}' does not exist; ignored.");
            return -1;
        }
        if (p.type != type && p.type != alsoType)
        {
            Report(name, $"{this}: parameter '{name}' is a {p.type}, not a {type}; ignored.");
            return -1;
        }
        return p.Index;
    }

    private void Report(string key, string message)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(key)) Engine.Log.Warn(message);
    }

    // ---- states ---------------------------------------------------------------------------------

    /// <summary>Switches to the state at once, from <paramref name="normalizedTime"/> of its clip (the start unless given).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var state = FindState(stateName);
        if (state == null) return;
        _current = state;
        _currentHead.Enter(StartTime(state, normalizedTime));
        _next = null;
    }

    /// <summary>Fades from what plays now to the state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        var state = FindState(stateName);
        if (state == null) return;
        if (_current == null || !(duration > 0f))
        {
            Play(stateName, layer, normalizedTime);
            return;
        }
        if (_next != null)
        {
            // A fade during a fade continues from the state that was fading in.
            _current = _next;
            _currentHead = _nextHead;
        }
        BeginFade(state, duration, StartTime(state, normalizedTime));
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0) => Info(_current, _currentHead);

    /// <summary>The state being faded in, or an empty info outside a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer = 0) => _next != null ? Info(_next, _nextHead) : default;

    public bool IsInTransition(int layer = 0) => _next != null;

    /// <summary>
    /// Built ahead: the parameters and the animated children are looked up now, while the copy is
    /// dormant, so handing it out costs no binding. The rest poses are the built ones, as the first
    /// evaluation would take them unless code moves an animated child between handing the copy out
    /// and its first frame (call <see cref="Rebind"/> after such a move).
    /// </summary>
    internal override void BuiltAhead()
    {
        if (_controller == null) return;
        EnsureBound();
        Rig.Bind(_controller.animationClips);
        _rigVersion = _controller.Version;
    }

    /// <summary>Finds the animated children again (after children were added) keeping their rest poses.</summary>
    public void Rebind()
    {
        if (_controller == null) return;
        Rig.Bind(_controller.animationClips);
    }

    private AnimatorStateInfo Info(AnimatorState? state, Playhead head) =>
        state == null ? default : new AnimatorStateInfo(state, head.Time / state.length, StateSpeed(state));

    private AnimatorState? FindState(string stateName)
    {
        EnsureBound();
        var state = _controller?.FindState(stateName);
        if (state == null) Report("state:" + stateName, $"{this}: state '{stateName}' does not exist; ignored.");
        return state;
    }

    private static float StartTime(AnimatorState state, float normalizedTime) =>
        float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) * state.length : 0f;

    private float StateSpeed(AnimatorState state)
    {
        float s = state.speed;
        if (state.SpeedParameterIndex >= 0 && state.SpeedParameterIndex < _floats.Length) s *= _floats[state.SpeedParameterIndex];
        return s;
    }

    // ---- evaluation -----------------------------------------------------------------------------

    private PoseRig Rig => _rig ??= new PoseRig(this);

    private void EnsureBound()
    {
        var c = _controller;
        if (c == null || _boundVersion == c.Version) return;
        _boundVersion = c.Version;
        c.Resolve(null);
        var ps = c.parameters;
        var floats = new float[ps.Count];
        var ints = new int[ps.Count];
        var bools = new bool[ps.Count];
        var types = new AnimatorControllerParameterType[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            var p = ps[i];
            types[i] = p.type;
            // Values already set keep their value when the controller grows.
            if (i < _types.Length && _types[i] == p.type)
            {
                floats[i] = _floats[i];
                ints[i] = _ints[i];
                bools[i] = _bools[i];
            }
            else
            {
                floats[i] = p.defaultFloat;
                ints[i] = p.defaultInt;
                bools[i] = p.defaultBool;
            }
        }
        _floats = floats;
        _ints = ints;
        _bools = bools;
        _types = types;
        if (_current != null && !Contains(c, _current)) _current = _next = null;
    }

    private static bool Contains(AnimatorController c, AnimatorState s)
    {
        var states = c.states;
        for (int i = 0; i < states.Count; i++) if (states[i] == s) return true;
        return false;
    }

    /// <summary>One evaluation: transitions, time, events, pose. Called by the animation system.</summary>
    internal void Tick(float deltaTime)
    {
        var c = _controller;
        if (c == null) return;
        EnsureBound();
        if (_current == null)
        {
            if (c.defaultState == null) return;
            _current = c.defaultState;
            _currentHead.Enter(0f);
        }
        float dt = deltaTime * speed;
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;

        if (_next != null)
        {
            Advance(_current, ref _currentHead, dt, fireEvents: false);
            Advance(_next, ref _nextHead, dt, fireEvents: true);
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration)
            {
                _current = _next;
                _currentHead = _nextHead;
                _next = null;
            }
        }
        else
        {
            float before = _currentHead.Time / _current.length;
            Advance(_current, ref _currentHead, dt, fireEvents: true);
            float after = _currentHead.Time / _current.length;
            // Parameters set this frame and an exit time reached this frame both count now.
            var t = ChooseTransition(c, before, after);
            if (t != null) Take(t);
        }
        WritePose();
    }

    private void Advance(AnimatorState state, ref Playhead head, float dt, bool fireEvents)
    {
        float from = head.Time;
        head.Time += dt * StateSpeed(state);
        if (head.Time < 0f) head.Time = 0f;
        var clip = state.motion;
        if (fireEvents && clip != null)
        {
            _events ??= new EventDispatcher(this);
            Playhead.FireEvents(clip, from, head.Time, head.Fresh, clip.isLooping, pingPong: false, _events);
        }
        head.Fresh = false;
    }

    private AnimatorStateTransition? ChooseTransition(AnimatorController c, float before, float after)
    {
        var any = c.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.destinationState == _current && !t.canTransitionToSelf) continue;
            if (Qualifies(t, before, after)) return t;
        }
        var own = _current!.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Qualifies(own[i], before, after)) return own[i];
        return null;
    }

    private bool Qualifies(AnimatorStateTransition t, float before, float after)
    {
        if (t.hasExitTime)
        {
            float exit = t.exitTime;
            bool loops = _current!.motion?.isLooping ?? false;
            bool reached = loops && exit < 1f
                ? MathF.Floor(after - exit) > MathF.Floor(before - exit)
                : after >= exit;
            if (!reached) return false;
        }
        var conds = t.conditions;
        var idx = t.ConditionIndices;
        for (int i = 0; i < conds.Count; i++)
        {
            int p = i < idx.Length ? idx[i] : -1;
            if (p < 0 || p >= _types.Length) return false; // a condition on a missing parameter never holds
            var cond = conds[i];
            bool ok;
            switch (cond.mode)
            {
                case AnimatorConditionMode.If: ok = _bools[p]; break;
                case AnimatorConditionMode.IfNot: ok = !_bools[p]; break;
                case AnimatorConditionMode.Greater: ok = _types[p] == AnimatorControllerParameterType.Int ? _ints[p] > cond.threshold : _floats[p] > cond.threshold; break;
                case AnimatorConditionMode.Less: ok = _types[p] == AnimatorControllerParameterType.Int ? _ints[p] < cond.threshold : _floats[p] < cond.threshold; break;
                case AnimatorConditionMode.Equals: ok = _types[p] == AnimatorControllerParameterType.Int ? _ints[p] == (int)MathF.Round(cond.threshold) : _floats[p] == cond.threshold; break;
                case AnimatorConditionMode.NotEqual: ok = _types[p] == AnimatorControllerParameterType.Int ? _ints[p] != (int)MathF.Round(cond.threshold) : _floats[p] != cond.threshold; break;
                default: ok = false; break;
            }
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorStateTransition t)
    {
        // The triggers that let the transition through are used up: each trigger acts once.
        var idx = t.ConditionIndices;
        for (int i = 0; i < idx.Length; i++)
            if (idx[i] >= 0 && _types[idx[i]] == AnimatorControllerParameterType.Trigger) _bools[idx[i]] = false;
        var dest = t.destinationState;
        float start = MathF.Max(0f, t.offset) * dest.length;
        if (t.duration > 0f)
        {
            BeginFade(dest, t.duration, start);
        }
        else
        {
            _current = dest;
            _currentHead.Enter(start);
            _next = null;
        }
        // Events at the very start of the new state fire now, with the pose of its first frame.
        if (_next != null) Advance(_next, ref _nextHead, 0f, fireEvents: true);
        else Advance(_current!, ref _currentHead, 0f, fireEvents: true);
    }

    private void BeginFade(AnimatorState state, float duration, float startTime)
    {
        _next = state;
        _nextHead.Enter(startTime);
        _fadeElapsed = 0f;
        _fadeDuration = duration;
    }

    private void WritePose()
    {
        var lead = _next ?? _current!;
        if (lead.motion is { Samplers.Count: > 0 } sampled)
        {
            var head = _next != null ? _nextHead : _currentHead;
            sampled.RunSamplers(this, Playhead.ClipTime(head.Time, lead.length, sampled.isLooping));
        }
        var rig = Rig;
        // Children are found on the first evaluation, when the object's whole tree exists.
        if (_rigVersion != _controller!.Version || rig.NeedsBind(_current?.motion) || rig.NeedsBind(_next?.motion))
        {
            _rigVersion = _controller.Version;
            rig.Bind(_controller.animationClips);
        }
        if (rig.BoneCount == 0) return;
        var cur = _current!;
        rig.Sample(cur.motion, Playhead.ClipTime(_currentHead.Time, cur.length, cur.motion?.isLooping ?? false), intoB: _next != null);
        if (_next != null)
        {
            rig.Sample(_next.motion, Playhead.ClipTime(_nextHead.Time, _next.length, _next.motion?.isLooping ?? false), intoB: false);
            rig.Write(blend: true, weightA: Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f));
        }
        else
        {
            rig.Write(blend: false, weightA: 1f);
        }
    }
}
