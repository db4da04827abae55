using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.KnivesBrawl;

/// <summary>
/// What a knives-brawl arena's layout hands the scene: where the player starts, where bots walk
/// and come back, where the knife stands stand, the arena's middle (the safe way back from an
/// edge) and the floor tops the arena is walkable on.
/// </summary>
public sealed class BrawlArena
{
    private readonly Scene _scene;
    private readonly Transform _root;

    internal BrawlArena(Scene scene, string mapName)
    {
        _scene = scene;
        MapName = mapName;
        _root = scene.Create("Arena Anchors").transform;
    }

    public string MapName { get; }
    public Transform SpawnPoint { get; internal set; } = null!;
    public List<Transform> Waypoints { get; } = new();
    public List<Transform> StandSpots { get; } = new();
    public Vector3 Centre { get; internal set; }

    internal Transform Add(string name, Vector3 position, float yaw = 0f)
    {
        var t = _scene.Create(name, _root).transform;
        t.position = position;
        t.rotation = VectorMath.Euler(0f, yaw, 0f);
        return t;
    }

    internal Transform Facing(string name, Vector3 position, Vector3 target)
    {
        float yaw = MathF.Atan2(target.X - position.X, target.Z - position.Z) * (180f / MathF.PI);
        return Add(name, position, yaw);
    }
}
