namespace Mistfall.Platform.Animation;

/// <summary>A procedural pose: fills <paramref name="pose"/> (which starts at rest) for clip time <paramref name="time"/> in seconds.</summary>
public delegate void AnimationPoseFunction(float time, ref BonePose pose);
