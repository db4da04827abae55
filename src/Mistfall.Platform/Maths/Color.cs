/*
 * Holds four float channels and converts them to and from bytes, hex text and vectors. Hex text
 * goes through the public TryParseHex, which widens short forms and hands bare digits to a private
 * overload that builds the colour with FromBytes. ToByte is the way back, shared by ToBytes and
 * ToString. The constructor and the multiply operators store results unclamped, so channels can
 * leave [0, 1] until ToByte limits them.
 */
using System.Globalization;
using System.Numerics;

namespace Mistfall.Platform.Maths;

/// <summary>A linear RGBA colour with straight (not premultiplied) alpha, each channel in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    /// <summary>
    /// Alpha defaults to opaque here, whereas default(Color) has every channel zero and equals
    /// clear.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color yellow => new(1f, 1f, 0f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA" (the "#" optional); null when the text is not such a colour.</summary>
    public static Color? FromHex(string hex)
    {
        // Empty text gets no "#" and fails the length check below.
        if (hex.Length > 0 && hex[0] != '#') hex = "#" + hex;
        // Length counts the "#", so only six or eight digits pass; the short forms that
        // TryParseHex takes give null here.
        if (hex.Length != 7 && hex.Length != 9) return null;
        return TryParseHex(hex, out var c) ? c : null;
    }

    /// <summary>Channels clamped and rounded to bytes, packed as R, G, B, A.</summary>
    public readonly (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Scales alpha along with the colour; follow with WithAlpha to keep the old opacity.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Clamping t keeps the result between the two colours: t = 1.5 gives y.
        t = Math.Clamp(t, 0f, 1f);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>Channel as a byte, clamped and rounded.</summary>
    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    /// <summary>Parses "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA"; anything else fails.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length < 2 || text[0] != '#') return false;
        var hex = text[1..];
        if (hex.Length is 3 or 4)
        {
            Span<char> wide = stackalloc char[8];
            // Doubles each digit, so "#F80" is read as FF8800 and "#F808" as FF880088.
            for (int i = 0; i < hex.Length; i++) { wide[i * 2] = hex[i]; wide[i * 2 + 1] = hex[i]; }
            return TryParseHex(wide[..(hex.Length * 2)], out color, true);
        }
        return TryParseHex(hex, out color, true);
    }

    /// <summary>
    /// The unused bool only gives this overload a different signature from the public one. It
    /// expects digits without the "#".
    /// </summary>
    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color, bool _)
    {
        color = default;
        if (hex.Length is not (6 or 8)) return false;
        // AllowHexSpecifier admits hex digits only, so signs, spaces and a "0x" prefix fail.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so they move up a byte and FF fills the low one: FF8800
        // becomes FF8800FF. Both lengths then unpack alike, red from the top byte.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Compares exact floats, so two colours that print the same hex text can still be unequal.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() =>
        $"#{ToByte(r):X2}{ToByte(g):X2}{ToByte(b):X2}{ToByte(a):X2}";
}
