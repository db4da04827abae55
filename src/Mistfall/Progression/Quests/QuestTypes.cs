namespace Mistfall.Progression;

/// <summary>What a quest counts; reporters pass the constant of their own event.</summary>
public enum QuestTypes
{
    Cubes = 0,
    Eggs = 1,
    KillMurder = 2,
    KillSheriff = 3,
    KillInnocent = 4,
}
