namespace Mistfall.Platform.Services.Ads;

/// <summary>Rewarded advertisements: full-screen ones that pay a reward when watched to the end.</summary>
public interface IRewardedAds : IFullScreenAds
{
    /// <summary>The impression was paid for; raised after <see cref="IFullScreenAds.Displayed"/>.</summary>
    event Action<string, AdInfo>? RevenuePaid;

    /// <summary>The advertisement was watched to the end; raised at most once per show, always before its
    /// <see cref="IFullScreenAds.Hidden"/>.</summary>
    event Action<string, AdReward, AdInfo>? RewardReceived;
}
