using Mistfall.Monsters;
using Mistfall.Platform.Animation;

namespace Mistfall.Content.Monsters;

/// <summary>
/// The monsters' state machines: idle, walk and attack, one state per value of the "Animation"
/// parameter, each a procedural clip over the model's pivots. A float "Speed" is there for the
/// kinds that set it.
/// </summary>
public static class MonsterClips
{
    public static AnimatorController Controller(string name, AnimationClip idle, AnimationClip walk, AnimationClip attack)
    {
        var c = new AnimatorController(name);
        c.AddParameter(MonsterAbstact.AnimationParameter, 0);
        c.AddParameter(PinkMonster.SpeedParameter, 1f);
        var states = new[] { c.AddState("Idle", idle), c.AddState("Walk", walk), c.AddState("Attack", attack) };
        c.defaultState = states[0];
        for (int i = 0; i < states.Length; i++)
            c.AddAnyStateTransition(states[i]).AddCondition(AnimatorConditionMode.Equals, i, MonsterAbstact.AnimationParameter).WithDuration(0.15f);
        return c;
    }

    /// <summary>A swing back and forth about one axis: 0 → +a → 0 → −a → 0 over the length.</summary>
    public static AnimationClip Swing(this AnimationClip clip, string path, AnimationProperty axis, float amplitude, float phase = 0f)
    {
        float l = clip.length, q = l * 0.25f;
        float s = phase >= 0.5f ? -1f : 1f;
        return clip.SetCurve(path, axis, AnimationCurve.Polyline(0f, 0f, q, s * amplitude, 2f * q, 0f, 3f * q, -s * amplitude, l, 0f));
    }

    /// <summary>A bob that goes down twice per cycle (each footfall).</summary>
    public static AnimationClip Bob(this AnimationClip clip, string path, float rest, float depth)
    {
        float l = clip.length, q = l * 0.25f;
        return clip.SetCurve(path, AnimationProperty.LocalPositionY, AnimationCurve.Polyline(0f, rest, q, rest - depth, 2f * q, rest, 3f * q, rest - depth, l, rest));
    }

    /// <summary>Holds a raised pose: up fast, hold, down slowly.</summary>
    public static AnimationClip Raise(this AnimationClip clip, string path, AnimationProperty axis, float to, float rest = 0f)
    {
        float l = clip.length;
        return clip.SetCurve(path, axis, AnimationCurve.Polyline(0f, rest, l * 0.2f, to, l * 0.6f, to * 0.9f, l, rest));
    }
}
