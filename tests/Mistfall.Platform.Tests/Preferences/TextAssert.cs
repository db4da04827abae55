/*
 * Walks both strings to the first UTF-16 unit that differs and fails with its index, the lengths
 * and the two units in hex.
 */
namespace Mistfall.Platform.Tests.Preferences;

/// <summary>Ordinal string comparison that reports where two texts part instead of printing megabytes.</summary>
public static class TextAssert
{
    public static void Same(string expected, string? actual)
    {
        Assert.NotNull(actual);
        int n = Math.Min(expected.Length, actual!.Length);
        int i = 0;
        while (i < n && expected[i] == actual[i]) i++;
        // "abc" against "abcd" stops at i = 3 and fails as 0064 against "end".
        if (i == expected.Length && i == actual.Length) return;
        Assert.Fail($"texts differ at index {i}: expected length {expected.Length}, actual length {actual.Length}, " +
                    $"expected char {(i < expected.Length ? ((int)expected[i]).ToString("X4") : "end")}, " +
                    $"actual char {(i < actual.Length ? ((int)actual[i]).ToString("X4") : "end")}");
    }
}
