namespace Mistfall.Progression;

/// <summary>
/// The world's own count of something a quest counts, for things that cannot be done twice (a
/// letter cube set on the pallet stays there): a quest of that kind counts what the world already
/// holds whenever it comes up, so doing things out of the chain's order never strands it.
/// </summary>
public interface IQuestTally
{
    int QuestTally { get; }
}
