namespace Mistfall.Platform.Scenes;

/// <summary>Something a routine waits on. The engine asks <see cref="KeepWaiting"/> once per frame.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called once when the routine starts waiting on this instruction.</summary>
    internal virtual void Begin(Time time) { }

    internal abstract bool KeepWaiting(Time time);
}
