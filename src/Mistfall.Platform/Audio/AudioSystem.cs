using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Audio;

/// <summary>
/// Keeps the time of every sounding voice on real time, works out each voice's level and pan
/// (source volume × mixer groups × distance to the listener × master volume) once per frame after
/// the late updates, and passes the changes to the device backend. Because the time is kept here,
/// "is it playing" answers the same with the raylib device, the silent backend, or no device at all.
/// Steady-state frames allocate nothing: voices are pooled and clips are loaded once.
/// </summary>
public sealed class AudioSystem : EngineSystem, IEngineSystemFactory<AudioSystem>
{
    // Changes smaller than these are inaudible; skipping them keeps calls into the device rare.
    private const float VolumeEpsilon = 1e-3f;
    private const float PanEpsilon = 2e-3f;
    private const float PitchEpsilon = 1e-4f;

    private readonly List<AudioVoice> _voices = new(128);
    private readonly Stack<AudioVoice> _pool = new(128);
    private readonly Dictionary<AudioClip, int> _clipHandles = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> _clipScratch = new(32);
    private readonly List<AudioListener> _listeners = new(2);
    private IAudioBackend _backend;
    private float _lastRealTime;
    private float _masterVolume = 1f;
    private bool _paused;

    /// <summary>An audio system on <paramref name="backend"/> (silent when null). A backend without a device is replaced by the silent one, with one log line.</summary>
    public AudioSystem(Engine engine, IAudioBackend? backend = null) : base(engine)
    {
        _backend = OpenOrSilent(backend ?? new SilentAudioBackend());
        _lastRealTime = engine.Time.realtimeSinceStartup;
    }

    public static AudioSystem Create(Engine engine) => new(engine);

    /// <summary>Late in the frame: after tweens and UI have moved things for this frame.</summary>
    public override int Order => 900;

    public IAudioBackend Backend => _backend;

    /// <summary>True when sound really reaches a playback device.</summary>
    public bool IsDeviceAvailable => _backend.IsDeviceAvailable;

    /// <summary>Overall level in [0, 1] on top of everything else.</summary>
    public float masterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _masterVolume;
    }

    /// <summary>Holds every voice (menus, focus loss); voices started while paused wait too.</summary>
    public bool pause
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            for (int i = 0; i < _voices.Count; i++)
            {
                var v = _voices[i];
                if (v.Paused || v.BackendVoice < 0) continue;
                if (value) _backend.PauseVoice(v.BackendVoice);
                else _backend.ResumeVoice(v.BackendVoice);
            }
        }
    }

    /// <summary>The listener 3D sources are heard by: the most recently enabled one. Without one, every source is heard as 2D.</summary>
    public AudioListener? listener => _listeners.Count > 0 ? _listeners[^1] : null;

    public int ActiveVoiceCount => _voices.Count;

    /// <summary>Copies a snapshot of every live voice into <paramref name="into"/> (cleared first).</summary>
    public void GetVoices(List<AudioVoiceInfo> into)
    {
        into.Clear();
        foreach (var v in _voices)
            into.Add(new AudioVoiceInfo(v.Source, v.Clip, v.OneShot, v.Loop, v.Paused, (float)v.Position, v.Volume, v.Pan, v.Pitch));
    }

    /// <summary>Loads a clip onto the device ahead of its first play, so that play does not pay for the copy.</summary>
    public void Preload(AudioClip clip) => ClipHandle(clip);

    /// <summary>Switches to another device backend; voices that were sounding start again on it.</summary>
    public void SetBackend(IAudioBackend backend)
    {
        if (ReferenceEquals(backend, _backend)) return;
        var old = _backend;
        foreach (var v in _voices)
            if (v.BackendVoice >= 0) old.StopVoice(v.BackendVoice);
        foreach (var handle in _clipHandles.Values) old.UnloadClip(handle);
        _clipHandles.Clear();
        old.Dispose();
        _backend = OpenOrSilent(backend);
        foreach (var v in _voices)
        {
            v.BackendClip = ClipHandle(v.Clip);
            v.BackendVoice = -1;
            // Only voices that loop are worth restarting; a one-shot already partly heard would replay from its start.
            if (v.Loop) StartOnDevice(v);
        }
    }

    public void StopAll()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) EndVoice(_voices[i], cut: true);
    }

    // ---- voices ---------------------------------------------------------------------------------

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Source = source;
        v.Clip = clip;
        v.OneShot = oneShot;
        v.Loop = !oneShot && source.loop;
        v.VolumeScale = volumeScale;
        v.Position = 0.0;
        v.Paused = false;
        v.Slot = _voices.Count;
        _voices.Add(v);
        source.VoiceCount++;
        source.PlayingVoiceCount++;

        ListenerPose(out var hasListener, out var ears, out var right);
        Evaluate(v, hasListener, ears, right);
        v.BackendClip = ClipHandle(clip);
        StartOnDevice(v);
        return v;
    }

    internal void StopVoice(AudioVoice v)
    {
        if (v.Slot >= 0) EndVoice(v, cut: true);
    }

    internal void StopVoicesOf(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (i < _voices.Count && _voices[i].Source == source) EndVoice(_voices[i], cut: true);
    }

    internal void PauseVoicesOf(AudioSource source, bool paused)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Source != source || v.Paused == paused) continue;
            v.Paused = paused;
            source.PlayingVoiceCount += paused ? -1 : 1;
            if (v.BackendVoice < 0 || _paused) continue;
            if (paused) _backend.PauseVoice(v.BackendVoice);
            else _backend.ResumeVoice(v.BackendVoice);
        }
    }

    internal void RegisterListener(AudioListener l)
    {
        _listeners.Remove(l);
        _listeners.Add(l);
    }

    internal void UnregisterListener(AudioListener l) => _listeners.Remove(l);

    // ---- the frame ------------------------------------------------------------------------------

    public override void OnAfterLateUpdate(float dt) => Tick();

    /// <summary>Advances every voice by the real time since the last tick and updates the device.</summary>
    internal void Tick()
    {
        float now = Engine.Time.realtimeSinceStartup;
        float elapsed = MathF.Max(0f, now - _lastRealTime);
        _lastRealTime = now;
        ListenerPose(out var hasListener, out var ears, out var right);

        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (i >= _voices.Count) continue;
            var v = _voices[i];
            if (!v.Paused && !_paused) v.Position += elapsed * (double)v.Pitch;
            if (v is { OneShot: false, Source: not null }) v.Loop = v.Source.loop;
            double length = v.Clip.length;
            if (v.Position >= length)
            {
                if (v.Loop && length > 0.0)
                {
                    v.Position %= length;
                    if (!v.DeviceLoop && v.BackendClip >= 0)
                    {
                        // Looping was turned on after the device voice started as a single pass: carry on with a looping one.
                        if (v.BackendVoice >= 0) _backend.ReleaseVoice(v.BackendVoice);
                        StartOnDevice(v);
                    }
                }
                else
                {
                    EndVoice(v, cut: false);
                    continue;
                }
            }
            Evaluate(v, hasListener, ears, right);
            Push(v);
        }
        _backend.Update();
    }

    public override void OnSceneLoaded(Scene scene)
    {
        // Clips of the previous scene would pile up on the device across restarts: free every
        // clip no live voice uses. The new scene's clips load again on their first play.
        _clipScratch.Clear();
        foreach (var clip in _clipHandles.Keys)
        {
            bool used = false;
            for (int i = 0; i < _voices.Count && !used; i++) used = ReferenceEquals(_voices[i].Clip, clip);
            if (!used) _clipScratch.Add(clip);
        }
        foreach (var clip in _clipScratch)
        {
            _backend.UnloadClip(_clipHandles[clip]);
            _clipHandles.Remove(clip);
        }
        _clipScratch.Clear();
    }

    public override void OnShutdown()
    {
        StopAll();
        foreach (var handle in _clipHandles.Values) _backend.UnloadClip(handle);
        _clipHandles.Clear();
        _backend.Dispose();
    }

    // ---- internals ------------------------------------------------------------------------------

    private IAudioBackend OpenOrSilent(IAudioBackend backend)
    {
        bool opened;
        try { opened = backend.Initialize(Engine.Log); }
        catch (Exception ex)
        {
            Engine.Log.Error($"Audio: the {backend.Name} backend failed to start", ex);
            opened = false;
        }
        if (opened) return backend;
        Engine.Log.Warn($"Audio: no playback device for the {backend.Name} backend; the game runs silent.");
        try { backend.Dispose(); }
        catch (Exception ex) { Engine.Log.Error("Audio: closing the failed backend threw", ex); }
        return new SilentAudioBackend();
    }

    private int ClipHandle(AudioClip clip)
    {
        if (_clipHandles.TryGetValue(clip, out int handle)) return handle;
        handle = _backend.LoadClip(clip);
        if (handle >= 0) _clipHandles[clip] = handle;
        return handle;
    }

    private void StartOnDevice(AudioVoice v)
    {
        if (v.BackendClip < 0) return;
        v.BackendVoice = _backend.StartVoice(v.BackendClip, new AudioVoiceSettings(v.Volume, v.Pitch, v.Pan, v.Loop));
        v.DeviceLoop = v.Loop;
        if (v.BackendVoice < 0) return;
        v.SentVolume = v.Volume;
        v.SentPitch = v.Pitch;
        v.SentPan = v.Pan;
        if (v.Paused || _paused) _backend.PauseVoice(v.BackendVoice);
    }

    private void Push(AudioVoice v)
    {
        if (v.BackendVoice < 0) return;
        if (MathF.Abs(v.Volume - v.SentVolume) > VolumeEpsilon || (v.Volume == 0f && v.SentVolume != 0f))
        {
            _backend.SetVoiceVolume(v.BackendVoice, v.Volume);
            v.SentVolume = v.Volume;
        }
        if (MathF.Abs(v.Pitch - v.SentPitch) > PitchEpsilon)
        {
            _backend.SetVoicePitch(v.BackendVoice, v.Pitch);
            v.SentPitch = v.Pitch;
        }
        if (!(MathF.Abs(v.Pan - v.SentPan) <= PanEpsilon))
        {
            _backend.SetVoicePan(v.BackendVoice, v.Pan);
            v.SentPan = v.Pan;
        }
    }

    private void EndVoice(AudioVoice v, bool cut)
    {
        if (v.BackendVoice >= 0)
        {
            if (cut) _backend.StopVoice(v.BackendVoice);
            else _backend.ReleaseVoice(v.BackendVoice);
        }
        var source = v.Source;
        if (source != null)
        {
            source.VoiceCount--;
            if (!v.Paused) source.PlayingVoiceCount--;
            if (source.MainVoice == v) source.MainVoice = null;
        }
        // Swap-remove: the order of voices does not matter and this keeps ending O(1).
        int slot = v.Slot, last = _voices.Count - 1;
        if (slot != last)
        {
            var moved = _voices[last];
            _voices[slot] = moved;
            moved.Slot = slot;
        }
        _voices.RemoveAt(last);
        v.Reset();
        _pool.Push(v);
    }

    private void ListenerPose(out bool hasListener, out Vector3 ears, out Vector3 right)
    {
        var l = listener;
        if (l == null || l.destroyed)
        {
            hasListener = false;
            ears = Vector3.Zero;
            right = Vector3.UnitX;
            return;
        }
        hasListener = true;
        var t = l.transform;
        ears = t.position;
        right = t.right;
    }

    private void Evaluate(AudioVoice v, bool hasListener, Vector3 ears, Vector3 right)
    {
        var s = v.Source;
        if (s == null || s.destroyed)
        {
            v.Volume = 0f;
            return;
        }
        v.Pitch = s.pitch;
        float blend = s.spatialBlend;
        float distanceGain = 1f, pan3D = 0f;
        if (blend > 0f && hasListener)
        {
            var offset = s.transform.position - ears;
            float distance = offset.Length();
            distanceGain = Attenuation(s.rolloffMode, distance, s.minDistance, s.maxDistance);
            if (distance > 1e-4f) pan3D = Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f);
        }
        else blend = 0f;
        float group = s.outputAudioMixerGroup?.gain ?? 1f;
        float level = s.mute ? 0f : s.volume * v.VolumeScale * group * (1f + (distanceGain - 1f) * blend) * _masterVolume;
        v.Volume = Math.Clamp(level, 0f, 1f);
        v.Pan = s.panStereo + (pan3D - s.panStereo) * blend;
    }

    /// <summary>Level of a 3D source at <paramref name="distance"/> from the listener.</summary>
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        if (!(distance > minDistance)) return 1f;
        if (mode == AudioRolloffMode.Linear)
            return maxDistance <= minDistance ? 0f : Math.Clamp(1f - (distance - minDistance) / (maxDistance - minDistance), 0f, 1f);
        return minDistance / MathF.Min(distance, MathF.Max(maxDistance, minDistance));
    }
}
