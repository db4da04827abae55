namespace Mistfall.Platform.Audio;

/// <summary>How a 3D source fades with distance beyond its minimum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Level = min distance / distance (inverse distance), held at its value at the max distance beyond it.</summary>
    Logarithmic,
    /// <summary>Level falls in a straight line from 1 at the min distance to 0 at the max distance.</summary>
    Linear,
}
