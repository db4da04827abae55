namespace Mistfall.KnivesBrawl;

/// <summary>A knife ability slot with no effect of its own yet.</summary>
public sealed class KBKnifeAility2 : KBKnifeAbilityAbstract
{
    public override void Use() { }
}
