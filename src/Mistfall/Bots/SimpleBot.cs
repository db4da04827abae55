namespace Mistfall.Bots;

/// <summary>The one kind of bot the scenes make; everything it does is in its base and its behaviours.</summary>
public sealed class SimpleBot : BotsAbstract
{
}
