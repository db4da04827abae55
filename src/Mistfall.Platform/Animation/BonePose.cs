using System.Numerics;

namespace Mistfall.Platform.Animation;

/// <summary>
/// What a clip asks of one child transform at one time, relative to the rest pose it had when the
/// animator bound it: a position offset, an Euler rotation offset (degrees) and a scale factor.
/// </summary>
public struct BonePose
{
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 scale;

    public static BonePose Identity => new() { scale = Vector3.One };
}
