using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Animation;

/// <summary>
/// The child transforms one animated object's clips drive, found once by path, with the rest pose
/// each had when first bound, and two pose buffers for sampling and blending. Binding allocates;
/// sampling and writing do not.
/// </summary>
internal sealed class PoseRig
{
    private readonly Component _owner;
    private string[] _paths = Array.Empty<string>();
    private Transform?[] _bones = Array.Empty<Transform?>();
    private Vector3[] _restPosition = Array.Empty<Vector3>();
    private Quaternion[] _restRotation = Array.Empty<Quaternion>();
    private Vector3[] _restScale = Array.Empty<Vector3>();
    private BonePose[] _a = Array.Empty<BonePose>();
    private BonePose[] _b = Array.Empty<BonePose>();
    private readonly Dictionary<AnimationClip, ClipMap> _maps = new();
    // The two clips of a cross-fade are asked for every frame: remembered to spare the lookups.
    private AnimationClip? _recentClip0, _recentClip1;
    private ClipMap? _recentMap0, _recentMap1;
    private HashSet<string>? _reportedMissing;

    private sealed class ClipMap
    {
        public int[] TrackBones = Array.Empty<int>();
        public int Version;
    }

    public PoseRig(Component owner) => _owner = owner;

    public bool IsBound { get; private set; }
    public int BoneCount => _paths.Length;

    /// <summary>True when a clip is new to the rig or changed since the rig was bound.</summary>
    public bool NeedsBind(AnimationClip? clip)
    {
        if (clip == null) return false;
        var map = MapOf(clip);
        return map == null || map.Version != clip.Version;
    }

    private ClipMap? MapOf(AnimationClip clip)
    {
        if (ReferenceEquals(clip, _recentClip0)) return _recentMap0;
        if (ReferenceEquals(clip, _recentClip1)) return _recentMap1;
        if (!_maps.TryGetValue(clip, out var map)) return null;
        _recentClip1 = _recentClip0;
        _recentMap1 = _recentMap0;
        _recentClip0 = clip;
        _recentMap0 = map;
        return map;
    }

    public void Bind(IReadOnlyList<AnimationClip> clips)
    {
        var root = _owner.transform;
        var paths = new List<string>();
        foreach (var clip in clips)
            foreach (var track in clip.Tracks)
                if (!paths.Contains(track.Path)) paths.Add(track.Path);

        int n = paths.Count;
        var bones = new Transform?[n];
        var restPos = new Vector3[n];
        var restRot = new Quaternion[n];
        var restScale = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var bone = paths[i].Length == 0 ? root : root.Find(paths[i]);
            bones[i] = bone;
            if (bone == null)
            {
                _reportedMissing ??= new HashSet<string>(StringComparer.Ordinal);
                if (_reportedMissing.Add(paths[i]))
                    _owner.Engine.Log.Warn($"{_owner}: no child '{paths[i]}' to animate; its curves are ignored.");
                continue;
            }
            // A bone bound before keeps its first rest pose: it is posed by the clips now.
            int old = Array.IndexOf(_paths, paths[i]);
            if (old >= 0 && _bones[old] == bone)
            {
                restPos[i] = _restPosition[old];
                restRot[i] = _restRotation[old];
                restScale[i] = _restScale[old];
            }
            else
            {
                restPos[i] = bone.localPosition;
                restRot[i] = bone.localRotation;
                restScale[i] = bone.localScale;
            }
        }
        _paths = paths.ToArray();
        _bones = bones;
        _restPosition = restPos;
        _restRotation = restRot;
        _restScale = restScale;
        _a = new BonePose[n];
        _b = new BonePose[n];

        _maps.Clear();
        _recentClip0 = _recentClip1 = null;
        _recentMap0 = _recentMap1 = null;
        foreach (var clip in clips)
        {
            if (_maps.ContainsKey(clip)) continue;
            var map = new ClipMap { Version = clip.Version, TrackBones = new int[clip.Tracks.Count] };
            for (int t = 0; t < clip.Tracks.Count; t++) map.TrackBones[t] = Array.IndexOf(_paths, clip.Tracks[t].Path);
            _maps[clip] = map;
        }
        IsBound = true;
    }

    /// <summary>Samples <paramref name="clip"/> at <paramref name="time"/> seconds into buffer A (or B); bones it leaves alone are at rest.</summary>
    public void Sample(AnimationClip? clip, float time, bool intoB)
    {
        var buffer = intoB ? _b : _a;
        for (int i = 0; i < buffer.Length; i++) buffer[i] = BonePose.Identity;
        if (clip == null) return;
        var map = MapOf(clip);
        if (map == null) return;
        var tracks = clip.Tracks;
        var trackBones = map.TrackBones;
        for (int t = 0; t < trackBones.Length && t < tracks.Count; t++)
        {
            int bone = trackBones[t];
            if (bone < 0) continue;
            try
            {
                tracks[t].Sample(time, ref buffer[bone]);
            }
            catch (Exception ex)
            {
                _owner.Engine.ReportException(_owner, ex);
            }
        }
    }

    /// <summary>Writes the pose in A, or B blended towards A by <paramref name="weightA"/>, onto the bones.</summary>
    public void Write(bool blend, float weightA)
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone == null || bone.gameObject.destroyed) continue;
            ref var a = ref _a[i];
            Vector3 position, scale;
            Quaternion rotation;
            if (blend)
            {
                ref var b = ref _b[i];
                position = Vector3.Lerp(b.position, a.position, weightA);
                scale = Vector3.Lerp(b.scale, a.scale, weightA);
                rotation = Quaternion.Slerp(VectorMath.Euler(b.rotation), VectorMath.Euler(a.rotation), weightA);
            }
            else
            {
                position = a.position;
                scale = a.scale;
                rotation = a.rotation == Vector3.Zero ? Quaternion.Identity : VectorMath.Euler(a.rotation);
            }
            // A write marks the bone's subtree as moved: one write for all three, none when nothing changed.
            bone.SetLocalPoseIfChanged(_restPosition[i] + position, _restRotation[i] * rotation, _restScale[i] * scale);
        }
    }

    /// <summary>Puts every bound bone back into its rest pose.</summary>
    public void WriteRest()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone == null || bone.gameObject.destroyed) continue;
            bone.SetLocalPoseIfChanged(_restPosition[i], _restRotation[i], _restScale[i]);
        }
    }
}
