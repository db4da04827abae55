namespace Mistfall.Platform.Services.Ads;

/// <summary>The three formats the mediation serves.</summary>
public enum AdKind { Interstitial, Rewarded, Banner }
