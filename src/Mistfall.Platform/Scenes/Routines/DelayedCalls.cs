/*
 * Holds timed calls in one array and fires those that are due by the engine's frame time. Schedule
 * appends entries, Cancel only marks them dead, and Run walks the array, then compacts it to drop
 * the dead ones. A fired call may itself schedule or cancel, so entries must keep their index
 * during that walk; the _running flag tells Schedule which way to make room.
 */
using Mistfall.Platform.Diagnostics;
namespace Mistfall.Platform.Scenes;

/// <summary>Delayed and repeating calls by name, on game time, owned by their component.</summary>
internal sealed class DelayedCalls
{
    private struct Entry
    {
        public Component Owner;
        public string Name;
        public Action Call;
        public float Due;
        public float Repeat; // < 0: once
        public bool Dead;
    }

    private Entry[] _entries = new Entry[64];
    private int _count;
    private bool _running;
    private readonly Engine _engine;

    public DelayedCalls(Engine engine) => _engine = engine;

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (!_entries[i].Dead) n++;
            return n;
        }
    }

    public void Schedule(Component owner, string name, Action call, float delay, float repeat)
    {
        if (owner.destroyed) return;
        // NaN, infinite and negative delays all become zero, so the call is due from the current
        // frame time.
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        if (_count == _entries.Length)
        {
            // While calls are running, indices must stay put: grow instead of compacting.
            if (_running) Array.Resize(ref _entries, _entries.Length * 2);
            else Compact(grow: true);
        }
        _entries[_count++] = new Entry
        {
            Owner = owner,
            Name = name,
            Call = call,
            Due = _engine.Time.FrameTime + delay,
            Repeat = repeat,
        };
    }

    public bool IsPending(Component owner, string? name)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Dead && e.Owner == owner && (name == null || e.Name == name)) return true;
        }
        return false;
    }

    public void Cancel(Component owner, string? name)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            // Only marked, since a running call may cancel entries that Run has yet to reach.
            if (!e.Dead && e.Owner == owner && (name == null || e.Name == name)) e.Dead = true;
        }
    }

    public void CancelAllOf(Component owner) => Cancel(owner, null);

    /// <summary>Fires every call that is due by the current game time. Calls scheduled while running wait for the next frame.</summary>
    public void Run()
    {
        float now = _engine.Time.FrameTime;
        int count = _count;
        _running = true;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref _entries[i];
            if (e.Dead || e.Due > now) continue;
            if (e.Owner.destroyed) { e.Dead = true; continue; }
            var call = e.Call;
            // Updated before the call, which may replace the array through Schedule and leave e
            // pointing into the old one. Repeats advance from the due time, not from now: due 1.0,
            // repeat 0.5, fired at 1.2 gives 1.5 next. An entry fires at most once per Run, so a
            // backlog is worked off one call at a time.
            if (e.Repeat < 0f) e.Dead = true;
            else e.Due += e.Repeat;
            var profile = _engine.AllocationProfile;
            var mark = profile != null ? profile.Begin() : default;
            var owner = e.Owner;
            _engine.SafeCall(call);
            profile?.Charge(owner.GetType(), "Invoke", mark);
        }
        _running = false;
        Compact(grow: false);
    }

    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }

    private void Compact(bool grow)
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            if (_entries[r].Dead) continue;
            if (w != r) _entries[w] = _entries[r];
            w++;
        }
        Array.Clear(_entries, w, _count - w);
        _count = w;
        // Doubles only if dropping dead entries freed nothing: 64 slots with 10 dead leaves 54 in
        // use and no resize.
        if (grow && _count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
    }
}
