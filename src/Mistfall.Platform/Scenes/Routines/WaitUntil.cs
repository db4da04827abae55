namespace Mistfall.Platform.Scenes;

/// <summary>Waits until the condition is true, checking once per frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    internal override bool KeepWaiting(Time time) => !_condition();
}
