namespace Mistfall.Platform.Diagnostics;

/// <summary>
/// Where the main thread's managed allocations come from, by source: the engine charges the bytes
/// each component hook, routine step, delayed call and system phase allocates to a named source.
/// Off unless a host attaches one (the desktop's --alloc-profile); meant for finding what still
/// allocates in steady play, not for shipping builds.
/// </summary>
public sealed class AllocationProfile
{
    private readonly Dictionary<(Type Type, string Where), Entry> _entries = new();

    /// <summary>Set false to stop counting without detaching (the engine still asks for the clock).</summary>
    public bool Recording { get; set; } = true;

    // Everything charged so far: a scope charges only what its nested scopes did not.
    private long _charged;

    /// <summary>Where a scope begins; pass it to <see cref="Charge"/> when the scope's work is done.</summary>
    public readonly struct Mark
    {
        internal readonly long Bytes, Charged;
        internal Mark(long bytes, long charged) { Bytes = bytes; Charged = charged; }
    }

    public Mark Begin() => new(GC.GetAllocatedBytesForCurrentThread(), _charged);

    /// <summary>
    /// Charges to a source the bytes allocated since <paramref name="mark"/>, less what scopes
    /// nested inside it were charged, so each byte is counted once, at the innermost scope.
    /// </summary>
    public void Charge(Type type, string where, in Mark mark)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - mark.Bytes - (_charged - mark.Charged);
        if (bytes <= 0) return;
        _charged += bytes;
        if (!Recording) return;
        var entry = EntryOf(type, where);
        entry.Bytes += bytes;
        entry.Calls++;
    }

    private Entry EntryOf(Type type, string where)
    {
        var key = (type, where);
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = new Entry();
            _entries[key] = entry;
            // The bookkeeping of a first sighting is the profile's own cost, not the source's.
        }
        return entry;
    }

    /// <summary>Where a host's whole frame begins: this thread's count, for the scopes, and every thread's.</summary>
    public readonly struct FrameMark
    {
        internal readonly Mark Own;
        internal readonly long AllThreads, ThisThread;
        internal FrameMark(Mark own, long allThreads, long thisThread) { Own = own; AllThreads = allThreads; ThisThread = thisThread; }
    }

    public FrameMark BeginFrame()
    {
        var own = Begin();
        return new FrameMark(own, GC.GetTotalAllocatedBytes(precise: true), own.Bytes);
    }

    /// <summary>
    /// Closes a host frame: what this thread allocated outside every scope is charged to
    /// (<paramref name="host"/>, "frame"), and what other threads allocated meanwhile (thread-pool
    /// work, say) to (<paramref name="host"/>, "other threads"), so the profile adds up to the
    /// process's whole allocation.
    /// </summary>
    public void EndFrame(Type host, in FrameMark mark)
    {
        Charge(host, "frame", mark.Own);
        long all = GC.GetTotalAllocatedBytes(precise: true) - mark.AllThreads;
        long mine = GC.GetAllocatedBytesForCurrentThread() - mark.ThisThread;
        long others = all - mine;
        if (others <= 0 || !Recording) return;
        var entry = EntryOf(host, "other threads");
        entry.Bytes += others;
        entry.Calls++;
    }

    /// <summary>Forgets everything counted so far (a host calls this when its steady window opens).</summary>
    public void Reset()
    {
        foreach (var e in _entries.Values) { e.Bytes = 0; e.Calls = 0; }
    }

    /// <summary>The sources that allocated, most bytes first.</summary>
    public IReadOnlyList<AllocationSource> Sources()
    {
        var list = new List<AllocationSource>(_entries.Count);
        foreach (var (key, e) in _entries)
            if (e.Bytes > 0) list.Add(new AllocationSource(Describe(key.Type), key.Where, e.Bytes, e.Calls));
        list.Sort(static (a, b) => b.Bytes.CompareTo(a.Bytes));
        return list;
    }

    private static string Describe(Type t) => t.FullName ?? t.Name;

    private sealed class Entry
    {
        public long Bytes;
        public long Calls;
    }
}

/// <summary>One source of allocations: a type, the hook or phase it allocated in, the bytes and the number of calls that allocated.</summary>
public readonly record struct AllocationSource(string Type, string Where, long Bytes, long Calls);
