using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Level;

/// <summary>
/// Named places in the hub world where gameplay objects go: empty objects under one "Anchors"
/// object, each standing on walkable ground (y is the floor height) and facing the way a thing
/// put there should face. Trigger anchors carry the suggested trigger box size as their local scale.
/// </summary>
public sealed class LevelAnchors
{
    private readonly Scene _scene;
    private readonly Transform _root;
    private readonly Dictionary<string, Transform> _byName = new();

    internal LevelAnchors(Scene scene)
    {
        _scene = scene;
        _root = scene.Create("Anchors").transform;
    }

    /// <summary>Every anchor by its object name ("Spawn Point", "Arena Waypoint 3", …).</summary>
    public IReadOnlyDictionary<string, Transform> byName => _byName;

    // ---- the plaza ---------------------------------------------------------------------------
    /// <summary>Where the player starts, facing north towards the arena.</summary>
    public Transform spawnPoint { get; internal set; } = null!;
    /// <summary>The ring of shop stands around the plaza, each facing the fountain.</summary>
    public IReadOnlyList<Transform> shopStands => _shopStands;
    /// <summary>Two ball goals facing each other across the little pitch; the anchor is the goal mouth's centre on the ground.</summary>
    public IReadOnlyList<Transform> ballGoals => _ballGoals;
    /// <summary>Where a ball is put down between the goals.</summary>
    public Transform ballSpot { get; internal set; } = null!;
    /// <summary>Two signposts by the north road, one per knives-brawl map, facing the road.</summary>
    public IReadOnlyList<Transform> mapSigns => _mapSigns;
    /// <summary>The centre of the dance floor (its top, 8 × 8 m).</summary>
    public Transform danceFloor { get; internal set; } = null!;

    // ---- the garden --------------------------------------------------------------------------
    /// <summary>The garden gate's trigger: walking through it from the plaza.</summary>
    public Transform gardenGate { get; internal set; } = null!;
    public IReadOnlyList<Transform> basketSpots => _basketSpots;
    /// <summary>The pallet itself (its top centre).</summary>
    public Transform palletSpot { get; internal set; } = null!;
    /// <summary>Places on the pallet, in reading order, for the letter cubes once they are brought.</summary>
    public IReadOnlyList<Transform> palletPlaces => _palletPlaces;
    /// <summary>Where the letter cubes lie around the garden before they are found.</summary>
    public IReadOnlyList<Transform> cubeSpots => _cubeSpots;
    /// <summary>The tutorial's stops along the garden path, in order from the gate.</summary>
    public IReadOnlyList<Transform> tutorialPath => _tutorialPath;
    public Transform petCorner { get; internal set; } = null!;
    /// <summary>The garden's last door (the shed's doorway, facing out).</summary>
    public Transform gardenDoor { get; internal set; } = null!;
    /// <summary>Spots in the flower beds for eggs.</summary>
    public IReadOnlyList<Transform> eggSpots => _eggSpots;

    // ---- the woods ---------------------------------------------------------------------------
    /// <summary>Where the chase's escape trigger goes: the far side of the maze and the slope.</summary>
    public Transform woodsEscape { get; internal set; } = null!;
    /// <summary>Where the player comes into the woods from the plaza.</summary>
    public Transform woodsEntrance { get; internal set; } = null!;
    /// <summary>Where the green monster waits until the chase begins.</summary>
    public Transform woodsMonsterStart { get; internal set; } = null!;

    // ---- the arena ---------------------------------------------------------------------------
    /// <summary>The arena entrance trigger in front of the mansion's door.</summary>
    public Transform arenaEntrance { get; internal set; } = null!;
    /// <summary>Waypoints through the mansion's rooms, corridors and gallery, all on walkable floor.</summary>
    public IReadOnlyList<Transform> arenaWaypoints => _arenaWaypoints;
    /// <summary>Where the round's players are put when it starts (inside the great hall).</summary>
    public IReadOnlyList<Transform> arenaSpawns => _arenaSpawns;

    // ---- the house ---------------------------------------------------------------------------
    /// <summary>Door openings of the house (front, back, bedroom), each at the bottom centre of the opening, facing out of the room it closes.</summary>
    public IReadOnlyList<Transform> houseDoors => _houseDoors;
    /// <summary>The top of the house table.</summary>
    public Transform houseTable { get; internal set; } = null!;
    public Transform houseChest { get; internal set; } = null!;
    /// <summary>The floor before the west wall where the collection shelf stands, facing into the room.</summary>
    public Transform houseShelf { get; internal set; } = null!;
    /// <summary>Where a shooter stands on the practice range, facing the targets.</summary>
    public Transform practiceRange { get; internal set; } = null!;
    public IReadOnlyList<Transform> rangeTargets => _rangeTargets;

    // ---- the world ---------------------------------------------------------------------------
    /// <summary>The four far corners (±70, 0, ±70) where monsters come back.</summary>
    public IReadOnlyList<Transform> monsterRespawns => _monsterRespawns;
    /// <summary>The middle of the gap in the boundary hedge, on the ground just before it ends (scale: the gap's size).</summary>
    public Transform edgeGap { get; internal set; } = null!;

    internal readonly List<Transform> _shopStands = new();
    internal readonly List<Transform> _ballGoals = new();
    internal readonly List<Transform> _mapSigns = new();
    internal readonly List<Transform> _basketSpots = new();
    internal readonly List<Transform> _palletPlaces = new();
    internal readonly List<Transform> _cubeSpots = new();
    internal readonly List<Transform> _tutorialPath = new();
    internal readonly List<Transform> _eggSpots = new();
    internal readonly List<Transform> _arenaWaypoints = new();
    internal readonly List<Transform> _arenaSpawns = new();
    internal readonly List<Transform> _houseDoors = new();
    internal readonly List<Transform> _rangeTargets = new();
    internal readonly List<Transform> _monsterRespawns = new();

    /// <summary>Makes a named anchor at <paramref name="position"/> facing <paramref name="yaw"/> degrees from north.</summary>
    internal Transform Add(string name, Vector3 position, float yaw = 0f, Vector3? size = null)
    {
        var t = _scene.Create(name, _root).transform;
        t.position = position;
        t.rotation = VectorMath.Euler(0f, yaw, 0f);
        if (size.HasValue) t.localScale = size.Value;
        _byName[name] = t;
        return t;
    }

    /// <summary>An anchor facing a point on the ground (yaw only).</summary>
    internal Transform AddFacing(string name, Vector3 position, Vector3 target, Vector3? size = null)
    {
        float yaw = MathF.Atan2(target.X - position.X, target.Z - position.Z) * (180f / MathF.PI);
        return Add(name, position, yaw, size);
    }
}
