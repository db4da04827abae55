namespace Mistfall.KnivesBrawl;

/// <summary>The kinds of knife ability a knife record may name; the knives themselves do not read it.</summary>
public enum AbilityTypes
{
    None = 0,
    Fury = 1,
    Sugar = 2,
    Glue = 3,
    Poison = 4,
}
