using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tweening;

/// <summary>
/// Runs the tweens of one engine after the LateUpdate hooks, on game time (or real time for
/// tweens that ask for it). Tween objects are pooled: a running tween allocates nothing per frame.
/// Tweens whose target object was destroyed stop quietly, without their completion.
/// </summary>
public sealed class TweenSystem : EngineSystem, IEngineSystemFactory<TweenSystem>
{
    private TweenCore[] _active = new TweenCore[64];
    private int _count;
    private readonly Stack<TweenCore> _pool = new(64);
    private int _walkDepth; // compaction waits while the list is being walked
    private bool _needsCompact;
    private int _nextId = 1;

    public TweenSystem(Engine engine) : base(engine) { }

    public static TweenSystem Create(Engine engine) => new(engine);

    /// <summary>Before the other after-late-update systems, so UI layout and audio see this frame's values.</summary>
    public override int Order => -100;

    /// <summary>Ease of tweens that do not set one.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens that exist now (running, paused, delayed or kept after completion).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (!_active[i].Killed) n++;
            return n;
        }
    }

    // ---- starting tweens ------------------------------------------------------------------------

    /// <summary>Tweens a float from its current value (read when the delay ends) to <paramref name="endValue"/>.</summary>
    public Tween Float(object? target, Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(target ?? Owner(setter.Target), TweenKind.Value, TweenBinding.FloatDelegate, duration);
        c.FloatGetter = getter;
        c.FloatSetter = setter;
        c.End = new Vector3(endValue, 0f, 0f);
        return new Tween(c);
    }

    /// <summary>Fades an alpha (a canvas group's, an image's) through its accessors; a float tween by another name.</summary>
    public Tween Fade(object? target, Func<float> getAlpha, Action<float> setAlpha, float endAlpha, float duration) =>
        Float(target, getAlpha, setAlpha, endAlpha, duration);

    /// <summary>Tweens a vector from its current value to <paramref name="endValue"/>.</summary>
    public Tween Vector(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(target ?? Owner(setter.Target), TweenKind.Value, TweenBinding.VectorDelegate, duration);
        c.VectorGetter = getter;
        c.VectorSetter = setter;
        c.End = endValue;
        return new Tween(c);
    }

    public Tween ScaleTo(Transform transform, Vector3 endScale, float duration) => TransformTween(transform, TweenBinding.LocalScale, endScale, duration);
    public Tween MoveTo(Transform transform, Vector3 endPosition, float duration) => TransformTween(transform, TweenBinding.Position, endPosition, duration);
    public Tween LocalMoveTo(Transform transform, Vector3 endLocalPosition, float duration) => TransformTween(transform, TweenBinding.LocalPosition, endLocalPosition, duration);

    /// <summary>
    /// Punches the local scale towards scale + <paramref name="punch"/> and back, swinging
    /// <paramref name="vibrato"/> times past the start (elasticity 0..1 scales the far swings).
    /// Ends exactly on the scale it started from.
    /// </summary>
    public Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var c = RentTransform(transform, TweenKind.Punch, TweenBinding.LocalScale, duration);
        SetPunch(c, punch, vibrato, elasticity);
        return new Tween(c);
    }

    /// <summary>Punches the local position; see <see cref="PunchScale"/>.</summary>
    public Tween PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var c = RentTransform(transform, TweenKind.Punch, TweenBinding.LocalPosition, duration);
        SetPunch(c, punch, vibrato, elasticity);
        return new Tween(c);
    }

    /// <summary>Punches any vector through its accessors; see <see cref="PunchScale"/>.</summary>
    public Tween Punch(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(target ?? Owner(setter.Target), TweenKind.Punch, TweenBinding.VectorDelegate, duration);
        c.VectorGetter = getter;
        c.VectorSetter = setter;
        SetPunch(c, punch, vibrato, elasticity);
        return new Tween(c);
    }

    /// <summary>
    /// Shakes the local position (the world position of a root object) by up to
    /// <paramref name="strength"/> metres, <paramref name="vibrato"/> direction changes a second,
    /// each new direction turned by up to <paramref name="randomness"/> degrees from straight back;
    /// with <paramref name="fadeOut"/> the swings shrink to nothing by the end. The directions come
    /// from the engine's random source, so a seeded run replays the same shake. Every shake ends
    /// on the position it started from.
    /// </summary>
    public Tween ShakePosition(Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false)
    {
        var c = RentTransform(transform, TweenKind.Shake, TweenBinding.LocalPosition, duration);
        SetShake(c, strength, vibrato, randomness, fadeOut, snapping);
        return new Tween(c);
    }

    /// <summary>Shakes any vector through its accessors; see <see cref="ShakePosition"/>.</summary>
    public Tween Shake(object? target, Func<Vector3> getter, Action<Vector3> setter, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(target ?? Owner(setter.Target), TweenKind.Shake, TweenBinding.VectorDelegate, duration);
        c.VectorGetter = getter;
        c.VectorSetter = setter;
        SetShake(c, strength, vibrato, randomness, fadeOut, snapping: false);
        return new Tween(c);
    }

    /// <summary>A setter that is a method of a scene object's component ties the tween to it, so it dies with it.</summary>
    private static object? Owner(object? delegateTarget) =>
        delegateTarget is Component or GameObject or Transform ? delegateTarget : null;

    // ---- by target ------------------------------------------------------------------------------

    /// <summary>Kills every tween of <paramref name="target"/>; answers how many.</summary>
    public int Kill(object target, bool complete = false) => Walk(target, every: false, new KillVisit(complete));

    /// <summary>Rewinds every tween of <paramref name="target"/> to its start; answers how many.</summary>
    public int Rewind(object target) => Walk(target, every: false, default(RewindVisit));

    public int Pause(object target) => Walk(target, every: false, new PauseVisit(true));
    public int Play(object target) => Walk(target, every: false, new PauseVisit(false));

    public bool IsTweening(object target)
    {
        for (int i = 0; i < _count; i++)
        {
            var c = _active[i];
            if (!c.Killed && !c.Complete && ReferenceEquals(c.Target, target)) return true;
        }
        return false;
    }

    public void KillAll(bool complete = false) => Walk(null, every: true, new KillVisit(complete));

    /// <summary>
    /// Visits every live tween of <paramref name="target"/> (of any target with <paramref name="every"/>),
    /// tweens started by the visits included; answers how many. Compaction waits until the walk is
    /// over. The visit is a struct, so a walk allocates nothing.
    /// </summary>
    private int Walk<TVisit>(object? target, bool every, TVisit visit) where TVisit : struct, ITweenVisit
    {
        _walkDepth++;
        try
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
            {
                var c = _active[i];
                if (c.Killed || (!every && !ReferenceEquals(c.Target, target))) continue;
                visit.Visit(this, c);
                n++;
            }
            return n;
        }
        finally
        {
            _walkDepth--;
            if (_needsCompact && _walkDepth == 0) Compact();
        }
    }

    private interface ITweenVisit
    {
        void Visit(TweenSystem system, TweenCore c);
    }

    private readonly struct KillVisit(bool complete) : ITweenVisit
    {
        public void Visit(TweenSystem system, TweenCore c) => system.KillCore(c, complete);
    }

    private readonly struct RewindVisit : ITweenVisit
    {
        public void Visit(TweenSystem system, TweenCore c) => RewindCore(c);
    }

    private readonly struct PauseVisit(bool paused) : ITweenVisit
    {
        public void Visit(TweenSystem system, TweenCore c) => c.Paused = paused;
    }

    // ---- the frame ------------------------------------------------------------------------------

    public override void OnAfterLateUpdate(float dt)
    {
        float gameDelta = Engine.Time.deltaTime;
        float realDelta = Engine.Time.unscaledDeltaTime;
        // Tweens started by callbacks during this pass wait for the next frame.
        int count = _count;
        _walkDepth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = _active[i];
                if (c.Killed) continue;
                Step(c, c.RealTime ? realDelta : gameDelta);
            }
        }
        finally
        {
            _walkDepth--;
        }
        if (_needsCompact && _walkDepth == 0) Compact();
    }

    public override void OnShutdown() => KillAll();

    private void Step(TweenCore c, float dt)
    {
        if (c.TargetGone)
        {
            KillCore(c, complete: false);
            return;
        }
        if (c.Paused || c.Complete) return;
        if (!c.Started)
        {
            c.DelayElapsed += dt;
            if (c.DelayElapsed < c.Delay) return;
            dt = c.DelayElapsed - c.Delay;
            if (!Guard(c, static x => x.CaptureStart())) return;
        }
        c.Elapsed += dt;
        Apply(c, invokeCallbacks: true);
    }

    /// <summary>Writes the value for the current elapsed time, runs loop ends and completion.</summary>
    private void Apply(TweenCore c, bool invokeCallbacks)
    {
        float duration = c.Duration;
        bool finished;
        int loop;
        float t;
        if (duration <= 0f)
        {
            finished = c.Loops > 0;
            loop = finished ? c.Loops - 1 : 0;
            t = 1f;
            if (!finished) c.Elapsed = 0f; // an endless zero-length tween just holds its end value
        }
        else
        {
            float total = c.Loops < 0 ? float.PositiveInfinity : duration * c.Loops;
            finished = c.Elapsed >= total;
            if (finished)
            {
                loop = c.Loops - 1;
                t = 1f;
            }
            else
            {
                loop = (int)(c.Elapsed / duration);
                t = (c.Elapsed - loop * duration) / duration;
            }
        }

        var value = c.Evaluate(loop, t, Engine);
        if (!Write(c, value)) return;
        if (!invokeCallbacks) return;
        if (c.OnUpdate != null) Invoke(c.OnUpdate);

        int loopsDone = finished ? (c.Loops < 0 ? c.CompletedLoops : c.Loops) : loop;
        while (c.CompletedLoops < loopsDone && !c.Killed)
        {
            c.CompletedLoops++;
            if (c.Kind == TweenKind.Shake) c.ShakeSegment = -1; // each loop draws a fresh shake
            if (c.OnStepComplete != null) Invoke(c.OnStepComplete);
        }
        if (finished && !c.Killed && !c.Complete)
            Finish(c);
    }

    private void Finish(TweenCore c)
    {
        c.Complete = true;
        if (c.OnComplete != null) Invoke(c.OnComplete);
        if (c.AutoKill && !c.Killed) KillCore(c, complete: false);
    }

    private bool Write(TweenCore c, Vector3 value)
    {
        try
        {
            c.Write(value);
            return true;
        }
        catch (Exception ex)
        {
            // A setter that throws would throw every frame: report it once and drop the tween.
            Engine.ReportException(c.Target as Component, ex, nameof(TweenSystem));
            KillCore(c, complete: false);
            return false;
        }
    }

    private bool Guard(TweenCore c, Action<TweenCore> action)
    {
        try
        {
            action(c);
            return true;
        }
        catch (Exception ex)
        {
            Engine.ReportException(c.Target as Component, ex, nameof(TweenSystem));
            KillCore(c, complete: false);
            return false;
        }
    }

    private void Invoke(Action callback)
    {
        try { callback(); }
        catch (Exception ex) { Engine.ReportException(callback.Target as Component, ex, nameof(TweenSystem)); }
    }

    // ---- control (through handles) --------------------------------------------------------------

    internal void KillCore(TweenCore c, bool complete)
    {
        if (c.Killed || !c.InUse) return;
        if (complete && !c.Complete && !c.TargetGone)
        {
            if (!c.Started && !Guard(c, static x => x.CaptureStart())) return;
            c.Elapsed = c.Loops < 0 ? c.Duration * (c.CompletedLoops + 1) : c.Duration * c.Loops;
            if (c.Loops < 0)
            {
                // Completing an endless tween ends it at the end of the loop it is in.
                c.Loops = c.CompletedLoops + 1;
            }
            c.AutoKill = true;
            Apply(c, invokeCallbacks: true);
        }
        if (c.Killed) return;
        c.Killed = true;
        if (_walkDepth > 0) _needsCompact = true;
        else Compact();
    }

    internal void CompleteCore(TweenCore c)
    {
        if (c.Complete || c.TargetGone) return;
        if (!c.Started && !Guard(c, static x => x.CaptureStart())) return;
        if (c.Loops < 0) c.Loops = c.CompletedLoops + 1;
        c.Elapsed = c.Duration * c.Loops;
        Apply(c, invokeCallbacks: true);
    }

    internal static void RewindCore(TweenCore c)
    {
        if (c.Started && !c.TargetGone)
        {
            try { c.Write(c.Start); }
            catch (Exception ex) { c.Owner.Engine.ReportException(c.Target as Component, ex, nameof(TweenSystem)); }
        }
        c.Elapsed = 0f;
        c.DelayElapsed = 0f;
        c.CompletedLoops = 0;
        c.Complete = false;
        c.Paused = true;
        c.ShakeSegment = -1;
        c.ShakeDirection = Vector3.Zero;
        // A tween without a given start takes the value again when it plays; after a rewind that
        // value is the start it just put back.
        if (!c.HasFrom) c.Started = false;
    }

    // ---- pool -----------------------------------------------------------------------------------

    private TweenCore Rent(object? target, TweenKind kind, TweenBinding binding, float duration)
    {
        var c = _pool.Count > 0 ? _pool.Pop() : new TweenCore(this);
        c.Reset();
        c.Id = _nextId++;
        if (_nextId == int.MaxValue) _nextId = 1;
        c.InUse = true;
        c.Kind = kind;
        c.Binding = binding;
        c.Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        c.Ease = kind == TweenKind.Value ? DefaultEase : Ease.Linear;
        c.Link(target);
        if (_count == _active.Length) Array.Resize(ref _active, _active.Length * 2);
        _active[_count++] = c;
        return c;
    }

    private TweenCore RentTransform(Transform transform, TweenKind kind, TweenBinding binding, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var c = Rent(transform, kind, binding, duration);
        c.Transform = transform;
        return c;
    }

    private Tween TransformTween(Transform transform, TweenBinding binding, Vector3 end, float duration)
    {
        var c = RentTransform(transform, TweenKind.Value, binding, duration);
        c.End = end;
        return new Tween(c);
    }

    private static void SetPunch(TweenCore c, Vector3 punch, int vibrato, float elasticity)
    {
        c.Amount = punch;
        c.Vibrato = Math.Max(0, vibrato);
        c.Elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private static void SetShake(TweenCore c, float strength, int vibrato, float randomness, bool fadeOut, bool snapping)
    {
        c.Strength = strength;
        c.Vibrato = Math.Max(1, vibrato);
        c.Randomness = Math.Clamp(randomness, 0f, 180f);
        c.FadeOut = fadeOut;
        c.Snapping = snapping;
        c.ShakeSegmentCount = Math.Max(2, (int)MathF.Ceiling(c.Vibrato * MathF.Max(c.Duration, 0.0001f)));
    }

    private void Compact()
    {
        _needsCompact = false;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _active[r];
            if (c.Killed)
            {
                c.Reset();
                c.Id = -1;
                _pool.Push(c);
                continue;
            }
            _active[w++] = c;
        }
        Array.Clear(_active, w, _count - w);
        _count = w;
    }
}
