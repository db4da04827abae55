using System.Numerics;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Rendering;

/// <summary>
/// A soft dark spot on whatever lies under its object: the cheap shadow that grounds a moving
/// thing. The spot is an object of its own (so it neither rolls nor scales with its owner),
/// placed by one ray cast down, and cast again only once the owner has moved; it shrinks as the
/// owner rises and is gone past <see cref="maxHeight"/>. Nothing is allocated per frame.
/// </summary>
public sealed class BlobShadow : Component
{
    private const int MaxHits = 8;
    private const float Lift = 0.25f;
    private static readonly Lazy<Mesh> SpotMesh = new(() => Primitives.Plane(1f, 1f));
    private static readonly Material SpotMaterial = new(new Maths.Color(0f, 0f, 0f, 0.5f), TextureRecipe.SoftDot(32), "Blob Shadow") { transparent = true, unlit = true };

    /// <summary>Width of the spot when its owner rests on the ground, in metres.</summary>
    public float size = 0.6f;
    /// <summary>Above this height over the ground the owner casts no spot.</summary>
    public float maxHeight = 4f;
    /// <summary>Layers the spot may fall on.</summary>
    public int layerMask = PhysicsWorld.DefaultRaycastLayers;

    private readonly RaycastHit[] _hits = new RaycastHit[MaxHits];
    private GameObject? _spot;
    private Vector3 _castFrom;
    private bool _placed;

    /// <summary>The spot's object (null before the owner first woke), for tests and tools.</summary>
    public GameObject? Spot => _spot;

    protected internal override void OnEnable()
    {
        if (_spot == null || _spot.destroyed)
        {
            _spot = Engine.Create(gameObject.name + " Shadow");
            _spot.layer = gameObject.layer;
            MeshRenderer.Attach(_spot, SpotMesh.Value, SpotMaterial);
        }
        _placed = false;
        _spot.SetActive(false);
    }

    protected internal override void OnDisable()
    {
        if (_spot != null && !_spot.destroyed) _spot.SetActive(false);
    }

    protected internal override void OnDestroy()
    {
        if (_spot != null && !_spot.destroyed) Engine.Destroy(_spot);
    }

    protected internal override void LateUpdate()
    {
        if (_spot == null || _spot.destroyed) return;
        var at = transform.position;
        if (_placed && Vector3.DistanceSquared(at, _castFrom) < 1E-4f) return;
        _castFrom = at;
        _placed = true;
        var physics = Engine.System<PhysicsWorld>();
        // From a little above the owner's pivot: a pivot resting on the ground would start the ray in its surface.
        int n = physics.RaycastNonAlloc(at + Vector3.UnitY * Lift, -Vector3.UnitY, _hits, maxHeight + Lift + 1f, layerMask, QueryTriggerInteraction.Ignore);
        int ground = -1;
        for (int i = 0; i < n && ground < 0; i++)
            if (!IsOwn(_hits[i].collider)) ground = i;
        if (ground < 0 || at.Y - _hits[ground].point.Y > maxHeight)
        {
            _spot.SetActive(false);
            Array.Clear(_hits, 0, n);
            return;
        }
        var hit = _hits[ground];
        Array.Clear(_hits, 0, n);
        float height = MathF.Max(0f, at.Y - hit.point.Y);
        float width = size * (1f - 0.6f * Math.Clamp(height / maxHeight, 0f, 1f));
        var up = hit.normal.LengthSquared() > 1E-6f ? Vector3.Normalize(hit.normal) : Vector3.UnitY;
        // Lifted off the surface a little, so it never fights with the ground for the same depth.
        _spot.transform.SetPositionAndRotation(hit.point + up * 0.02f, FromUp(up));
        _spot.transform.localScale = new Vector3(width, 1f, width);
        _spot.SetActive(true);
    }

    /// <summary>Whether the collider belongs to the owner or one of its parts.</summary>
    private bool IsOwn(Collider? c)
    {
        for (var t = c?.transform; t != null; t = t.parent)
            if (ReferenceEquals(t, transform)) return true;
        return false;
    }

    private static Quaternion FromUp(Vector3 up)
    {
        float d = Vector3.Dot(Vector3.UnitY, up);
        if (d > 0.9999f) return Quaternion.Identity;
        var axis = Vector3.Cross(Vector3.UnitY, up);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }
}
