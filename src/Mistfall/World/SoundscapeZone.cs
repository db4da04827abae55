using Mistfall.App;

namespace Mistfall.World;

/// <summary>A part of the world with a sound of its own: a box on the ground (x and z, any height) and the bed that plays there.</summary>
public sealed class SoundscapeZone
{
    public SoundscapeZone(string name, float minX, float maxX, float minZ, float maxZ, SoundManager bed)
    {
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

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
