namespace Mistfall.Platform.Audio;

/// <summary>
/// A piece of sound in memory: interleaved samples in [-1, 1] at a sample rate. The game makes
/// every clip in code from its sound recipes, so nothing here reads files.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (frequency < 1000 || frequency > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Sample rate out of range.");
        if (interleaved.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(interleaved));
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        _data = interleaved;
        samples = interleaved.Length / channels;
    }

    public string name { get; set; }

    /// <summary>Sample rate in samples per second per channel.</summary>
    public int frequency { get; }

    public int channels { get; }

    /// <summary>Number of frames (samples per channel).</summary>
    public int samples { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    /// <summary>The interleaved samples, read only.</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>Makes a clip from float samples in [-1, 1] (copied; values outside are clamped).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        var copy = new float[interleaved.Length];
        for (int i = 0; i < copy.Length; i++)
        {
            float v = interleaved[i];
            copy[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        return new AudioClip(name, copy, channels, frequency);
    }

    /// <summary>Makes a clip from signed 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> interleaved, int channels, int frequency)
    {
        var data = new float[interleaved.Length];
        for (int i = 0; i < data.Length; i++) data[i] = interleaved[i] / 32768f;
        return new AudioClip(name, data, channels, frequency);
    }

    /// <summary>Writes the samples as signed 16-bit values into <paramref name="into"/>, which holds at least <c>samples × channels</c>.</summary>
    public void CopyPcm16(Span<short> into)
    {
        if (into.Length < _data.Length) throw new ArgumentException("The buffer is too small for the clip.", nameof(into));
        for (int i = 0; i < _data.Length; i++)
            into[i] = (short)Math.Clamp((int)MathF.Round(_data[i] * 32767f), -32768, 32767);
    }

    /// <summary>Copies samples starting at frame <paramref name="offsetSamples"/> into <paramref name="into"/>; answers how many values were written.</summary>
    public int GetData(Span<float> into, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > samples) return 0;
        int start = offsetSamples * channels;
        int count = Math.Min(into.Length, _data.Length - start);
        _data.AsSpan(start, count).CopyTo(into);
        return count;
    }

    public override string ToString() => $"AudioClip '{name}' ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
