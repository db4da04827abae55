/*
 * Holds a picture as a managed RGBA byte array and measures it for tests. Load decodes a file
 * through raylib and copies the pixels out, while FromRgba keeps the caller's array without
 * copying; both end in the private constructor. The measures read the array directly or through
 * the indexer and leave it unchanged.
 */
using Raylib_cs;

namespace Mistfall.Desktop.Tests.Host;

/// <summary>The pixels of a screenshot, read with raylib's image loader (no window needed).</summary>
internal sealed unsafe class Picture
{
    private readonly byte[] _rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A picture of RGBA bytes, row 0 at the top.</summary>
    public static Picture FromRgba(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("not width × height RGBA pixels", nameof(rgba));
        return new Picture(width, height, rgba);
    }

    /// <summary>Writes the picture as a PNG (for a person to look at when a test fails).</summary>
    public void Save(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Pins the array so the garbage collector cannot move it while raylib reads through the
        // pointer. The Image only borrows this memory, so it must not be passed to UnloadImage.
        fixed (byte* data = _rgba)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write {path}");
        }
    }

    public static Picture Load(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        // raylib reports a failed load as an empty image, not an exception.
        if (image.Width == 0) throw new InvalidDataException($"{path} is not a readable image.");
        try
        {
            // Converts whatever format the file had to four bytes a pixel, in a separate native
            // buffer that needs its own unload.
            var colors = Raylib.LoadImageColors(image);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(colors, bytes.Length).CopyTo(bytes);
            Raylib.UnloadImageColors(colors);
            return new Picture(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>The pixel's opacity, 0 (clear) to 255.</summary>
    public byte Alpha(int x, int y) => _rgba[(y * Width + x) * 4 + 3];

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        // Packs a colour into one int, (1, 2, 3) becoming 66051, so the set compares by value;
        // alpha is left out.
        for (int i = 0; i < _rgba.Length; i += 4) set.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        return set.Count;
    }

    /// <summary>Standard deviation of brightness over the picture.</summary>
    public double BrightnessSpread()
    {
        double sum = 0, sq = 0;
        int n = Width * Height;
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            double l = 0.299 * _rgba[i] + 0.587 * _rgba[i + 1] + 0.114 * _rgba[i + 2];
            sum += l;
            sq += l * l;
        }
        double mean = sum / n;
        // Mean of squares minus square of mean; rounding can take it just below zero for a flat
        // picture, and Max keeps Sqrt from returning NaN. Half black, half white gives 127.5.
        return Math.Sqrt(Math.Max(0, sq / n - mean * mean));
    }

    /// <summary>Mean position of pixels matching <paramref name="match"/>, and how many matched.</summary>
    public (double X, double Y, int Count) Centroid(Func<byte, byte, byte, bool> match)
    {
        double sx = 0, sy = 0;
        int count = 0;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var (r, g, b) = this[x, y];
            if (!match(r, g, b)) continue;
            sx += x;
            sy += y;
            count++;
        }
        return count == 0 ? (double.NaN, double.NaN, 0) : (sx / count, sy / count, count);
    }

    public int CountDifferentPixels(Picture other, int tolerance)
    {
        int n = 0;
        // Tolerance is per channel and strict: at 10, a difference of 10 passes and 11 counts,
        // once per pixel. Positions line up only if both pictures have the same width.
        for (int i = 0; i < _rgba.Length && i < other._rgba.Length; i += 4)
            if (Math.Abs(_rgba[i] - other._rgba[i]) > tolerance || Math.Abs(_rgba[i + 1] - other._rgba[i + 1]) > tolerance || Math.Abs(_rgba[i + 2] - other._rgba[i + 2]) > tolerance) n++;
        return n;
    }
}
