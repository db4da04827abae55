using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Animation;

/// <summary>
/// A named procedural animation: curves and pose functions for child transforms found by path,
/// a length in seconds, a loop flag and timed events. Clips are built in code once and shared by
/// every animator that plays them; change them before they are first played.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly List<AnimationSampler> _samplers = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
        this.length = float.IsFinite(length) && length > 0f ? length : 0f;
        isLooping = loop;
    }

    public string name { get; }

    /// <summary>Seconds.</summary>
    public float length { get; }

    public bool isLooping { get; set; }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    internal List<ClipTrack> Tracks => _tracks;

    /// <summary>Bumped by every change, so animators that bound this clip bind again.</summary>
    internal int Version { get; private set; }

    /// <summary>Drives one channel of the child at <paramref name="path"/> ("" for the animated object, "Arm/Hand" below it).</summary>
    public AnimationClip SetCurve(string path, AnimationProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Track(path).Curves[(int)property] = curve;
        Version++;
        return this;
    }

    /// <summary>Drives the child at <paramref name="path"/> by a function of clip time; curves on the same child win over it per channel.</summary>
    public AnimationClip SetPose(string path, AnimationPoseFunction pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        Track(path).Pose = pose;
        Version++;
        return this;
    }

    /// <summary>Adds a sampler for values that are not transforms; see <see cref="AnimationSampler"/>.</summary>
    public AnimationClip AddSampler(AnimationSampler sampler)
    {
        ArgumentNullException.ThrowIfNull(sampler);
        _samplers.Add(sampler);
        return this;
    }

    internal List<AnimationSampler> Samplers => _samplers;

    /// <summary>Runs the clip's samplers for <paramref name="target"/> at clip time <paramref name="time"/>; failures are reported, not thrown.</summary>
    internal void RunSamplers(Component owner, float time)
    {
        for (int i = 0; i < _samplers.Count; i++)
        {
            try { _samplers[i](owner.gameObject, time); }
            catch (Exception ex) { owner.Engine.ReportException(owner, ex); }
        }
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > animationEvent.time) i--;
        _events.Insert(i, animationEvent);
        return this;
    }

    /// <summary>Samples the pose of the child at <paramref name="path"/> at clip time <paramref name="time"/> (rest pose when the clip leaves it alone).</summary>
    public BonePose SampleBone(string path, float time)
    {
        var pose = BonePose.Identity;
        foreach (var t in _tracks)
            if (t.Path == path) t.Sample(time, ref pose);
        return pose;
    }

    private ClipTrack Track(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var t in _tracks)
            if (t.Path == path) return t;
        var track = new ClipTrack(path);
        _tracks.Add(track);
        return track;
    }

    public override string ToString() => name;
}
