/*
 * Forwards each call to the TweenSystem of the engine that owns the transform's game object. The
 * transform itself becomes the tween's target, which KillTweens and RewindTweens later match by
 * reference. A tween moved to another target with SetTarget is therefore no longer found by them.
 */
using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tweening;

/// <summary>Transform shortcuts that start tweens on the transform's own engine.</summary>
public static class TweenExtensions
{
    private static TweenSystem Tweens(Transform t) => t.gameObject.Engine.System<TweenSystem>();

    public static Tween ScaleTo(this Transform t, Vector3 endScale, float duration) => Tweens(t).ScaleTo(t, endScale, duration);
    public static Tween MoveTo(this Transform t, Vector3 endPosition, float duration) => Tweens(t).MoveTo(t, endPosition, duration);
    public static Tween LocalMoveTo(this Transform t, Vector3 endLocalPosition, float duration) => Tweens(t).LocalMoveTo(t, endLocalPosition, duration);

    /// <summary>
    /// Vibrato counts swings over the whole punch: 10 gives 21 half swings, whatever the duration.
    /// </summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).PunchScale(t, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Vibrato is a rate per second here: 10 over 0.5 seconds gives 5 segments, and there are at
    /// least 2.
    /// </summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false) =>
        Tweens(t).ShakePosition(t, duration, strength, vibrato, randomness, fadeOut, snapping);

    /// <summary>Kills every tween whose target is this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens(t).Kill(t, complete);

    /// <summary>Rewinds every tween whose target is this transform.</summary>
    public static int RewindTweens(this Transform t) => Tweens(t).Rewind(t);
}
