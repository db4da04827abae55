using System.Runtime.InteropServices;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Diagnostics;
using Raylib_cs;

namespace Mistfall.Desktop.Audio;

/// <summary>
/// Plays the game's voices on raylib's audio device. Each clip becomes one raylib sound holding
/// its samples; every voice is a sound alias of it (sharing the samples), so one-shots of the
/// same clip overlap freely. Aliases are pooled per clip, so steady play creates none. Looping
/// voices are started again the frame after they run out. When the device cannot be opened
/// (machines without a sound card), <see cref="Initialize"/> answers false and the audio system
/// runs silent instead.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // raylib has one audio device per process; backends share it and the last one closes it.
    private static readonly object s_deviceGate = new();
    private static int s_deviceUsers;

    private readonly Func<bool> _openDevice;
    private readonly Action _closeDevice;
    private readonly bool _sharedDevice;
    private readonly List<ClipEntry?> _clips = new(64);
    private readonly Stack<int> _freeClipSlots = new(16);
    private readonly List<VoiceEntry> _voices = new(128);
    private readonly Stack<int> _freeVoiceSlots = new(128);
    private bool _open;
    private bool _disposed;

    public RaylibAudioBackend() : this(OpenRaylibDevice, Raylib.CloseAudioDevice, sharedDevice: true) { }

    /// <summary>For tests: how the device is opened and closed (not shared with other backends).</summary>
    internal RaylibAudioBackend(Func<bool> openDevice, Action closeDevice) : this(openDevice, closeDevice, sharedDevice: false) { }

    private RaylibAudioBackend(Func<bool> openDevice, Action closeDevice, bool sharedDevice)
    {
        _openDevice = openDevice;
        _closeDevice = closeDevice;
        _sharedDevice = sharedDevice;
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
        return Raylib.IsAudioDeviceReady();
    }

    public int LoadClip(AudioClip clip)
    {
        if (!_open || clip.samples == 0) return -1;
        int count = clip.samples * clip.channels;
        var data = (short*)NativeMemory.Alloc((nuint)count, sizeof(short));
        Sound sound;
        try
        {
            clip.CopyPcm16(new Span<short>(data, count));
            var wave = new Wave
            {
                // raylib counts frames here (samples per channel), whatever the binding calls it.
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = data,
            };
            // The sound takes a copy in the device's own format, so our buffer can go at once.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(data);
        }
        if (!Raylib.IsSoundValid(sound)) return -1;
        var entry = new ClipEntry(sound);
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
        Raylib.UnloadSound(entry.Sound);
        _clips[clip] = null;
        _freeClipSlots.Push(clip);
    }

    public int StartVoice(int clip, in AudioVoiceSettings settings)
    {
        if (!TryClip(clip, out var entry)) return -1;
        var alias = entry.FreeAliases.Count > 0 ? entry.FreeAliases.Pop() : Raylib.LoadSoundAlias(entry.Sound);
        Raylib.SetSoundVolume(alias, settings.Volume);
        Raylib.SetSoundPitch(alias, settings.Pitch);
        Raylib.SetSoundPan(alias, ToRaylibPan(settings.Pan));
        Raylib.PlaySound(alias);
        var voice = new VoiceEntry { InUse = true, Clip = clip, Alias = alias, Loop = settings.Loop };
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
        v.Loop = false;
        v.Draining = true;
        _voices[voice] = v;
    }

    public void PauseVoice(int voice)
    {
        if (!TryVoice(voice, out var v) || v.Paused) return;
        Raylib.PauseSound(v.Alias);
        v.Paused = true;
        _voices[voice] = v;
    }

    public void ResumeVoice(int voice)
    {
        if (!TryVoice(voice, out var v) || !v.Paused) return;
        Raylib.ResumeSound(v.Alias);
        v.Paused = false;
        _voices[voice] = v;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (TryVoice(voice, out var v)) Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (TryVoice(voice, out var v)) Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void SetVoicePan(int voice, float pan)
    {
        if (TryVoice(voice, out var v)) Raylib.SetSoundPan(v.Alias, ToRaylibPan(pan));
    }

    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.InUse || v.Paused) continue;
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else if (v.Draining) FreeVoice(i);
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

    private void FreeVoice(int slot)
    {
        var v = _voices[slot];
        Raylib.StopSound(v.Alias);
        if (TryClip(v.Clip, out var entry)) entry.FreeAliases.Push(v.Alias);
        else Raylib.UnloadSoundAlias(v.Alias);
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

    private sealed class ClipEntry(Sound sound)
    {
        public readonly Sound Sound = sound;
        public readonly Stack<Sound> FreeAliases = new(4);
    }

    private struct VoiceEntry
    {
        public bool InUse;
        public int Clip;
        public Sound Alias;
        public bool Loop;
        public bool Paused;
        public bool Draining;
    }
}
