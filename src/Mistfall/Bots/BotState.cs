namespace Mistfall.Bots;

/// <summary>The roles of a murder-mystery round.</summary>
public enum BotState
{
    Innocent = 0,
    Murder = 1,
    Sheriff = 2,
}
