using System.Numerics;
using Mistfall.Monsters;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// Shows where a hunter that chases the player is while the player cannot see it: a marker at the
/// edge of the screen on the hunter's side (at the bottom for one straight behind), growing and
/// pulsing faster as the hunter closes in. A hunter on screen needs no marker. Every hunter's
/// <see cref="HunterCue"/> registers here when it starts and leaves when it goes.
/// </summary>
public sealed class HunterMarkers : Component
{
    /// <summary>How far in from the screen's sides and from its top and bottom a marker's centre stays, in canvas units: the whole marker and its name stay on screen.</summary>
    public const float SideMargin = 110f, EndMargin = 95f;
    /// <summary>Where the hunter is looked at: about the height of its face.</summary>
    public const float AimHeight = 1.5f;
    public const float FarScale = 0.8f, NearScale = 1.3f;

    /// <summary>The full-screen rectangle the markers move in.</summary>
    public RectTransform _Area = null!;
    public readonly List<HunterMarker> _Markers = new();
    public Camera? _Camera;

    /// <summary>Markers closer than this are moved apart along the edge, so both names can be read.</summary>
    public const float Separation = 150f;

    private readonly List<HunterCue> _cues = new();
    private readonly Vector2[] _placed = new Vector2[8];

    public IReadOnlyList<HunterCue> Cues => _cues;

    /// <summary>True while any hunter is after the player.</summary>
    public bool AnyChasingPlayer
    {
        get
        {
            for (int i = 0; i < _cues.Count; i++)
                if (_cues[i].ChasesPlayer) return true;
            return false;
        }
    }

    public void Add(HunterCue cue)
    {
        if (!_cues.Contains(cue)) _cues.Add(cue);
    }

    public void Remove(HunterCue cue) => _cues.Remove(cue);

    protected override void Start()
    {
        if (_Camera == null || _Camera.destroyed) _Camera = Engine.FindWithTag(RenderWorld.MainCameraTag)?.GetComponent<Camera>();
        for (int i = 0; i < _Markers.Count; i++) _Markers[i].Hide();
    }

    protected override void LateUpdate()
    {
        var cam = _Camera;
        int used = 0;
        if (cam != null && !cam.destroyed)
        {
            var area = _Area.canvasRect;
            var size = new Vector2(area.width, area.height);
            for (int i = 0; i < _cues.Count && used < _Markers.Count; i++)
            {
                var cue = _cues[i];
                if (cue.destroyed || !cue.ChasesPlayer) continue;
                if (!OffScreenDirection(cam, cue.transform.position + new Vector3(0f, AimHeight, 0f), out var dir)) continue;
                var position = EdgePoint(dir, size, new Vector2(SideMargin, EndMargin));
                position = Apart(position, size, used);
                if (used < _placed.Length) _placed[used] = position;
                // Level is 1 when the hunter is upon the player and about 0.13 far away.
                float closeness = Mathf.Clamp01((cue.Level - 0.12f) / 0.88f);
                float scale = FarScale + (NearScale - FarScale) * closeness;
                float pulse = 0.5f + 0.5f * MathF.Sin(Time.unscaledTime * (4f + 10f * closeness));
                float alpha = 0.7f + 0.3f * pulse;
                _Markers[used++].Show(cue, cue.HunterName, cue.HunterColor, position, NearestDirection(dir), scale, alpha);
            }
        }
        for (int i = used; i < _Markers.Count; i++) _Markers[i].Hide();
    }

    /// <summary>Moves a marker along its edge, towards the middle of that edge, while it sits on one already placed.</summary>
    private Vector2 Apart(Vector2 p, Vector2 size, int placed)
    {
        var centre = size * 0.5f;
        // On a side the edge runs up and down; at the top or bottom, across.
        bool side = MathF.Abs(p.X - centre.X) / MathF.Max(1f, centre.X - SideMargin) >= MathF.Abs(p.Y - centre.Y) / MathF.Max(1f, centre.Y - EndMargin) - 1e-3f;
        for (int round = 0; round < placed; round++)
        {
            bool clash = false;
            for (int j = 0; j < placed && j < _placed.Length; j++)
                if (Vector2.DistanceSquared(p, _placed[j]) < Separation * Separation) clash = true;
            if (!clash) break;
            if (side) p.Y += p.Y <= centre.Y ? Separation : -Separation;
            else p.X += p.X <= centre.X ? Separation : -Separation;
        }
        return p;
    }

    /// <summary>
    /// False when <paramref name="world"/> is inside the camera's view. Otherwise true, with the
    /// direction on the screen (x right, y up, not normalised) in which it lies: for a point behind
    /// the camera the side it is on, or straight down when it is dead behind.
    /// </summary>
    public static bool OffScreenDirection(Camera cam, Vector3 world, out Vector2 direction)
    {
        var t = cam.transform;
        var local = Vector3.Transform(world - t.position, Quaternion.Conjugate(t.rotation));
        float ty = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad), tx = ty * cam.aspect;
        // Scaled so the screen's edges are at ±1 for a point at depth 1, without dividing by the
        // depth: that keeps the side right for points behind the camera too.
        direction = new Vector2(local.X / tx, local.Y / ty);
        if (local.Z > 0f && MathF.Abs(direction.X) <= local.Z && MathF.Abs(direction.Y) <= local.Z) return false;
        if (direction.LengthSquared() < 1e-8f) direction = new Vector2(0f, -1f);
        else if (local.Z < 0f && MathF.Abs(direction.Y) > MathF.Abs(direction.X) * 0.5f && direction.Y > 0f)
            // Behind and above (a hunter on a roof behind you) reads best at the bottom, where "behind" is.
            direction = new Vector2(direction.X, -direction.Y);
        return true;
    }

    /// <summary>Which of eight arrows points nearest to <paramref name="direction"/>: 0 right, then every 45° anticlockwise (2 up, 4 left, 6 down).</summary>
    public static int NearestDirection(Vector2 direction)
    {
        int d = (int)MathF.Round(MathF.Atan2(direction.Y, direction.X) / (MathF.PI / 4f));
        return ((d % 8) + 8) % 8;
    }

    /// <summary>Where a marker goes for a direction: on the rectangle <paramref name="margin"/> in from the area's sides (x) and ends (y), from its centre.</summary>
    public static Vector2 EdgePoint(Vector2 direction, Vector2 areaSize, Vector2 margin)
    {
        var centre = areaSize * 0.5f;
        float hx = MathF.Max(1f, centre.X - margin.X), hy = MathF.Max(1f, centre.Y - margin.Y);
        float k = 1f / MathF.Max(MathF.Abs(direction.X) / hx, MathF.Abs(direction.Y) / hy);
        return centre + direction * k;
    }
}
