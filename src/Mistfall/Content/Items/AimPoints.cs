using System.Numerics;
using Mistfall.Items;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Items;

/// <summary>Makes a character something the aim assist steers onto, at a point on its body.</summary>
public static class AimPoints
{
    /// <summary>
    /// Where on a person the pull aims, as a share of its height: the head and neck, about where a
    /// level look from the player's eyes already meets them, so the pull does not drag the view
    /// down to the chest of everyone close by. Any hit on a bot counts the same.
    /// </summary>
    public const float PersonHeight = 0.85f;

    /// <summary>
    /// Marks <paramref name="root"/> (the object whose collider the assist's cast meets) and hangs
    /// the point it steers at <paramref name="height"/> above the root's feet.
    /// </summary>
    public static AimAssistTarget Mark(Scene scene, GameObject root, float height)
    {
        var point = scene.Create("Aim Point", root.transform);
        point.transform.localPosition = new Vector3(0f, height, 0f);
        var marker = root.AddComponent<AimAssistTarget>();
        marker.target = point.transform;
        return marker;
    }
}
