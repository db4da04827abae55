namespace Mistfall.Platform.Animation;

/// <summary>A state of a controller: a clip played at a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip)
    {
        Controller = controller;
        this.name = name;
        _motion = clip;
        int dot = name.LastIndexOf('.');
        shortName = dot >= 0 ? name[(dot + 1)..] : name;
    }

    internal AnimatorController Controller { get; }

    /// <summary>Full name, as the game plays it ("Death.Alive").</summary>
    public string name { get; }

    /// <summary>The part after the last dot ("Alive").</summary>
    public string shortName { get; }

    public AnimationClip? motion
    {
        get => _motion;
        set { _motion = value; Controller.Changed(); }
    }

    public float speed { get; set; } = 1f;

    /// <summary>A float parameter the speed is multiplied by, or null.</summary>
    public string? speedParameter
    {
        get => _speedParameter;
        set { _speedParameter = value; Controller.Changed(); }
    }

    private AnimationClip? _motion;
    private string? _speedParameter;

    internal int SpeedParameterIndex = -1;

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Controller != Controller) throw new ArgumentException("The destination belongs to another controller.", nameof(destination));
        var t = new AnimatorStateTransition(destination);
        _transitions.Add(t);
        Controller.Changed();
        return t;
    }

    /// <summary>Seconds of one pass through the state's clip at speed 1 (1 s for a state without a clip).</summary>
    public float length => motion is { length: > 0f } m ? m.length : 1f;

    public override string ToString() => name;
}
