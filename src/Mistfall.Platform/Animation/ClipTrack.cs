/*
 * Evaluates one track by letting the pose function fill the caller's pose first and then
 * overwriting single channels with the curves that are set, so a channel with neither keeps the
 * value it came in with.
 */
namespace Mistfall.Platform.Animation;

/// <summary>What one clip does to one child transform (by path below the animated object; "" is the object itself).</summary>
internal sealed class ClipTrack
{
    public ClipTrack(string path) => Path = path;

    public string Path { get; }
    /// <summary>
    /// Indexed by AnimationProperty cast to int, so Sample's fixed indices rely on that enum's
    /// order: 0-2 position, 3-5 rotation, 6-8 scale.
    /// </summary>
    public readonly AnimationCurve?[] Curves = new AnimationCurve?[9];
    public AnimationPoseFunction? Pose;

    public void Sample(float time, ref BonePose pose)
    {
        // Must run before the curves, otherwise the function could overwrite channels they drive.
        Pose?.Invoke(time, ref pose);
        var c = Curves;
        if (c[0] != null) pose.position.X = c[0]!.Evaluate(time);
        if (c[1] != null) pose.position.Y = c[1]!.Evaluate(time);
        if (c[2] != null) pose.position.Z = c[2]!.Evaluate(time);
        if (c[3] != null) pose.rotation.X = c[3]!.Evaluate(time);
        if (c[4] != null) pose.rotation.Y = c[4]!.Evaluate(time);
        if (c[5] != null) pose.rotation.Z = c[5]!.Evaluate(time);
        if (c[6] != null) pose.scale.X = c[6]!.Evaluate(time);
        if (c[7] != null) pose.scale.Y = c[7]!.Evaluate(time);
        if (c[8] != null) pose.scale.Z = c[8]!.Evaluate(time);
    }
}
