/*
 * Hands loads and shows to the mediation, whose queued actions come back through the Raise methods
 * to fire the events; the kind given at construction decides which unit id and timings apply.
 */
namespace Mistfall.Platform.Services.Ads;

/// <summary>Interstitial or rewarded units; the interstitial one never raises the rewarded-only events.</summary>
internal sealed class FullScreenAdChannel : AdChannel, IRewardedAds
{
    public FullScreenAdChannel(LocalAdMediation owner, AdKind kind) : base(owner, kind) { }

    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? RevenuePaid;
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    /// <summary>
    /// True does not promise a display: Show still fails while another advertisement is on screen.
    /// </summary>
    public bool IsReady(string adUnitId) => Find(adUnitId)?.Ready != null;
    public void Load(string adUnitId) => Owner.LoadFullScreen(this, adUnitId);
    public void Show(string adUnitId) => Owner.ShowFullScreen(this, adUnitId);

    public void RaiseDisplayed(string unit, AdInfo info) => Displayed?.Invoke(unit, info);
    /// <summary>
    /// When nothing was loaded, info is a blank made for the report, with an empty network name.
    /// </summary>
    public void RaiseDisplayFailed(string unit, AdError error, AdInfo info) => DisplayFailed?.Invoke(unit, error, info);
    public void RaiseHidden(string unit, AdInfo info) => Hidden?.Invoke(unit, info);
    public void RaiseRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);
    public void RaiseRewardReceived(string unit, AdReward reward, AdInfo info) => RewardReceived?.Invoke(unit, reward, info);
}
