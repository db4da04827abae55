using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tweening;

internal enum TweenKind : byte { Value, Punch, Shake }

internal enum TweenBinding : byte { FloatDelegate, VectorDelegate, LocalScale, Position, LocalPosition }

/// <summary>
/// One running tween. Instances are pooled by their system: a handle (<see cref="Tween"/>) keeps
/// the id it was made with, and the id changes when the instance goes back to the pool, so an old
/// handle can never steer a recycled tween.
/// </summary>
internal sealed class TweenCore
{
    public readonly TweenSystem Owner;
    public int Id;
    public bool InUse;
    public TweenKind Kind;
    public TweenBinding Binding;

    public object? Target;
    public GameObject? LinkedObject;
    public Component? LinkedComponent;
    public Func<float>? FloatGetter;
    public Action<float>? FloatSetter;
    public Func<Vector3>? VectorGetter;
    public Action<Vector3>? VectorSetter;
    public Transform? Transform;

    public Vector3 Start;
    public Vector3 End;
    public Vector3 Change;
    public bool HasFrom;
    public bool Started;

    public float Duration;
    public float Delay;
    public float DelayElapsed;
    public float Elapsed;
    public int Loops = 1;
    public LoopType LoopType;
    public int CompletedLoops;
    public Ease Ease;
    public bool RealTime;
    public bool Paused;
    public bool AutoKill = true;
    public bool Killed;
    public bool Complete;

    public Action? OnUpdate;
    public Action? OnStepComplete;
    public Action? OnComplete;

    // Punch and shake.
    public Vector3 Amount;
    public int Vibrato;
    public float Elasticity;
    public float Strength;
    public float Randomness;
    public bool FadeOut;
    public bool Snapping;
    public int ShakeSegment;
    public int ShakeSegmentCount;
    public Vector3 ShakeFrom;
    public Vector3 ShakeTo;
    public Vector3 ShakeDirection;

    public TweenCore(TweenSystem owner)
    {
        Owner = owner;
        Reset();
    }

    public void Reset()
    {
        InUse = false;
        Target = null;
        LinkedObject = null;
        LinkedComponent = null;
        FloatGetter = null;
        FloatSetter = null;
        VectorGetter = null;
        VectorSetter = null;
        Transform = null;
        OnUpdate = null;
        OnStepComplete = null;
        OnComplete = null;
        Start = End = Change = Amount = Vector3.Zero;
        HasFrom = Started = false;
        Duration = Delay = DelayElapsed = Elapsed = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        CompletedLoops = 0;
        Ease = Ease.Linear;
        RealTime = Paused = Killed = Complete = false;
        AutoKill = true;
        Vibrato = 0;
        Elasticity = Strength = Randomness = 0f;
        FadeOut = Snapping = false;
        ShakeSegment = -1;
        ShakeSegmentCount = 0;
        ShakeFrom = ShakeTo = ShakeDirection = Vector3.Zero;
    }

    /// <summary>The tween's object (or the object of its component or transform) was destroyed.</summary>
    public bool TargetGone =>
        (LinkedObject != null && LinkedObject.destroyed) || (LinkedComponent != null && LinkedComponent.destroyed);

    public void Link(object? target)
    {
        Target = target;
        LinkedObject = null;
        LinkedComponent = null;
        switch (target)
        {
            case GameObject g: LinkedObject = g; break;
            case Component c: LinkedComponent = c; break;
            case Transform t: LinkedObject = t.gameObject; break;
        }
    }

    public Vector3 Read()
    {
        switch (Binding)
        {
            case TweenBinding.FloatDelegate: return new Vector3(FloatGetter!(), 0f, 0f);
            case TweenBinding.VectorDelegate: return VectorGetter!();
            case TweenBinding.LocalScale: return Transform!.localScale;
            case TweenBinding.Position: return Transform!.position;
            default: return Transform!.localPosition;
        }
    }

    public void Write(Vector3 value)
    {
        switch (Binding)
        {
            case TweenBinding.FloatDelegate: FloatSetter!(value.X); break;
            case TweenBinding.VectorDelegate: VectorSetter!(value); break;
            case TweenBinding.LocalScale: Transform!.localScale = value; break;
            case TweenBinding.Position: Transform!.position = value; break;
            default: Transform!.localPosition = value; break;
        }
    }

    /// <summary>Takes the start value (unless one was given) when the delay is over.</summary>
    public void CaptureStart()
    {
        if (!HasFrom) Start = Read();
        Change = End - Start;
        Started = true;
        ShakeSegment = -1;
    }

    /// <summary>The value at <paramref name="t"/> in [0, 1] of loop <paramref name="loop"/>.</summary>
    public Vector3 Evaluate(int loop, float t, Engine engine)
    {
        bool backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float p = backward ? 1f - t : t;
        switch (Kind)
        {
            case TweenKind.Punch:
                return Start + Amount * PunchCurve(p, Vibrato, Elasticity);
            case TweenKind.Shake:
                return Start + ShakeOffset(p, engine);
            default:
            {
                float e = Easing.Evaluate(Ease, p);
                var baseValue = LoopType == LoopType.Incremental ? Start + Change * loop : Start;
                // The ends land exactly on the start and end values, not a rounding away from them.
                if (e == 0f) return baseValue;
                if (e == 1f) return LoopType == LoopType.Incremental ? baseValue + Change : End;
                return baseValue + Change * e;
            }
        }
    }

    /// <summary>
    /// Punch: out to the full punch and back, then <paramref name="vibrato"/> more swings past the
    /// start that shrink linearly to nothing; swings to the far side are scaled by the elasticity
    /// (0 never overshoots, 1 overshoots fully). Exactly 0 at both ends.
    /// </summary>
    internal static float PunchCurve(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        int halfSwings = 1 + 2 * Math.Max(0, vibrato);
        float firstPeak = 0.5f / halfSwings;
        float decay = t <= firstPeak ? 1f : (1f - t) / (1f - firstPeak);
        float s = MathF.Sin(MathF.PI * halfSwings * t) * decay;
        return s < 0f ? s * Mathf.Clamp01(elasticity) : s;
    }

    private Vector3 ShakeOffset(float t, Engine engine)
    {
        int n = ShakeSegmentCount;
        if (t >= 1f) return Vector3.Zero;
        float pos = t * n;
        int segment = Math.Min((int)pos, n - 1);
        // Draw the turning points one segment at a time, so the draws depend on the shake and not
        // on the frame rate: a seeded run replays the same shake.
        while (ShakeSegment < segment)
        {
            ShakeSegment++;
            ShakeFrom = ShakeTo;
            if (ShakeSegment == 0) ShakeFrom = Vector3.Zero;
            ShakeTo = ShakeSegment == n - 1 ? Vector3.Zero : NextShakePoint(ShakeSegment + 1, n, engine);
        }
        var offset = Vector3.Lerp(ShakeFrom, ShakeTo, pos - segment);
        if (Snapping) offset = new Vector3(MathF.Round(Start.X + offset.X) - Start.X, MathF.Round(Start.Y + offset.Y) - Start.Y, MathF.Round(Start.Z + offset.Z) - Start.Z);
        return offset;
    }

    private Vector3 NextShakePoint(int index, int n, Engine engine)
    {
        var random = engine.Random;
        if (ShakeDirection == Vector3.Zero)
        {
            ShakeDirection = random.onUnitSphere;
        }
        else
        {
            // Swing back the other way, turned by up to the randomness angle about a random axis.
            var back = -ShakeDirection;
            var axis = Vector3.Cross(back, random.onUnitSphere);
            if (axis.LengthSquared() < 1E-8f) axis = Vector3.Cross(back, Vector3.UnitY);
            if (axis.LengthSquared() < 1E-8f) axis = Vector3.UnitX;
            float angle = random.Range(-Randomness, Randomness);
            ShakeDirection = Vector3.Normalize(Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad)));
        }
        float magnitude = FadeOut ? Strength * (1f - index / (float)n) : Strength;
        return ShakeDirection * magnitude;
    }
}
