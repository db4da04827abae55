using System.Numerics;

namespace Mistfall.Content.Scenes;

/// <summary>Where the game scene's gameplay objects go; the world layout fills these in.</summary>
public sealed class SampleSceneAnchors
{
    public Vector3 Spawn { get; init; } = Vector3.Zero;
    public Vector3 ArenaEntrance { get; init; } = new(0f, 0f, 28f);
    public Vector3 GardenGate { get; init; } = new(30f, 0f, 0f);
    public Vector3 WoodsEscape { get; init; } = new(-70f, 0f, 0f);

    public static SampleSceneAnchors Default { get; } = new();
}
