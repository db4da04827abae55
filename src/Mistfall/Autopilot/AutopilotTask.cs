namespace Mistfall.Autopilot;

/// <summary>
/// One thing the autopilot knows how to do. Every feature that wants to be played by the
/// autopilot adds its own task; the pilot runs whichever task wants it most at the moment.
/// </summary>
public abstract class AutopilotTask
{
    /// <summary>A short name for the log.</summary>
    public abstract string Name { get; }

    /// <summary>How much this task wants to run now; 0 or less means not now.</summary>
    public abstract float Priority(Autopilot pilot);

    /// <summary>Called when the pilot switches to this task.</summary>
    public virtual void Begin(Autopilot pilot) { }

    /// <summary>Called every frame while this task is the current one; steer through the pilot.</summary>
    public abstract void Tick(Autopilot pilot, float dt);
}
