namespace Mistfall.Autopilot;

/// <summary>When the pilot has been defeated and the death screen offers a revive, it takes it (which asks for an interstitial).</summary>
public sealed class ReviveTask : AutopilotTask
{
    private float _defeatedAt = -1f;

    public override string Name => "revive";

    public int Revives { get; private set; }

    public override float Priority(Autopilot pilot)
    {
        var gm = pilot.GM;
        if (gm == null || !gm.IsFinish || gm.ShowRestartUI || gm.KnivesBrawlMode)
        {
            _defeatedAt = -1f;
            return 0f;
        }
        if (_defeatedAt < 0f) _defeatedAt = pilot.Time.time;
        return 1f;
    }

    public override void Tick(Autopilot pilot, float dt)
    {
        // A moment on the death screen first, as a player would read it.
        // Once is enough: the task stays current until the next weighing, after the revive too.
        if (pilot.GM == null || !pilot.GM.IsFinish || _defeatedAt < 0f || pilot.Time.time - _defeatedAt < 1.5f) return;
        pilot.Engine.Log.Info("autopilot: reviving.");
        pilot.GM.UILink.PressButtonRevive();
        Revives++;
        _defeatedAt = -1f;
    }
}
