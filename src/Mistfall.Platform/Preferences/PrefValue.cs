namespace Mistfall.Platform.Preferences;

/// <summary>One stored value with its kind. A struct so the in-memory map holds no boxes.</summary>
internal readonly struct PrefValue
{
    private PrefValue(PrefKind kind, int i, float f, string? s)
    {
        Kind = kind;
        Int = i;
        Float = f;
        String = s;
    }

    public PrefKind Kind { get; }
    public int Int { get; }
    public float Float { get; }
    public string? String { get; }

    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);
    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);
    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);

    /// <summary>
    /// Same kind and the same value. Floats compare by their bits so that writing -0 over 0, or one
    /// NaN over another, still counts as a change worth saving.
    /// </summary>
    public bool SameAs(in PrefValue other)
    {
        if (Kind != other.Kind) return false;
        return Kind switch
        {
            PrefKind.Int => Int == other.Int,
            PrefKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(String, other.String, StringComparison.Ordinal),
        };
    }
}
