namespace Mistfall.Platform.Animation;

/// <summary>
/// A call at a time in a clip: the parameterless method named <see cref="functionName"/> runs on
/// every component of the animated object that has one, each time the playhead passes the time.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        this.time = time;
        this.functionName = functionName;
    }

    public float time { get; }
    public string functionName { get; }
}
