namespace Mistfall.Platform.Animation;

/// <summary>
/// A channel a clip can drive on a child transform. Positions are offsets in metres added to the
/// rest pose, rotations Euler offsets in degrees turned on top of it, scales factors of it (1 = unchanged).
/// </summary>
public enum AnimationProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalRotationX, LocalRotationY, LocalRotationZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
}
