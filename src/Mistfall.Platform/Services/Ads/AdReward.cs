namespace Mistfall.Platform.Services.Ads;

/// <summary>The reward a rewarded unit pays; the game routes it by placement and ignores these values.</summary>
public sealed class AdReward
{
    public AdReward(string label, int amount)
    {
        Label = label;
        Amount = amount;
    }

    public string Label { get; }
    public int Amount { get; }
}
