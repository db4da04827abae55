namespace Mistfall.Platform.Scenes;

/// <summary>Waits while the condition is true, checking once per frame.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    internal override bool KeepWaiting(Time time) => _condition();
}
