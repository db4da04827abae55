using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Randomness;

namespace Mistfall.Platform.UI;

/// <summary>
/// A burst of particles drawn on the canvas (level-up sparkles, ticket showers): CPU particles in
/// canvas units around the element's pivot, on real time so they also play while the game is paused.
/// <see cref="Play"/> fires the burst and, while <see cref="duration"/> lasts (or forever when
/// <see cref="loop"/>), keeps emitting at <see cref="rateOverTime"/>. Particles move with their
/// velocity, fall by <see cref="gravity"/>, slow by <see cref="drag"/>, and blend size and colour
/// from start to end over their life. Its own random source keeps the game's draws untouched.
/// </summary>
public sealed class UIParticles : Graphic
{
    private UIParticle[] _particles = new UIParticle[128];
    private int _count;
    private float _playTime;
    private float _emitCarry;
    private uint _rng = 0x9E3779B9u;

    public UIParticles()
    {
        raycastTarget = false;
        // A burst flies over anything for a moment; labels need not make way for it.
        coversWorldLabels = false;
    }

    public Sprite? sprite { get; set; }
    public int maxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Clamp(value, 1, 100_000);
            if (n == _particles.Length) return;
            Array.Resize(ref _particles, n);
            _count = Math.Min(_count, n);
        }
    }

    public int burstCount { get; set; } = 30;
    public float rateOverTime { get; set; }
    public float duration { get; set; } = 1f;
    public bool loop { get; set; }
    public bool playOnEnable { get; set; }
    public float lifetimeMin { get; set; } = 0.6f;
    public float lifetimeMax { get; set; } = 1.2f;
    public float speedMin { get; set; } = 150f;
    public float speedMax { get; set; } = 400f;
    /// <summary>Degrees, counter-clockwise from +X (90 is straight up).</summary>
    public float direction { get; set; } = 90f;
    /// <summary>Total spread of directions around <see cref="direction"/>, degrees (360 all round).</summary>
    public float spread { get; set; } = 360f;
    /// <summary>Emit from anywhere in the element's rectangle instead of its pivot.</summary>
    public bool emitFromRect { get; set; }
    public Vector2 gravity { get; set; } = new(0f, -600f);
    public float drag { get; set; }
    public float startSize { get; set; } = 16f;
    public float endSize { get; set; } = 4f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = new(1f, 1f, 1f, 0f);
    public float angularSpeedMax { get; set; } = 180f;

    public bool isPlaying { get; private set; }
    public int particleCount => _count;
    public ref readonly UIParticle GetParticle(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return ref _particles[index];
    }

    public uint seed { set => _rng = value == 0 ? 1u : value; }

    protected internal override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        isPlaying = false;
        _count = 0;
    }

    public void Play()
    {
        isPlaying = true;
        _playTime = 0f;
        _emitCarry = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => isPlaying = false;

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    private void Spawn()
    {
        float deg = direction + (Next() - 0.5f) * spread;
        float rad = deg * MathF.PI / 180f;
        float speed = Lerp(speedMin, speedMax, Next());
        var pos = Vector2.Zero;
        if (emitFromRect)
        {
            var rt = rectTransform;
            var r = rt.canvasRect;
            var pv = rt.pivot;
            pos = new Vector2((Next() - pv.X) * r.width, (Next() - pv.Y) * r.height);
        }
        _particles[_count++] = new UIParticle
        {
            position = pos,
            velocity = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * speed,
            age = 0f,
            lifetime = MathF.Max(0.01f, Lerp(lifetimeMin, lifetimeMax, Next())),
            rotation = Next() * 360f,
            angularVelocity = (Next() * 2f - 1f) * angularSpeedMax,
            startSize = startSize,
        };
    }

    protected internal override void Update() => Simulate(Time.unscaledDeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        if (isPlaying)
        {
            _playTime += dt;
            if (rateOverTime > 0f)
            {
                _emitCarry += rateOverTime * dt;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }
            if (!loop && _playTime >= duration) isPlaying = false;
            else if (loop && _playTime >= duration) { _playTime -= duration; Emit(burstCount); }
        }
        float damp = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        var g = gravity;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity = (p.velocity + g * dt) * damp;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            i++;
        }
    }

    public float SizeAt(in UIParticle p) => Lerp(p.startSize, endSize, p.normalizedAge);
    public Color ColorAt(in UIParticle p) => Color.Lerp(startColor, endColor, p.normalizedAge);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private float Next() => XorShift32.Next01(ref _rng);
}
