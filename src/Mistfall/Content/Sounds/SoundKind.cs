namespace Mistfall.Content.Sounds;

/// <summary>What a recipe is for, which decides where the sound library puts it.</summary>
public enum SoundKind
{
    /// <summary>A named sound played through the director.</summary>
    Named,
    /// <summary>A bot's scream, copied into the world where the bot dies.</summary>
    Scream,
    /// <summary>A monster's cheer, copied into the world where the monster stands.</summary>
    Cheer,
    /// <summary>A music loop, routed through the mixer's music group.</summary>
    Music,
    /// <summary>The steady sound of a place (wind in the woods, birds in the garden), looped under everything else.</summary>
    Ambience,
    /// <summary>A sound that belongs to one object (a bot's knife, a window's show sound…), made by that object's template.</summary>
    Owned,
    /// <summary>A sound of the player's own body (steps, jumps, landings…).</summary>
    Body,
}
