using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.World;

/// <summary>
/// What the world sounds like where the player is: the bed of the zone they stand in (the first
/// zone whose box holds them, else the open air's), cross-faded as they walk from one part to the
/// next, and the round's music while the murder-mystery fight is on. The beds step back under the
/// music, and further while a hunter is after the player, so its chase is what stands out. The
/// player's steps take the sound of the zone's ground.
/// </summary>
public sealed class Soundscape : Component
{
    /// <summary>Seconds for one bed to give way to the next.</summary>
    public const float CrossfadeSeconds = 2.5f;
    public const float MusicFadeIn = 2f, MusicFadeOut = 1.5f;
    /// <summary>How far the beds step back under the round's music and under a chase.</summary>
    public const float MusicDuck = 0.6f, ChaseDuck = 0.5f;

    public GameManager? GM;
    /// <summary>The zones in the order they are tried.</summary>
    public readonly List<SoundscapeZone> _Zones = new();
    /// <summary>The bed outside every zone.</summary>
    public SoundManager? _OpenAir;
    public SoundManager? _RoundMusic;
    public HunterMarkers? _Hunters;
    /// <summary>The player's body sounds, and the set for the open air's ground.</summary>
    public SFXManager? _PlayerSounds;
    public PlayerSFX? _OpenAirSteps;

    private readonly List<SoundManager> _beds = new();
    private readonly List<float> _levels = new();
    private readonly List<float> _full = new();
    private AudioSystem? _audio;
    private float _music;
    private float _musicFull;
    private SoundManager? _current;

    /// <summary>The bed that is fading in or playing for where the player is now.</summary>
    public SoundManager? CurrentBed => _current;
    /// <summary>The name of the zone the player is in, or null in the open air.</summary>
    public string? CurrentZone { get; private set; }
    /// <summary>The round's music level over its full volume.</summary>
    public float MusicLevel => _music;

    protected override void Start()
    {
        GM ??= GameManager.Find(Engine);
        _Hunters ??= Engine.FindObjectOfType<HunterMarkers>(includeInactive: true);
        _audio = Engine.System<AudioSystem>();
        AddBed(_OpenAir);
        for (int i = 0; i < _Zones.Count; i++) AddBed(_Zones[i].Bed);
        if (_RoundMusic?.Sound is { } music)
        {
            _musicFull = _RoundMusic.SoundVolume;
            music.loop = true;
            music.volume = 0f;
        }
    }

    private void AddBed(SoundManager? bed)
    {
        if (bed?.Sound is not { } source || _beds.Contains(bed)) return;
        _beds.Add(bed);
        _levels.Add(0f);
        _full.Add(bed.SoundVolume);
        source.loop = true;
        source.volume = 0f;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        _current = BedAt(out var zone);
        CurrentZone = zone?.Name;
        var steps = zone?.Steps ?? _OpenAirSteps;
        if (steps != null && _PlayerSounds != null && !_PlayerSounds.destroyed && !ReferenceEquals(_PlayerSounds.playerSFX, steps)) _PlayerSounds.playerSFX = steps;
        bool roundOn = GM != null && GM.BattleStarted && !GM.IsFinish;
        float duck = (roundOn ? MusicDuck : 1f) * (_Hunters != null && _Hunters.AnyChasingPlayer ? ChaseDuck : 1f);
        float step = dt / CrossfadeSeconds;
        for (int i = 0; i < _beds.Count; i++)
        {
            float target = ReferenceEquals(_beds[i], _current) ? 1f : 0f;
            float level = _levels[i];
            level = target > level ? MathF.Min(target, level + step) : MathF.Max(target, level - step);
            _levels[i] = level;
            Drive(_beds[i].Sound!, _full[i] * level * duck, level);
        }
        _music = roundOn ? MathF.Min(1f, _music + dt / MusicFadeIn) : MathF.Max(0f, _music - dt / MusicFadeOut);
        if (_RoundMusic?.Sound is { } m) Drive(m, _musicFull * _music, _music);
    }

    /// <summary>Plays a loop at <paramref name="volume"/>, starting it when it rises from silence and stopping it once faded out.</summary>
    private static void Drive(AudioSource source, float volume, float level)
    {
        if (level <= 0f)
        {
            if (source.isPlaying) source.Stop();
            return;
        }
        source.volume = volume;
        if (!source.isPlaying) source.Play();
    }

    /// <summary>The bed for where the ears are, and the zone they are in (null in the open air).</summary>
    private SoundManager? BedAt(out SoundscapeZone? zone)
    {
        zone = null;
        var ears = _audio?.listener;
        Transform? at = ears != null && !ears.destroyed ? ears.transform : GM?.Player != null && !GM.Player.destroyed ? GM.Player.transform : null;
        if (at == null) return _OpenAir;
        var p = at.position;
        for (int i = 0; i < _Zones.Count; i++)
        {
            if (!_Zones[i].Contains(p.X, p.Z)) continue;
            zone = _Zones[i];
            return _Zones[i].Bed;
        }
        return _OpenAir;
    }
}
