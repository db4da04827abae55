/*
 * Pairs a number, text or flag with a Kind that tells readers such as JsonlAnalyticsSink which
 * field to use; the Of factories set both, and the implicit conversions let callers pass plain
 * values.
 */
namespace Mistfall.Platform.Services;

/// <summary>One parameter value of an analytics event: a 32-bit integer, a string or a truth value.</summary>
public readonly struct AnalyticsValue
{
    private AnalyticsValue(AnalyticsValueKind kind, int number, string? text, bool flag)
    {
        Kind = kind;
        Number = number;
        Text = text;
        Flag = flag;
    }

    /// <summary>
    /// Int is the enum's first member, so default(AnalyticsValue) reads as the integer 0.
    /// </summary>
    public AnalyticsValueKind Kind { get; }
    public int Number { get; }
    public string? Text { get; }
    public bool Flag { get; }

    public static AnalyticsValue Of(int value) => new(AnalyticsValueKind.Int, value, null, false);
    /// <summary>
    /// Null becomes empty text here, so a String value never carries a null Text.
    /// </summary>
    public static AnalyticsValue Of(string? value) => new(AnalyticsValueKind.String, 0, value ?? "", false);
    public static AnalyticsValue Of(bool value) => new(AnalyticsValueKind.Bool, 0, null, value);

    public static implicit operator AnalyticsValue(int value) => Of(value);
    public static implicit operator AnalyticsValue(string? value) => Of(value);
    public static implicit operator AnalyticsValue(bool value) => Of(value);

    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Int => Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        AnalyticsValueKind.Bool => Flag ? "true" : "false",
        _ => Text ?? "",
    };
}
