using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Randomness;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Rendering;

/// <summary>
/// CPU particles: emitted at a rate and in timed bursts within a looping cycle, each with a random
/// lifetime, speed, size and colour from the given ranges, pulled by gravity, fading colour and size
/// over life. The pool is fixed at <see cref="maxParticles"/>, so a running system never allocates.
/// Particles have their own random stream: effects never disturb the game's random sequence.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    private Particle[] _particles = new Particle[64];
    private readonly List<(float Time, int Count)> _bursts = new(2);
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private int _nextBurst;
    private uint _rng = 0x9E3779B9u;
    private RenderWorld? _world;
    private int _maxParticles = 64;

    public bool playOnAwake { get; set; } = true;
    public bool looping { get; set; } = true;
    /// <summary>Length of one emission cycle in seconds (bursts are timed within it).</summary>
    public float duration { get; set; } = 1f;
    public float emissionRate { get; set; } = 10f;

    public float startLifetimeMin { get; set; } = 1f;
    public float startLifetimeMax { get; set; } = 1f;
    public float startSpeedMin { get; set; } = 2f;
    public float startSpeedMax { get; set; } = 2f;
    public float startSizeMin { get; set; } = 0.2f;
    public float startSizeMax { get; set; } = 0.2f;
    public Color startColorA { get; set; } = Color.white;
    public Color startColorB { get; set; } = Color.white;

    /// <summary>Multiplies the start colour by the end of life (alpha 0 fades out).</summary>
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);
    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float endSizeScale { get; set; } = 1f;

    /// <summary>1 falls like a dropped stone; 0 floats.</summary>
    public float gravityModifier { get; set; }
    /// <summary>Speed kept per second (1 keeps all, 0.5 halves it every second).</summary>
    public float drag { get; set; } = 1f;

    /// <summary>Particles leave within this many degrees of the object's forward (180 gives every direction).</summary>
    public float spreadAngle { get; set; } = 25f;
    /// <summary>Particles start anywhere within a sphere of this radius around the object.</summary>
    public float shapeRadius { get; set; }

    public ParticleSimulationSpace simulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>Drawn with additive blending (sparks, flashes) instead of alpha blending (smoke, dust).</summary>
    public bool additive { get; set; }

    public int maxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Clamp(value, 1, 100_000);
            if (_particles.Length < _maxParticles) Array.Resize(ref _particles, _maxParticles);
            if (_count > _maxParticles) _count = _maxParticles;
        }
    }

    public int seed
    {
        set => _rng = value == 0 ? 0x9E3779B9u : (uint)value;
    }

    public bool isEmitting { get; private set; }
    /// <summary>Emitting, or still showing particles after <see cref="Stop"/>.</summary>
    public bool isPlaying => isEmitting || _count > 0;
    public int particleCount => _count;

    /// <summary>The live particles (positions in world space, or local to the object for local simulation).</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>A burst of <paramref name="count"/> particles <paramref name="time"/> seconds into each cycle.</summary>
    public void AddBurst(float time, int count)
    {
        _bursts.Add((Math.Max(0f, time), Math.Max(0, count)));
        _bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    public void ClearBursts() => _bursts.Clear();

    public void Play()
    {
        if (isEmitting) return;
        isEmitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isEmitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (up to the pool size).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) SpawnOne();
    }

    protected internal override void Awake()
    {
        if (_particles.Length < _maxParticles) Array.Resize(ref _particles, _maxParticles);
        // A fixed stream per object name keeps effects the same from run to run.
        if (_rng == 0x9E3779B9u) _rng ^= (uint)StableHash(gameObject.name);
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable()
    {
        _world ??= Engine.System<RenderWorld>();
        _world.ParticleSystems.Add(this);
    }

    protected internal override void OnDisable() => _world?.ParticleSystems.Remove(this);

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        AgeParticles(dt);
        if (!isEmitting) return;

        float cycle = MathF.Max(duration, 1E-3f);
        float end = _cycleTime + dt;
        // Bursts due in this step, wrapping into the next cycle when looping.
        while (true)
        {
            float limit = MathF.Min(end, cycle);
            while (_nextBurst < _bursts.Count && _bursts[_nextBurst].Time <= limit)
            {
                Emit(_bursts[_nextBurst].Count);
                _nextBurst++;
            }
            if (end < cycle) break;
            if (!looping)
            {
                isEmitting = false;
                break;
            }
            end -= cycle;
            _nextBurst = 0;
            if (end < 1E-6f) break;
        }
        _cycleTime = end;
        if (!isEmitting) return;
        _emitDebt += emissionRate * dt;
        int whole = (int)_emitDebt;
        _emitDebt -= whole;
        if (whole > 0) Emit(whole);
    }

    private void AgeParticles(float dt)
    {
        float keep = drag >= 1f ? 1f : MathF.Pow(Math.Clamp(drag, 0f, 1f), dt);
        var fall = new Vector3(0f, -Gravity * gravityModifier * dt, 0f);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Swap the last live particle in; order does not matter for drawing blended quads.
                _particles[i] = _particles[_count - 1];
                _count--;
                continue;
            }
            p.velocity = (p.velocity + fall) * keep;
            p.position += p.velocity * dt;
            i++;
        }
    }

    private void SpawnOne()
    {
        if (_count >= _maxParticles) return;
        ref var p = ref _particles[_count++];
        var dirLocal = RandomDirectionInCone(spreadAngle);
        var offsetLocal = shapeRadius > 0f ? RandomInsideSphere() * shapeRadius : Vector3.Zero;
        float speed = Range(startSpeedMin, startSpeedMax);
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            var rot = transform.rotation;
            p.position = transform.position + Vector3.Transform(offsetLocal, rot);
            p.velocity = Vector3.Transform(dirLocal, rot) * speed;
        }
        else
        {
            p.position = offsetLocal;
            p.velocity = dirLocal * speed;
        }
        p.age = 0f;
        p.lifetime = MathF.Max(1E-3f, Range(startLifetimeMin, startLifetimeMax));
        p.startSize = Range(startSizeMin, startSizeMax);
        p.startColor = Color.Lerp(startColorA, startColorB, Next01());
    }

    /// <summary>Colour of a particle now, after its fade over life.</summary>
    public Color ColorOf(in Particle p) => p.startColor * Color.Lerp(Color.white, endColor, p.NormalizedAge);

    /// <summary>Size of a particle now, after its growth or shrink over life.</summary>
    public float SizeOf(in Particle p) => p.startSize * Mathf.LerpUnclamped(1f, endSizeScale, p.NormalizedAge);

    private Vector3 RandomDirectionInCone(float degrees)
    {
        float maxAngle = Math.Clamp(degrees, 0f, 180f) * Mathf.Deg2Rad;
        // Uniform over the spherical cap around +Z.
        float cosMax = MathF.Cos(maxAngle);
        float z = 1f - Next01() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = Next01() * 2f * MathF.PI;
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private Vector3 RandomInsideSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(Next01() * 2f - 1f, Next01() * 2f - 1f, Next01() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    private float Range(float a, float b) => a + (b - a) * Next01();

    private float Next01() => XorShift32.Next01(ref _rng);

    private static int StableHash(string s)
    {
        unchecked
        {
            int h = 23;
            foreach (char c in s) h = h * 31 + c;
            return h;
        }
    }
}
