using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>A balloon of the mini-game: a random bright colour, a gentle lift, gone after 40 s or when a bullet pops it.</summary>
public sealed class Baloon : Component
{
    public const float LifeTime = 40f;

    public Rigidbody? _RB;
    public MeshRenderer? _Renderer;
    public Prefab? _ExplosionVFXTemplate;
    public GameManager? GM;
    private bool _popped;

    public bool Popped => _popped;

    public void InitBaloon(GameManager gm) => GM = gm;

    protected override void Awake()
    {
        _RB ??= GetComponent<Rigidbody>();
        _Renderer ??= GetComponentInChildren<MeshRenderer>();
    }

    protected override void Start()
    {
        var c = RandomColor(Random.Range(0f, 1f), Random.Range(0.5f, 1f));
        if (_Renderer?.material != null)
        {
            // Each balloon wears its own colour, so the shared template material is copied once here.
            var material = _Renderer.material.Clone();
            material.color = c;
            _Renderer.material = material;
        }
        Destroy(gameObject, LifeTime);
    }

    protected override void FixedUpdate()
    {
        _RB?.AddForce(Vector3.UnitY / Random.Range(10f, 10.3f), ForceMode.Force);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_popped || !collision.gameObject.CompareTag(SceneContract.BulletTag)) return;
        _popped = true;
        if (_ExplosionVFXTemplate != null) Instantiate(_ExplosionVFXTemplate, transform.position, Quaternion.Identity);
        Destroy(gameObject);
        GM?.UILink.UIAchLink?.AddPoints();
    }

    /// <summary>Full saturation at the given hue and value, every channel rounded to 8 bits.</summary>
    public static Color RandomColor(float hue, float value)
    {
        float h = (hue - MathF.Floor(hue)) * 6f;
        int sector = (int)h % 6;
        float f = h - MathF.Floor(h);
        float v = value, p = 0f, q = v * (1f - f), t = v * f;
        var (r, g, b) = sector switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        return Color.FromBytes(Color.ToByte(r), Color.ToByte(g), Color.ToByte(b), 255);
    }
}
