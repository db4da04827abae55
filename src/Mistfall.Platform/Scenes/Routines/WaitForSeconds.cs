namespace Mistfall.Platform.Scenes;

/// <summary>Waits a number of seconds of game time (stands still at time scale 0). Reusable.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private float _until;

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }

    internal override void Begin(Time time) => _until = time.FrameTime + Seconds;
    internal override bool KeepWaiting(Time time) => time.FrameTime < _until;
}
