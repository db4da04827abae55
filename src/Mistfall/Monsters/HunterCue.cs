using System.Numerics;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Monsters;

/// <summary>
/// How a hunting monster gives itself away. While it hunts, its own chase loop sounds from where
/// it is, faint from across the world and filling the ears once it is close, a little faster and
/// higher as it closes in; the screen's edge markers (<see cref="HunterMarkers"/>) point at it while
/// it chases the player out of sight; and when it catches the player it says what it is, on screen
/// and on the defeat card. A monster that waits, is held, goes home or is switched off is silent.
/// </summary>
public sealed class HunterCue : Component
{
    /// <summary>Within this distance the chase loop plays at its full volume.</summary>
    public const float NearDistance = 4f;
    /// <summary>From this distance on the loop stays at its quietest, <see cref="FarLevelDb"/>.</summary>
    public const float FarDistance = 120f;
    /// <summary>The level far away, under the full volume: quiet, but over the place's own sound.</summary>
    public const float FarLevelDb = -14f;
    /// <summary>How much faster and higher the loop plays when the hunter is upon the player.</summary>
    public const float NearPitch = 1.08f;
    /// <summary>Seconds to fade the loop in when the hunt starts, and out when it stops.</summary>
    public const float FadeIn = 0.6f, FadeOut = 0.3f;

    /// <summary>What the hunter is called on screen ("大脸怪").</summary>
    public string _HunterName = "怪物";
    /// <summary>Its colour on the edge markers and in its name.</summary>
    public Color _Color = new(1f, 0.35f, 0.35f);
    /// <summary>The chase loop, a looping sound placed at the monster.</summary>
    public SoundManager? _ChaseSound;

    private MonsterAbstact? _monster;
    private PlayerController? _player;
    private AudioSystem? _audio;
    private HunterMarkers? _markers;
    private DefeatCauseNote? _defeatNote;
    private float _gate;
    private float _fullVolume;
    private bool _wasHoldingPlayer;
    private bool _wasHunting;

    public MonsterAbstact? Monster => _monster;
    public string HunterName => _HunterName;
    public Color HunterColor => _Color;

    /// <summary>The hunt is on: the monster is chasing someone (or looking for someone to chase).</summary>
    public bool IsHunting
    {
        get
        {
            var m = _monster;
            if (m == null || m.destroyed || !m.isActiveAndEnabled) return false;
            if (!m.StartedBattle || m.IamGoHome || m.TargetCatched || m.IsPaused) return false;
            return m.GM == null || !m.GM.IsFinish;
        }
    }

    /// <summary>Hunting, and the one it is after is the player.</summary>
    public bool ChasesPlayer => IsHunting && _player != null && !_player.destroyed && ReferenceEquals(_monster!.Target, _player.transform);

    /// <summary>How loud the chase loop is now, over its full volume (0 while silent).</summary>
    public float Level => _ChaseSound?.Sound is { } s && s.isPlaying && _fullVolume > 0f ? s.volume / _fullVolume : 0f;

    protected override void Awake() => _monster = GetComponent<MonsterAbstact>();

    protected override void Start()
    {
        if (_ChaseSound?.Sound is { } source)
        {
            // The volume the sound was made with is the loop's full level; silent until the hunt.
            _fullVolume = _ChaseSound.SoundVolume;
            source.loop = true;
            source.volume = 0f;
        }
        _player = _monster?.GM?.Player ?? Engine.FindWithTag(SceneContract.PlayerTag)?.GetComponent<PlayerController>();
        _audio = Engine.System<AudioSystem>();
        _markers = Engine.FindObjectOfType<HunterMarkers>(includeInactive: true);
        _markers?.Add(this);
        _defeatNote = Engine.FindObjectOfType<DefeatCauseNote>(includeInactive: true);
    }

    protected override void OnDestroy() => _markers?.Remove(this);

    protected override void OnDisable()
    {
        _gate = 0f;
        _ChaseSound?.StopSound();
    }

    /// <summary>Level of the loop at <paramref name="distance"/> over its full volume: 1 near, falling evenly in decibels per doubling of distance to <see cref="FarLevelDb"/>.</summary>
    public static float LevelAt(float distance)
    {
        if (!(distance > NearDistance)) return 1f;
        float u = Mathf.Clamp01(MathF.Log(distance / NearDistance) / MathF.Log(FarDistance / NearDistance));
        return MathF.Pow(10f, FarLevelDb * u / 20f);
    }

    /// <summary>Distance from the ears (the listener, else the player) to the monster; infinity with neither.</summary>
    public float DistanceToListener()
    {
        var ears = _audio?.listener;
        Transform? from = ears != null && !ears.destroyed ? ears.transform : _player != null && !_player.destroyed ? _player.transform : null;
        return from == null ? float.PositiveInfinity : Vector3.Distance(from.position, transform.position);
    }

    protected override void Update()
    {
        WatchCatch();
        var sound = _ChaseSound;
        var source = sound?.Sound;
        if (source == null) return;
        bool hunting = IsHunting;
        if (hunting && !_wasHunting)
            Engine.Log.Info($"{gameObject.name} ({_HunterName}) starts hunting at {Time.time:F1} s, {DistanceToListener():F0} m away.");
        _wasHunting = hunting;
        float dt = Time.unscaledDeltaTime;
        _gate = hunting ? MathF.Min(1f, _gate + dt / FadeIn) : MathF.Max(0f, _gate - dt / FadeOut);
        if (_gate <= 0f)
        {
            if (source.isPlaying) source.Stop();
            return;
        }
        if (!source.isPlaying) source.Play();
        float level = LevelAt(DistanceToListener());
        source.volume = _fullVolume * level * _gate;
        // Closer is more urgent: the loop quickens as its level rises.
        float closeness = (20f * MathF.Log10(MathF.Max(level, 1e-4f)) - FarLevelDb) / -FarLevelDb;
        source.pitch = 1f + (NearPitch - 1f) * Mathf.Clamp01(closeness);
    }

    /// <summary>The moment the monster seizes the player it names itself: a line on screen and the cause on the defeat card.</summary>
    private void WatchCatch()
    {
        var m = _monster;
        bool holding = m != null && m.TargetCatched && _player != null && !_player.destroyed && ReferenceEquals(m.Target, _player.transform);
        if (holding && !_wasHoldingPlayer)
        {
            m!.GM?.UILink.ChapterAnounce?.ShowAnnounce(CaughtLine);
            _defeatNote?.SetCatcher(ColouredName);
            Engine.Log.Info($"{gameObject.name} ({_HunterName}) catches the player at {Time.time:F1} s.");
        }
        _wasHoldingPlayer = holding;
    }

    /// <summary>The hunter's name in its own colour, for lines that name it.</summary>
    public string ColouredName
    {
        get
        {
            var (r, g, b, _) = _Color.ToBytes();
            return $"<color=#{r:X2}{g:X2}{b:X2}>{_HunterName}</color>";
        }
    }

    /// <summary>"大脸怪抓住了你！", the line shown at the catch.</summary>
    public string CaughtLine => ColouredName + "抓住了你！";
}
