using Mistfall.Platform.Scenes;

namespace Mistfall.KnivesBrawl;

/// <summary>
/// What a knife does beyond its hit when the player swings it. The hit itself and its point are the
/// melee weapon's; every kind shipped so far adds nothing, so the knives differ only in their looks.
/// </summary>
public abstract class KBKnifeAbilityAbstract : Component
{
    public abstract void Use();
}
