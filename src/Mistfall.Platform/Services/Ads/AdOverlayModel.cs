using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Services.Ads;

/// <summary>
/// The full-screen advertisement on screen now, as the overlay draws it: who delivered it, how far
/// it has run in real seconds, whether the close button works yet. The overlay only reads this and
/// calls <see cref="LocalAdMediation.CloseCurrentAd"/> / <see cref="LocalAdMediation.ClickCurrentAd"/>.
/// Times are real time: the game stops its own clock while an advertisement shows.
/// </summary>
public sealed class AdOverlayModel
{
    private readonly Time _time;
    private readonly float _startedAt;
    private float _closedAt = -1f;

    internal AdOverlayModel(Time time, AdInfo info, float duration, float closeAfter)
    {
        _time = time;
        Info = info;
        Duration = duration;
        // The close button always works once the advertisement has run its length.
        CloseAfter = MathF.Min(closeAfter, duration);
        _startedAt = time.realtimeSinceStartup;
    }

    public AdInfo Info { get; }
    public AdKind Kind => Info.Kind;
    public string AdUnitId => Info.AdUnitId;
    public string NetworkName => Info.NetworkName;
    public bool IsRewarded => Info.Kind == AdKind.Rewarded;

    /// <summary>Real seconds the advertisement runs; a rewarded one pays when they have passed.</summary>
    public float Duration { get; }

    /// <summary>Real seconds after which the close button may be used (never more than <see cref="Duration"/>).</summary>
    public float CloseAfter { get; }

    /// <summary>Real seconds on screen; frozen once closed.</summary>
    public float Elapsed => MathF.Max(0f, (_closedAt >= 0f ? _closedAt : _time.realtimeSinceStartup) - _startedAt);

    public float Remaining => MathF.Max(0f, Duration - Elapsed);

    /// <summary>0 at the start, 1 once the duration has passed (for a progress bar).</summary>
    public float Progress => Duration <= 0f ? 1f : MathF.Min(1f, Elapsed / Duration);

    public bool IsFinished => Elapsed >= Duration;

    public bool CanClose => !IsClosed && Elapsed >= CloseAfter;

    /// <summary>Seconds until the close button works (0 once it does): the countdown on the button.</summary>
    public float SecondsUntilClose => MathF.Max(0f, CloseAfter - Elapsed);

    /// <summary>A rewarded advertisement has been watched to the end and its reward raised.</summary>
    public bool RewardEarned { get; internal set; }

    public int Clicks { get; internal set; }
    public bool IsClosed => _closedAt >= 0f;

    internal void MarkClosed() => _closedAt = _time.realtimeSinceStartup;
}
