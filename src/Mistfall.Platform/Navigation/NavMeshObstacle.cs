using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Navigation;

/// <summary>
/// A box that closes the grid cells under it while it is enabled (a shut door), and gives them back
/// when it is disabled or destroyed (the door opened). Objects carrying one are left out of the bake.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    private NavigationSystem? _system;
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private bool _carving = true;

    internal readonly List<int> Carved = new();
    internal int CarvedVersion = -1;
    internal (Vector3, Vector3, bool) CarvedShape;

    /// <summary>Centre of the box in the object's own space.</summary>
    public Vector3 center
    {
        get => _center;
        set { _center = value; }
    }

    /// <summary>Full size of the box in the object's own space.</summary>
    public Vector3 size
    {
        get => _size;
        set { _size = value; }
    }

    /// <summary>While true the box closes the cells under it.</summary>
    public bool carving
    {
        get => _carving;
        set
        {
            if (_carving == value) return;
            _carving = value;
            _system?.RefreshCarve(this);
        }
    }

    internal (Vector3, Vector3, bool) ShapeKey => (_center, _size, _carving);

    /// <summary>
    /// While moving, keep the cells carved where the obstacle last stood still and carve anew only
    /// once it has rested for <see cref="carvingTimeToStationary"/>: re-carving costs milliseconds,
    /// too much to redo every frame for a swinging door.
    /// </summary>
    public bool carveOnlyStationary { get; set; } = true;

    /// <summary>Seconds an obstacle must stay put before it is carved at its new place.</summary>
    public float carvingTimeToStationary { get; set; } = 0.5f;

    internal int SeenVersion = -1;
    internal float LastMoveTime;

    /// <summary>Number of cells this obstacle closes right now.</summary>
    public int carvedCellCount => Carved.Count;

    protected internal override void OnEnable()
    {
        _system ??= Engine.System<NavigationSystem>();
        _system.Register(this);
    }

    protected internal override void OnDisable() => _system?.Unregister(this);

    protected internal override void OnDestroy() => _system?.Unregister(this);
}
