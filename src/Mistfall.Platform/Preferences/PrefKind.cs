namespace Mistfall.Platform.Preferences;

/// <summary>The three kinds of value a key can hold; the names are what the kind column stores.</summary>
internal enum PrefKind : byte
{
    Int,
    Float,
    String,
}
