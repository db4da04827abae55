using Mistfall.App;
using Mistfall.Player;

namespace Mistfall.World;

/// <summary>
/// A part of the world with a sound of its own: a box on the ground (x and z, any height), the bed
/// that plays there and, when it has one, the player's body sounds for its ground (grass, boards).
/// </summary>
public sealed class SoundscapeZone
{
    public SoundscapeZone(string name, float minX, float maxX, float minZ, float maxZ, SoundManager bed, PlayerSFX? steps = null)
    {
        Steps = steps;
        Name = name;
        MinX = minX;
        MaxX = maxX;
        MinZ = minZ;
        MaxZ = maxZ;
        Bed = bed;
    }

    public string Name { get; }
    public float MinX { get; }
    public float MaxX { get; }
    public float MinZ { get; }
    public float MaxZ { get; }
    public SoundManager Bed { get; }
    public PlayerSFX? Steps { get; }

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
