namespace Mistfall.Platform.Services.Ads;

/// <summary>One advertisement as the mediation describes it in its callbacks.</summary>
public sealed class AdInfo
{
    public AdInfo(AdKind kind, string adUnitIdentifier, string networkName, double revenue = 0)
    {
        Kind = kind;
        AdUnitId = adUnitIdentifier;
        NetworkName = networkName;
        Revenue = revenue;
    }

    public AdKind Kind { get; }
    public string AdUnitId { get; }

    /// <summary>The network that delivered it; empty when no advertisement was involved (a show with nothing loaded).</summary>
    public string NetworkName { get; }

    /// <summary>What the impression earned, in the account's currency; nobody in the game reads it.</summary>
    public double Revenue { get; }
}
