namespace Mistfall.Platform.Animation;

/// <summary>Where a clip is: seconds played since it was entered (not wrapped), and its event crossings.</summary>
internal struct Playhead
{
    /// <summary>Seconds since the clip was entered, growing across loops.</summary>
    public float Time;
    /// <summary>Just entered: events at the very start still have to fire.</summary>
    public bool Fresh;

    public void Enter(float time)
    {
        Time = time;
        Fresh = true;
    }

    /// <summary>Clip time to sample at: wrapped for looping clips, held at the end otherwise.</summary>
    public static float ClipTime(float time, float length, bool loop, bool pingPong = false)
    {
        if (length <= 0f) return 0f;
        if (time <= 0f) return 0f;
        if (!loop && !pingPong) return MathF.Min(time, length);
        float pass = MathF.Floor(time / length);
        float local = time - pass * length;
        if (pingPong && ((int)pass & 1) == 1) local = length - local;
        return local;
    }

    /// <summary>
    /// Fires every event of <paramref name="clip"/> whose time the playhead passed moving from
    /// <paramref name="from"/> to <paramref name="to"/> (seconds since entering): once per pass for
    /// looping clips, once in all otherwise.
    /// </summary>
    public static void FireEvents(AnimationClip clip, float from, float to, bool fresh, bool loop, bool pingPong, EventDispatcher dispatcher)
    {
        var events = clip.events;
        if (events.Count == 0 || to < from) return;
        float length = clip.length;
        if (!loop && !pingPong)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float te = events[i].time;
                if ((fresh ? te >= from : te > from) && te <= to) dispatcher.Send(events[i].functionName);
            }
            return;
        }
        if (length <= 0f) return;
        int first = (int)MathF.Floor(from / length);
        int last = (int)MathF.Floor(to / length);
        // A stall longer than a few passes fires a few passes, not hundreds.
        if (last - first > 4) first = last - 4;
        for (int pass = first; pass <= last; pass++)
        {
            bool backward = pingPong && (pass & 1) == 1;
            for (int k = 0; k < events.Count; k++)
            {
                int i = backward ? events.Count - 1 - k : k;
                float te = events[i].time;
                float at = pass * length + (backward ? length - te : te);
                if ((fresh ? at >= from : at > from) && at <= to) dispatcher.Send(events[i].functionName);
            }
        }
    }
}
