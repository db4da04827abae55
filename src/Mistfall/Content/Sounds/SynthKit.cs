using Mistfall.Platform.Audio;

namespace Mistfall.Content.Sounds;

/// <summary>
/// Small building blocks the recipes share on top of the platform's oscillators: decays, band
/// filters, wobbling tones, bells and hits. Everything is deterministic (noise takes a seed).
/// </summary>
internal static class SynthKit
{
    public const int Rate = SoundSynth.DefaultSampleRate;

    /// <summary>Multiplies by e^(-t / <paramref name="tau"/>): the natural fade of struck things.</summary>
    public static Signal Decay(this Signal s, float tau)
    {
        var x = s.Samples;
        float k = MathF.Exp(-1f / (MathF.Max(tau, 1e-4f) * s.SampleRate)), g = 1f;
        for (int i = 0; i < x.Length; i++)
        {
            x[i] *= g;
            g *= k;
        }
        return s;
    }

    /// <summary>Keeps roughly the band between <paramref name="lowHz"/> and <paramref name="highHz"/>.</summary>
    public static Signal Band(this Signal s, float lowHz, float highHz) => s.HighPass(lowHz).HighPass(lowHz).LowPass(highHz, 2);

    /// <summary>Amplitude wobble: the level dips by <paramref name="depth"/> <paramref name="rateHz"/> times a second.</summary>
    public static Signal Tremolo(this Signal s, float rateHz, float depth)
    {
        var x = s.Samples;
        float w = 2f * MathF.PI * rateHz / s.SampleRate;
        for (int i = 0; i < x.Length; i++) x[i] *= 1f - depth * (0.5f - 0.5f * MathF.Cos(w * i));
        return s;
    }

    /// <summary>Short fades at both ends so a clip never starts or stops with a click.</summary>
    public static Signal Edges(this Signal s, float seconds = 0.004f) => s.FadeIn(seconds).FadeOut(seconds);

    /// <summary>
    /// A tone that glides from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially)
    /// with a vibrato of <paramref name="vibratoCents"/> at <paramref name="vibratoHz"/>: voices, growls, creaks.
    /// </summary>
    public static Signal Glide(Waveform wave, float fromHz, float toHz, float seconds, float vibratoHz = 0f, float vibratoCents = 0f,
        float amplitude = 1f, int rate = Rate)
    {
        int n = SoundSynth.FrameCount(seconds, rate);
        var x = new float[n];
        double phase = 0;
        float ratio = MathF.Log(MathF.Max(toHz, 1f) / MathF.Max(fromHz, 1f));
        float vib = vibratoCents / 1200f * MathF.Log(2f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float u = n > 1 ? i / (float)(n - 1) : 0f;
            float f = fromHz * MathF.Exp(ratio * u + vib * MathF.Sin(2f * MathF.PI * vibratoHz * t));
            float p = (float)phase;
            x[i] = amplitude * wave switch
            {
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * p - 1f,
                Waveform.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
                _ => MathF.Sin(2f * MathF.PI * p),
            };
            phase += f / rate;
            if (phase >= 1.0) phase -= Math.Floor(phase);
        }
        return new Signal(x, rate);
    }

    /// <summary>A struck bell: a few inharmonic partials, each fading at its own pace.</summary>
    public static Signal Bell(float hz, float seconds, float amplitude = 0.5f, float tau = 0.35f, int rate = Rate)
    {
        var s = SoundSynth.Tone(Waveform.Sine, hz, seconds, amplitude, sampleRate: rate).Decay(tau);
        s = s.Mix(SoundSynth.Tone(Waveform.Sine, hz * 2.76f, seconds, amplitude * 0.35f, sampleRate: rate).Decay(tau * 0.45f));
        s = s.Mix(SoundSynth.Tone(Waveform.Sine, hz * 5.4f, seconds, amplitude * 0.15f, sampleRate: rate).Decay(tau * 0.2f));
        return s.FadeIn(0.002f);
    }

    /// <summary>A dull knock: a falling sine thump under a short filtered noise click.</summary>
    public static Signal Thud(float fromHz, float toHz, float seconds, float amplitude, int seed, float clickHz = 1800f, int rate = Rate)
    {
        var body = SoundSynth.Sweep(Waveform.Sine, fromHz, toHz, seconds, amplitude: amplitude, sampleRate: rate).Decay(seconds * 0.3f);
        var click = SoundSynth.Noise(0.03f, amplitude * 0.6f, seed, rate).LowPass(clickHz, 2).Decay(0.006f);
        return body.Mix(click).FadeIn(0.001f).FadeOut(0.01f);
    }

    /// <summary>A noise burst kept to a band and shaped by a decay.</summary>
    public static Signal NoiseHit(float seconds, float lowHz, float highHz, float tau, float amplitude, int seed, int rate = Rate) =>
        SoundSynth.Noise(seconds, amplitude, seed, rate).Band(lowHz, highHz).Decay(tau).FadeIn(0.001f).FadeOut(0.005f);

    /// <summary>Air moving: band-limited noise whose level swells and falls, brightening as it peaks.</summary>
    public static Signal Whoosh(float seconds, float lowHz, float highHz, float amplitude, int seed, int rate = Rate)
    {
        var a = SoundSynth.Noise(seconds, amplitude, seed, rate).Band(lowHz, highHz * 0.5f);
        var b = SoundSynth.Noise(seconds, amplitude, seed + 101, rate).Band(lowHz * 2f, highHz);
        var x = a.Samples;
        var y = b.Samples;
        for (int i = 0; i < x.Length; i++)
        {
            float u = i / (float)Math.Max(1, x.Length - 1);
            float swell = MathF.Sin(MathF.PI * u);
            swell *= swell;
            x[i] = (x[i] * (1f - u) + y[i] * u) * swell;
        }
        return a;
    }

    /// <summary>A quick upward glitter of high bell tones (treasure, magic, rewards).</summary>
    public static Signal Sparkle(float seconds, float baseHz, int notes, float spacing, float amplitude, int rate = Rate)
    {
        var s = Signal.Silence(seconds, rate);
        // Pentatonic steps keep any number of notes consonant.
        ReadOnlySpan<int> steps = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24];
        for (int k = 0; k < notes; k++)
        {
            float hz = baseHz * MathF.Pow(2f, steps[k % steps.Length] / 12f + k / steps.Length);
            s = s.Mix(Bell(hz, MathF.Min(0.4f, seconds - k * spacing), amplitude, 0.12f, rate), 1f, k * spacing);
        }
        return s;
    }

    /// <summary>
    /// Makes a loop of exactly <paramref name="seconds"/>: whatever rings on past the end (a note's
    /// tail, an echo) is laid over the start, where the next pass of the loop would be heard with it.
    /// </summary>
    public static Signal FoldLoop(this Signal s, float seconds)
    {
        int n = Math.Max(1, SoundSynth.FrameCount(seconds, s.SampleRate));
        var x = new float[n];
        var src = s.Samples;
        for (int i = 0; i < src.Length; i++) x[i % n] += src[i];
        return new Signal(x, s.SampleRate);
    }

    /// <summary>
    /// Makes a loop of <paramref name="seconds"/> from a longer steady sound (noise, wind): its first
    /// <paramref name="fadeSeconds"/> are cross-faded with what followed the loop's end, so the join
    /// is as smooth as any other moment of it. The signal must run at least that much past the loop.
    /// </summary>
    public static Signal CrossfadeLoop(this Signal s, float seconds, float fadeSeconds)
    {
        int n = SoundSynth.FrameCount(seconds, s.SampleRate), f = SoundSynth.FrameCount(fadeSeconds, s.SampleRate);
        var src = s.Samples;
        if (n + f > src.Length) throw new ArgumentException("The signal is too short to cross-fade into a loop of that length.", nameof(s));
        var x = new float[n];
        Array.Copy(src, x, n);
        for (int i = 0; i < f; i++)
        {
            // Equal power: the two halves are unrelated noise, so their levels add as squares.
            float w = MathF.Sin(0.5f * MathF.PI * i / f);
            x[i] = src[i] * w + src[n + i] * MathF.Sqrt(1f - w * w);
        }
        return new Signal(x, s.SampleRate);
    }

    /// <summary>Lo-fi grit: the signal held at <paramref name="holdHz"/> samples a second and rounded to <paramref name="bits"/> bits.</summary>
    public static Signal Crush(this Signal s, float holdHz, int bits)
    {
        var x = s.Samples;
        float step = 2f / (1 << Math.Clamp(bits, 1, 16));
        float every = MathF.Max(1f, s.SampleRate / MathF.Max(holdHz, 1f)), next = 0f, held = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            if (i >= next)
            {
                held = MathF.Round(x[i] / step) * step;
                next += every;
            }
            x[i] = held;
        }
        return s;
    }

    /// <summary>Adds <paramref name="part"/> into <paramref name="into"/> at <paramref name="atSeconds"/>, wrapping round the end (for loops).</summary>
    public static void AddWrapped(Signal into, Signal part, float atSeconds, float gain = 1f)
    {
        var x = into.Samples;
        if (x.Length == 0) return;
        int start = SoundSynth.FrameCount(atSeconds, into.SampleRate) % x.Length;
        var p = part.Samples;
        for (int i = 0; i < p.Length; i++) x[(start + i) % x.Length] += p[i] * gain;
    }

    /// <summary>A small deterministic random source for placing events in a recipe (where a chirp falls, how loud a tap is).</summary>
    public sealed class Dice(int seed)
    {
        private uint _state = (uint)seed * 2654435761u + 1013904223u;

        /// <summary>A value in [0, 1).</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 16777216f;
        }

        public float Range(float a, float b) => a + (b - a) * Next();
    }
}
