namespace Mistfall.Platform.Scenes;

/// <summary>Waits a number of real seconds, whatever the time scale. Reusable.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private float _until;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }

    internal override void Begin(Time time) => _until = time.realtimeSinceStartup + Seconds;
    internal override bool KeepWaiting(Time time) => time.realtimeSinceStartup < _until;
}
