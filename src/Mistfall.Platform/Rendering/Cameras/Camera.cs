using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+Z), +X to its right. Viewport
/// coordinates run 0..1 from the bottom-left corner; screen coordinates are pixels from the
/// bottom-left; z is the distance in front of the camera along its forward axis.
/// Cameras draw in ascending <see cref="depth"/>; one that clears only depth draws over the others.
/// </summary>
public sealed class Camera : Component
{
    private RenderWorld? _world;
    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees (kept within 1..179).</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    public float nearClipPlane { get; set; } = 0.1f;
    public float farClipPlane { get; set; } = 300f;
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set; } = new(0.2f, 0.24f, 0.3f);

    /// <summary>Layers this camera draws, one bit per layer (all by default).</summary>
    public int cullingMask { get; set; } = -1;

    public float depth { get; set; }

    /// <summary>The camera that tag "MainCamera" marks in this engine, or null.</summary>
    public static Camera? Main(Engine engine) => engine.System<RenderWorld>().mainCamera;

    public bool DrawsLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>Width over height of the engine's screen.</summary>
    public float aspect => Engine.Screen.width / (float)Math.Max(1, Engine.Screen.height);

    private float TanHalf => MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float t = TanHalf;
        var local = new Vector3((viewport.X * 2f - 1f) * t * aspect, (viewport.Y * 2f - 1f) * t, 1f);
        var rot = transform.rotation;
        var dir = Vector3.Transform(local, rot);
        // Starts on the near plane, as a click "into" the screen does.
        return new Ray(transform.position + dir * nearClipPlane, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / Math.Max(1, Engine.Screen.width), screen.Y / Math.Max(1, Engine.Screen.height), screen.Z));

    public Vector3 WorldToViewportPoint(Vector3 world) => WorldToViewportPoint(world, aspect);

    private Vector3 WorldToViewportPoint(Vector3 world, float aspectRatio)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Conjugate(transform.rotation));
        float t = TanHalf;
        float z = local.Z;
        // Behind the camera the projection flips; callers test z before using x and y.
        float inv = MathF.Abs(z) > 1E-6f ? 1f / z : 1E6f;
        return new Vector3(0.5f + 0.5f * local.X * inv / (t * aspectRatio), 0.5f + 0.5f * local.Y * inv / t, z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Engine.Screen.width, Engine.Screen.height);

    /// <summary>For a surface of a given size (the renderer's target), pixels from the bottom-left.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var v = WorldToViewportPoint(world, width / (float)Math.Max(1, height));
        return new Vector3(v.X * width, v.Y * height, v.Z);
    }

    /// <summary>
    /// Whether a sphere can be seen at all: in front of the near plane, nearer than the far plane and
    /// inside the four side planes of the view. Used to skip drawing what is off-screen.
    /// </summary>
    public bool SphereInView(Vector3 center, float radius, float aspectRatio) => SphereInView(center, radius, aspectRatio, farClipPlane);

    /// <summary>As above, with a nearer limit than the far plane (beyond full fog nothing shows anyway).</summary>
    public bool SphereInView(Vector3 center, float radius, float aspectRatio, float maxDistance)
    {
        var local = Vector3.Transform(center - transform.position, Quaternion.Conjugate(transform.rotation));
        float far = MathF.Min(farClipPlane, maxDistance);
        if (local.Z + radius < nearClipPlane || local.Z - radius > far) return false;
        // A sphere off to the side but within reach of the depth range still needs the distance test.
        if (Vector3.Distance(center, transform.position) - radius > far) return false;
        float ty = TanHalf, tx = ty * aspectRatio;
        // Side plane normals in camera space; distance of the centre from each plane.
        float ny = 1f / MathF.Sqrt(1f + ty * ty), nx = 1f / MathF.Sqrt(1f + tx * tx);
        if ((local.X - local.Z * tx) * nx > radius) return false;
        if ((-local.X - local.Z * tx) * nx > radius) return false;
        if ((local.Y - local.Z * ty) * ny > radius) return false;
        if ((-local.Y - local.Z * ty) * ny > radius) return false;
        return true;
    }

    protected internal override void OnEnable()
    {
        _world ??= Engine.System<RenderWorld>();
        _world.Cameras.Add(this);
    }

    protected internal override void OnDisable() => _world?.Cameras.Remove(this);
}
