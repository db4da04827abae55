/*
 * Drives iterator routines, keeping the started ones in a list and a stack of iterators in each.
 * Start steps a routine straight away and Run later steps those whose wait is over, both through
 * Step, which advances until something must be waited for. Stopping only clears IsRunning, so
 * routines can be stopped while Run is walking the list; Run removes the ended ones once its walk
 * is done.
 */
using System.Collections;
using Mistfall.Platform.Diagnostics;

namespace Mistfall.Platform.Scenes;

/// <summary>Runs the engine's routines once per frame after the Update hooks.</summary>
internal sealed class Routines
{
    private readonly List<Coroutine> _running = new(32);
    private readonly Engine _engine;

    public Routines(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            // Like any routine on an inactive object, it never runs.
            co.IsRunning = false;
            return co;
        }
        _running.Add(co);
        Step(co); // runs at once up to its first wait
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co != null) co.IsRunning = false;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _running)
            if (co.Owner == owner) co.IsRunning = false;
    }

    public void StopAllOn(GameObject obj)
    {
        foreach (var co in _running)
            if (co.Owner.gameObject == obj) co.IsRunning = false;
    }

    public void Run()
    {
        // Count is taken first because a step may start new routines, and those have already had
        // their first step in Start.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsRunning) continue;
            // An inactive owner ends the routine for good; reactivating the object does not resume
            // it.
            if (co.Owner.destroyed || !co.Owner.gameObject.activeInHierarchy) { co.IsRunning = false; continue; }
            if (co.WaitFor != null)
            {
                // A stopped routine releases its waiters just as a finished one does. If it ended
                // earlier in this walk, the waiter goes on now; if it sits later in the list, the
                // waiter goes on at the next Run.
                if (co.WaitFor.IsRunning) continue;
                co.WaitFor = null;
            }
            if (co.Wait != null)
            {
                if (co.Wait.KeepWaiting(_engine.Time)) continue;
                co.Wait = null;
            }
            var profile = _engine.AllocationProfile;
            var mark = profile != null ? profile.Begin() : default;
            Step(co);
            profile?.Charge(co.Owner.GetType(), "Routine", mark);
        }
        _running.RemoveAll(static c => !c.IsRunning);
    }

    public void Clear() => _running.Clear();

    private void Step(Coroutine co)
    {
        while (co.IsRunning && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                _engine.ReportException(co.Owner, ex);
                co.IsRunning = false;
                return;
            }
            if (!more)
            {
                co.Stack.Pop();
                continue; // resume the routine that yielded this one, this frame
            }
            switch (top.Current)
            {
                case null:
                    return;
                case YieldInstruction wait:
                    wait.Begin(_engine.Time);
                    if (wait.KeepWaiting(_engine.Time)) { co.Wait = wait; return; }
                    return; // a wait that is already over still costs one frame, like a plain yield
                case Coroutine other:
                    // A routine that has already ended costs no wait: the loop steps the same
                    // iterator again.
                    if (other.IsRunning) { co.WaitFor = other; return; }
                    continue;
                case IEnumerator nested:
                    // The nested iterator starts immediately on top of the stack, and the one
                    // below resumes when it finishes.
                    co.Stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        co.IsRunning = false;
    }
}
