/*
 * Turns a clip into a 16-bit PCM WAV file with a 44-byte little-endian header and parses that same
 * layout back. Both methods work from fixed offsets (format fields from 20, data size at 40,
 * samples from 44), so a header change in Write has to be matched in Read.
 */
using System.Buffers.Binary;
using Mistfall.Platform.Audio;

namespace Mistfall.Tests.Sounds;

/// <summary>Writes clips as 16-bit PCM WAV files (so they can be listened to) and reads them back.</summary>
internal static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        var pcm = new short[clip.samples * clip.channels];
        clip.CopyPcm16(pcm);
        int dataBytes = pcm.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the tag and this field, 8 bytes: 44 - 8 = 36 plus the data, so
        // 400 data bytes give 436.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.frequency);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], pcm[i]);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Reads a file this writer made: channels, sample rate and samples.</summary>
    public static (int Channels, int Rate, short[] Samples) Read(string path)
    {
        var s = File.ReadAllBytes(path).AsSpan();
        // Demanding "data" at 36 rejects files with a longer format chunk or an extra chunk before
        // the samples, where the offsets below would not hold.
        if (!s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8) || !s[36..40].SequenceEqual("data"u8))
            throw new InvalidDataException($"{path} is not a plain PCM WAV file.");
        int channels = BinaryPrimitives.ReadInt16LittleEndian(s[22..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(s[24..]);
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(s[40..]);
        var samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(44 + i * 2)..]);
        return (channels, rate, samples);
    }
}
