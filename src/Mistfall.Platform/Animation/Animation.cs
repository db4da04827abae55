using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Animation;

/// <summary>
/// The legacy clip player: clips by name, one playing at a time, with a wrap mode. Poses the
/// children its clips name and fires their events, like an animator without a state machine.
/// </summary>
public sealed class Animation : Component
{
    private readonly List<(string Name, AnimationClip Clip)> _clips = new();
    private readonly List<AnimationClip> _clipList = new();
    private AnimationSystem? _system;
    private PoseRig? _rig;
    private EventDispatcher? _events;
    private AnimationClip? _playing;
    private Playhead _head;
    private bool _rigDirty = true;

    /// <summary>The default clip, played by <see cref="Play()"/> and on enable when <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip { get; set; }

    public bool playAutomatically { get; set; } = true;
    public WrapMode wrapMode { get; set; }
    public float speed { get; set; } = 1f;
    public AnimatorUpdateMode updateMode { get; set; }

    /// <summary>True while a clip plays (a clip played once stops at its end).</summary>
    public bool isPlaying => _playing != null;

    /// <summary>Seconds into the playing clip (wrapped for loops).</summary>
    public float time => _playing == null ? 0f : Playhead.ClipTime(_head.Time, _playing.length, Loops(_playing), wrapMode == WrapMode.PingPong);

    public int GetClipCount() => _clips.Count;

    /// <summary>Adds a clip under <paramref name="name"/> (its own name unless given); a clip of the same name is replaced.</summary>
    public void AddClip(AnimationClip animationClip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(animationClip);
        name ??= animationClip.name;
        for (int i = 0; i < _clips.Count; i++)
        {
            if (_clips[i].Name != name) continue;
            _clips[i] = (name, animationClip);
            RebuildList();
            return;
        }
        _clips.Add((name, animationClip));
        RebuildList();
        clip ??= animationClip;
    }

    public AnimationClip? GetClip(string name)
    {
        for (int i = 0; i < _clips.Count; i++)
            if (_clips[i].Name == name) return _clips[i].Clip;
        return null;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play()
    {
        if (clip == null) return false;
        if (!_clipList.Contains(clip)) AddClip(clip);
        Begin(clip);
        return true;
    }

    /// <summary>Plays the clip of that name from its start; an unknown name is logged and ignored.</summary>
    public bool Play(string name)
    {
        var c = GetClip(name);
        if (c == null)
        {
            Engine.Log.Warn($"{this}: no clip named '{name}'; ignored.");
            return false;
        }
        Begin(c);
        return true;
    }

    public bool IsPlaying(string name) => _playing != null && GetClip(name) == _playing;

    /// <summary>Stops playing; the pose stays where it is.</summary>
    public void Stop() => _playing = null;

    public void Stop(string name)
    {
        if (IsPlaying(name)) _playing = null;
    }

    /// <summary>Puts the children back into their rest pose (as bound before any clip moved them).</summary>
    public void ResetPose()
    {
        if (_rig is { IsBound: true }) _rig.WriteRest();
    }

    protected internal override void OnEnable()
    {
        _system ??= Engine.System<AnimationSystem>();
        _system.Register(this);
        if (playAutomatically && _playing == null && clip != null) Play();
    }

    /// <summary>Clips added after the component woke still start on their own before the first frame.</summary>
    protected internal override void Start()
    {
        if (playAutomatically && _playing == null && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _playing = null;
    }

    protected internal override void OnDestroy() => _system?.Unregister(this);

    private void Begin(AnimationClip c)
    {
        _playing = c;
        _head.Enter(0f);
    }

    private void RebuildList()
    {
        _clipList.Clear();
        for (int i = 0; i < _clips.Count; i++)
            if (!_clipList.Contains(_clips[i].Clip)) _clipList.Add(_clips[i].Clip);
        _rigDirty = true;
    }

    private bool Loops(AnimationClip c) => wrapMode switch
    {
        WrapMode.Loop => true,
        WrapMode.PingPong => false,
        WrapMode.Default => c.isLooping,
        _ => false,
    };

    internal void Tick(float deltaTime)
    {
        var c = _playing;
        if (c == null) return;
        float dt = deltaTime * speed;
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        float from = _head.Time;
        _head.Time += dt;
        bool loop = Loops(c);
        bool pingPong = wrapMode == WrapMode.PingPong;
        _events ??= new EventDispatcher(this);
        Playhead.FireEvents(c, from, _head.Time, _head.Fresh, loop, pingPong, _events);
        _head.Fresh = false;
        if (_playing != c) return; // an event started another clip or stopped this one

        _rig ??= new PoseRig(this);
        if (_rigDirty || _rig.NeedsBind(c))
        {
            _rigDirty = false;
            _rig.Bind(_clipList);
        }
        float clipTime = Playhead.ClipTime(_head.Time, c.length, loop, pingPong);
        if (c.Samplers.Count > 0) c.RunSamplers(this, clipTime);
        _rig.Sample(c, clipTime, intoB: false);
        _rig.Write(blend: false, weightA: 1f);

        bool once = !loop && !pingPong && wrapMode != WrapMode.ClampForever;
        if (once && _head.Time >= c.length) _playing = null;
    }
}
