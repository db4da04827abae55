using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Level;

/// <summary>
/// A camera to look at the world before there is a player: either a fixed view (one of the named
/// views below) or a slow fly-over that glides from view to view. It tags itself "MainCamera".
/// </summary>
public sealed class SpectatorCamera : Component
{
    /// <summary>Named viewpoints: where the camera stands and what it looks at.</summary>
    public static readonly IReadOnlyList<(string Name, Vector3 Position, Vector3 Target)> Views = new[]
    {
        ("plaza", new Vector3(0f, 7.5f, -24f), new Vector3(0f, 2.5f, 8f)),
        ("arena", new Vector3(-9f, 12f, 10f), new Vector3(0f, 3f, 42f)),
        ("garden", new Vector3(27f, 10f, -20f), new Vector3(46f, 0f, 0f)),
        ("woods", new Vector3(-27f, 22f, -31f), new Vector3(-49f, 0f, 0f)),
        ("house", new Vector3(16f, 8f, -24f), new Vector3(6f, 1f, -41f)),
        ("hall", new Vector3(-5.5f, 5.5f, 31.5f), new Vector3(3f, 1.5f, 47f)),
        ("overview", new Vector3(0f, 70f, -72f), new Vector3(0f, 0f, 0f)),
        ("gap", new Vector3(66f, 5f, -48f), new Vector3(80f, 0f, -57f)),
        // Inside the hedge maze at eye height, just past its mouth, where the first corridor turns.
        ("maze", new Vector3(-35f, 1.7f, -1.4f), new Vector3(-36.5f, 1.2f, 6f)),
        // Eye height, 3 m from a house wall: from outside at the front, from the living room at the west wall.
        ("house-outside", new Vector3(4f, 1.7f, -32f), new Vector3(4f, 1.7f, -35f)),
        ("house-inside", new Vector3(-4f, 1.7f, -38f), new Vector3(-7f, 1.7f, -38f)),
        // In the gap of the east hedge at eye height, looking out and down over the rim.
        ("edge", new Vector3(79.6f, 1.7f, -57f), new Vector3(100f, -30f, -57f)),
    };

    /// <summary>Glide through every view in turn instead of holding one.</summary>
    public bool flyOver { get; set; }

    /// <summary>The view held (or where the fly-over begins).</summary>
    public int view { get; set; }

    /// <summary>Seconds spent going from one view to the next while flying over.</summary>
    public float secondsPerView { get; set; } = 8f;

    private float _t;

    /// <summary>Makes the spectator camera object in <paramref name="scene"/>.</summary>
    public static SpectatorCamera Create(Scene scene, bool flyOver, int view = 0)
    {
        var obj = scene.Create("Spectator Camera");
        obj.tag = RenderWorld.MainCameraTag;
        var cam = obj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 260f;
        var spectator = obj.AddComponent(new SpectatorCamera { flyOver = flyOver, view = view });
        spectator.Place(0f);
        return spectator;
    }

    /// <summary>The index of a view by name, or −1.</summary>
    public static int FindView(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Views.Count; i++)
            if (string.Equals(Views[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    protected override void Update()
    {
        if (!flyOver) return;
        _t += Time.deltaTime / MathF.Max(0.5f, secondsPerView);
        Place(_t);
    }

    private void Place(float t)
    {
        int n = Views.Count;
        int start = ((view % n) + n) % n;
        if (!flyOver)
        {
            Look(Views[start].Position, Views[start].Target);
            return;
        }
        int leg = (int)MathF.Floor(t);
        float f = t - leg;
        // Ease in and out of every view so the glide never jerks.
        f = f * f * (3f - 2f * f);
        var a = Views[(start + leg) % n];
        var b = Views[(start + leg + 1) % n];
        Look(Vector3.Lerp(a.Position, b.Position, f), Vector3.Lerp(a.Target, b.Target, f));
    }

    private void Look(Vector3 position, Vector3 target)
    {
        transform.position = position;
        transform.LookAt(target);
    }
}
