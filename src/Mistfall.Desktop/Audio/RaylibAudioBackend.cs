using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Scenes;
using Raylib_cs;

namespace Mistfall.Desktop.Audio;

/// <summary>
/// Plays the game's voices on raylib's audio device. Each clip becomes one raylib sound holding
/// its samples; a voice that plays once is a sound alias of it (sharing the samples), so one-shots
/// of the same clip overlap freely. A looping voice is an audio stream fed from the clip every
/// frame, wrapping at the end, so music loops join without a gap. Aliases and streams are pooled
/// per clip, so steady play creates none. When the device cannot be opened (machines without a
/// sound card), <see cref="Initialize"/> answers false and the audio system runs silent instead.
/// <para>
/// raylib sums every sound and stream into the device's buffer; that sum passes through a
/// <see cref="MasterLimiter"/> on its way out, so voices landing together never clip at full scale.
/// </para>
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames per half of a loop's stream buffer: about 93 ms at 44.1 kHz, so a loop survives frames down to ~10 fps.</summary>
    internal const int StreamChunkFrames = 4096;

    // raylib has one audio device per process; backends share it and the last one closes it.
    private static readonly object s_deviceGate = new();
    private static int s_deviceUsers;

    /// <summary>Channels of raylib's mixing buffer: it mixes in 32-bit float stereo whatever the clips are.</summary>
    private const int DeviceChannels = 2;

    // The device's one mix: touched only by raylib's audio thread, through the callback below.
    private static readonly MasterLimiter s_limiter = new();

    private readonly Func<bool> _openDevice;
    private readonly Action _closeDevice;
    private readonly bool _sharedDevice;
    private readonly List<ClipEntry?> _clips = new(64);
    private readonly Stack<int> _freeClipSlots = new(16);
    private readonly List<VoiceEntry> _voices = new(128);
    private readonly Stack<int> _freeVoiceSlots = new(128);
    private short* _chunk;
    private int _chunkValues;
    private bool _open;
    private bool _disposed;

    public RaylibAudioBackend() : this(OpenRaylibDevice, CloseRaylibDevice, sharedDevice: true) { }

    /// <summary>For tests: how the device is opened and closed (not shared with other backends).</summary>
    internal RaylibAudioBackend(Func<bool> openDevice, Action closeDevice) : this(openDevice, closeDevice, sharedDevice: false) { }

    private RaylibAudioBackend(Func<bool> openDevice, Action closeDevice, bool sharedDevice)
    {
        _openDevice = openDevice;
        _closeDevice = closeDevice;
        _sharedDevice = sharedDevice;
    }

    /// <summary>
    /// Puts the engine's audio on raylib's device: adds the audio system with this backend, or
    /// switches an audio system that already exists over to it. Without a device the system
    /// logs one line and stays silent.
    /// </summary>
    public static AudioSystem InstallOn(Engine engine)
    {
        var existing = engine.GetSystem<AudioSystem>();
        if (existing == null) return engine.AddSystem(new AudioSystem(engine, new RaylibAudioBackend()));
        existing.SetBackend(new RaylibAudioBackend());
        return existing;
    }

    public string Name => "raylib";

    public bool IsDeviceAvailable => _open;

    /// <summary>Voices sounding on the device now (for diagnostics).</summary>
    public int LiveVoiceCount { get; private set; }

    public bool Initialize(Logger log)
    {
        if (_open) return true;
        if (!_sharedDevice)
        {
            _open = _openDevice();
            return _open;
        }
        lock (s_deviceGate)
        {
            if (s_deviceUsers == 0 && !_openDevice()) return false;
            s_deviceUsers++;
        }
        _open = true;
        return true;
    }

    private static bool OpenRaylibDevice()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return false;
        s_limiter.Reset();
        Raylib.AttachAudioMixedProcessor(&LimitMix);
        return true;
    }

    private static void CloseRaylibDevice()
    {
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
    }

    /// <summary>raylib's hook on the summed output of every voice, called on its audio thread for each buffer it sends.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void LimitMix(void* buffer, uint frames)
    {
        if (buffer == null || frames == 0 || frames > int.MaxValue / DeviceChannels) return;
        s_limiter.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);
    }

    public int LoadClip(AudioClip clip)
    {
        if (!_open || clip.samples == 0) return -1;
        int count = clip.samples * clip.channels;
        var pcm = (short*)NativeMemory.Alloc((nuint)count, sizeof(short));
        clip.CopyPcm16(new Span<short>(pcm, count));
        var wave = new Wave
        {
            // raylib counts frames here (samples per channel), whatever the binding calls it.
            SampleCount = (uint)clip.samples,
            SampleRate = (uint)clip.frequency,
            SampleSize = 16,
            Channels = (uint)clip.channels,
            Data = pcm,
        };
        // The sound takes its own copy in the device's format; ours stays for feeding loops.
        var sound = Raylib.LoadSoundFromWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            NativeMemory.Free(pcm);
            return -1;
        }
        var entry = new ClipEntry(sound, pcm, clip.samples, clip.channels, clip.frequency);
        if (_freeClipSlots.Count > 0)
        {
            int slot = _freeClipSlots.Pop();
            _clips[slot] = entry;
            return slot;
        }
        _clips.Add(entry);
        return _clips.Count - 1;
    }

    public void UnloadClip(int clip)
    {
        if (!TryClip(clip, out var entry)) return;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.InUse && v.Clip == clip) FreeVoice(i);
        }
        while (entry.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(entry.FreeAliases.Pop());
        while (entry.FreeStreams.Count > 0) Raylib.UnloadAudioStream(entry.FreeStreams.Pop());
        Raylib.UnloadSound(entry.Sound);
        NativeMemory.Free(entry.Pcm);
        _clips[clip] = null;
        _freeClipSlots.Push(clip);
    }

    public int StartVoice(int clip, in AudioVoiceSettings settings)
    {
        if (!TryClip(clip, out var entry)) return -1;
        var voice = new VoiceEntry { InUse = true, Clip = clip, Loop = settings.Loop };
        float pan = ToRaylibPan(settings.Pan);
        if (settings.Loop)
        {
            voice.Stream = entry.FreeStreams.Count > 0 ? entry.FreeStreams.Pop() : NewStream(entry);
            Raylib.SetAudioStreamVolume(voice.Stream, settings.Volume);
            Raylib.SetAudioStreamPitch(voice.Stream, settings.Pitch);
            Raylib.SetAudioStreamPan(voice.Stream, pan);
            // Both halves of a fresh stream are empty: fill them before it starts.
            Feed(ref voice, entry);
            Raylib.PlayAudioStream(voice.Stream);
        }
        else
        {
            voice.Alias = entry.FreeAliases.Count > 0 ? entry.FreeAliases.Pop() : Raylib.LoadSoundAlias(entry.Sound);
            Raylib.SetSoundVolume(voice.Alias, settings.Volume);
            Raylib.SetSoundPitch(voice.Alias, settings.Pitch);
            Raylib.SetSoundPan(voice.Alias, pan);
            Raylib.PlaySound(voice.Alias);
        }
        LiveVoiceCount++;
        if (_freeVoiceSlots.Count > 0)
        {
            int slot = _freeVoiceSlots.Pop();
            _voices[slot] = voice;
            return slot;
        }
        _voices.Add(voice);
        return _voices.Count - 1;
    }

    public void StopVoice(int voice)
    {
        if (TryVoice(voice, out _)) FreeVoice(voice);
    }

    public void ReleaseVoice(int voice)
    {
        if (!TryVoice(voice, out var v)) return;
        if (v.Loop)
        {
            // A stream is already queued past the clip's end with its start again: end it now.
            FreeVoice(voice);
            return;
        }
        v.Draining = true;
        _voices[voice] = v;
    }

    public void PauseVoice(int voice)
    {
        if (!TryVoice(voice, out var v) || v.Paused) return;
        if (v.Loop) Raylib.PauseAudioStream(v.Stream);
        else Raylib.PauseSound(v.Alias);
        v.Paused = true;
        _voices[voice] = v;
    }

    public void ResumeVoice(int voice)
    {
        if (!TryVoice(voice, out var v) || !v.Paused) return;
        if (v.Loop) Raylib.ResumeAudioStream(v.Stream);
        else Raylib.ResumeSound(v.Alias);
        v.Paused = false;
        _voices[voice] = v;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!TryVoice(voice, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Loop) Raylib.SetAudioStreamVolume(v.Stream, volume);
        else Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (!TryVoice(voice, out var v)) return;
        if (v.Loop) Raylib.SetAudioStreamPitch(v.Stream, pitch);
        else Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void SetVoicePan(int voice, float pan)
    {
        if (!TryVoice(voice, out var v)) return;
        if (v.Loop) Raylib.SetAudioStreamPan(v.Stream, ToRaylibPan(pan));
        else Raylib.SetSoundPan(v.Alias, ToRaylibPan(pan));
    }

    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.InUse) continue;
            if (v.Loop)
            {
                if (TryClip(v.Clip, out var entry))
                {
                    Feed(ref v, entry);
                    _voices[i] = v;
                }
            }
            else if (v.Draining && !Raylib.IsSoundPlaying(v.Alias))
            {
                FreeVoice(i);
            }
        }
    }

    /// <summary>
    /// Our pan runs from -1 (left) to 1 (right). raylib weights its first (left) output channel by
    /// the pan value itself, so 1 there is full left: the scale is flipped on the way in.
    /// </summary>
    internal static float ToRaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_open) return;
        for (int i = 0; i < _clips.Count; i++)
            if (_clips[i] != null) UnloadClip(i);
        if (_chunk != null)
        {
            NativeMemory.Free(_chunk);
            _chunk = null;
        }
        _open = false;
        if (!_sharedDevice)
        {
            _closeDevice();
            return;
        }
        lock (s_deviceGate)
        {
            if (--s_deviceUsers == 0) _closeDevice();
        }
    }

    private static AudioStream NewStream(ClipEntry entry)
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
        var stream = Raylib.LoadAudioStream((uint)entry.Rate, 16, (uint)entry.Channels);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        return stream;
    }

    /// <summary>Tops up every empty half of a loop's stream with the clip's next samples, wrapping at its end.</summary>
    private void Feed(ref VoiceEntry v, ClipEntry entry)
    {
        int values = StreamChunkFrames * entry.Channels;
        if (_chunkValues < values)
        {
            if (_chunk != null) NativeMemory.Free(_chunk);
            _chunk = (short*)NativeMemory.Alloc((nuint)values, sizeof(short));
            _chunkValues = values;
        }
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            int written = 0;
            while (written < StreamChunkFrames)
            {
                int take = Math.Min(StreamChunkFrames - written, entry.Frames - v.Cursor);
                Buffer.MemoryCopy(entry.Pcm + (long)v.Cursor * entry.Channels, _chunk + (long)written * entry.Channels,
                    (long)(values - written * entry.Channels) * sizeof(short), (long)take * entry.Channels * sizeof(short));
                written += take;
                v.Cursor += take;
                if (v.Cursor >= entry.Frames) v.Cursor = 0;
            }
            Raylib.UpdateAudioStream(v.Stream, _chunk, StreamChunkFrames);
        }
    }

    private void FreeVoice(int slot)
    {
        var v = _voices[slot];
        bool clipAlive = TryClip(v.Clip, out var entry);
        if (v.Loop)
        {
            Raylib.StopAudioStream(v.Stream);
            if (clipAlive) entry.FreeStreams.Push(v.Stream);
            else Raylib.UnloadAudioStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            if (clipAlive) entry.FreeAliases.Push(v.Alias);
            else Raylib.UnloadSoundAlias(v.Alias);
        }
        _voices[slot] = default;
        _freeVoiceSlots.Push(slot);
        LiveVoiceCount--;
    }

    private bool TryClip(int clip, out ClipEntry entry)
    {
        if (_open && (uint)clip < (uint)_clips.Count && _clips[clip] is { } e)
        {
            entry = e;
            return true;
        }
        entry = null!;
        return false;
    }

    private bool TryVoice(int voice, out VoiceEntry entry)
    {
        if (_open && (uint)voice < (uint)_voices.Count && _voices[voice].InUse)
        {
            entry = _voices[voice];
            return true;
        }
        entry = default;
        return false;
    }

    private sealed class ClipEntry(Sound sound, short* pcm, int frames, int channels, int rate)
    {
        public readonly Sound Sound = sound;
        public readonly short* Pcm = pcm;
        public readonly int Frames = frames;
        public readonly int Channels = channels;
        public readonly int Rate = rate;
        public readonly Stack<Sound> FreeAliases = new(4);
        public readonly Stack<AudioStream> FreeStreams = new(1);
    }

    private struct VoiceEntry
    {
        public bool InUse;
        public int Clip;
        public bool Loop;
        public Sound Alias;
        public AudioStream Stream;
        /// <summary>Next frame of the clip a loop's stream is fed from.</summary>
        public int Cursor;
        public bool Paused;
        public bool Draining;
    }
}
