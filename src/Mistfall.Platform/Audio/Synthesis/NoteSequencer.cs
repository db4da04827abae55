using System.Globalization;

namespace Mistfall.Platform.Audio;

/// <summary>
/// A tiny sequencer for jingles and music loops. Each track is a line of notes played one after
/// another: tokens separated by spaces, each a note name with an optional length in beats after a
/// colon ("E4:0.5"), "R" for a rest, and "+" to sound notes together ("C4+E4+G4:2"). A token without
/// a length lasts one beat. All tracks start together; the render lasts exactly the longest track,
/// in whole beats, so a rendered loop repeats without a seam.
/// </summary>
public sealed class NoteSequencer
{
    private readonly List<TrackData> _tracks = new();

    public NoteSequencer(float beatsPerMinute, int sampleRate = SoundSynth.DefaultSampleRate)
    {
        if (!(beatsPerMinute > 0f) || !float.IsFinite(beatsPerMinute)) throw new ArgumentOutOfRangeException(nameof(beatsPerMinute));
        BeatsPerMinute = beatsPerMinute;
        SampleRate = sampleRate;
    }

    public float BeatsPerMinute { get; }
    public int SampleRate { get; }
    public float BeatSeconds => 60f / BeatsPerMinute;

    /// <summary>Length of the longest track in beats.</summary>
    public float Beats
    {
        get
        {
            float longest = 0f;
            foreach (var t in _tracks) longest = MathF.Max(longest, t.Beats);
            return longest;
        }
    }

    /// <summary>Adds a track; throws on a token it cannot read, so a broken recipe fails at once.</summary>
    public NoteSequencer Track(string notes, Waveform wave, Adsr envelope, float gain = 0.3f, int seed = 1)
    {
        var events = new List<(float StartBeat, float LengthBeats, float[] Frequencies)>();
        float beat = 0f;
        foreach (var token in notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            string pitchPart = token;
            float length = 1f;
            int colon = token.IndexOf(':');
            if (colon >= 0)
            {
                pitchPart = token[..colon];
                if (!float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out length) || !(length > 0f))
                    throw new FormatException($"Bad note length in '{token}'.");
            }
            if (!pitchPart.Equals("R", StringComparison.OrdinalIgnoreCase))
            {
                var names = pitchPart.Split('+');
                var freqs = new float[names.Length];
                for (int i = 0; i < names.Length; i++)
                    if (!SoundSynth.TryNoteFrequency(names[i], out freqs[i])) throw new FormatException($"Bad note name in '{token}'.");
                events.Add((beat, length, freqs));
            }
            beat += length;
        }
        _tracks.Add(new TrackData(events, beat, wave, envelope, gain, seed));
        return this;
    }

    /// <summary>Renders all tracks mixed, repeated <paramref name="loops"/> times.</summary>
    public Signal Render(int loops = 1)
    {
        int total = SoundSynth.FrameCount(Beats * BeatSeconds, SampleRate);
        var output = new float[total];
        foreach (var track in _tracks)
        {
            int seed = track.Seed;
            foreach (var (startBeat, lengthBeats, freqs) in track.Events)
            {
                int start = SoundSynth.FrameCount(startBeat * BeatSeconds, SampleRate);
                int end = Math.Min(total, SoundSynth.FrameCount((startBeat + lengthBeats) * BeatSeconds, SampleRate));
                float seconds = (end - start) / (float)SampleRate;
                foreach (float f in freqs)
                {
                    var note = SoundSynth.Tone(track.Wave, f, seconds, track.Gain, seed++, SampleRate).Envelope(track.Envelope);
                    var s = note.Samples;
                    for (int i = 0; i < s.Length && start + i < total; i++) output[start + i] += s[i];
                }
            }
        }
        var signal = new Signal(output, SampleRate);
        return loops > 1 ? signal.Repeat(loops) : signal;
    }

    private sealed record TrackData(List<(float StartBeat, float LengthBeats, float[] Frequencies)> Events, float Beats,
        Waveform Wave, Adsr Envelope, float Gain, int Seed);
}
