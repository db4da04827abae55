namespace Mistfall.Content.Bots;

/// <summary>What a bot wears on its head, so rivals can be told apart at a glance.</summary>
public enum BotHat
{
    None,
    Cap,
    TopHat,
    PartyCone,
    Beanie,
    Crown,
    Headband,
    Bucket,
    Antenna,
}
