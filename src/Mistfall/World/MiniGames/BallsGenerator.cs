using System.Numerics;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>
/// The ball mini-game: for 70 s the music plays and the goals stand; balls pour out of the
/// generator every <see cref="_repeatDelay"/> seconds until 102 are made, and every kicked ball
/// that reaches a goal scores a point on the mini-game panel.
/// </summary>
public sealed class BallsGenerator : Component
{
    public const float GameLength = 70f;
    public const int LastBallAfter = 100;

    public List<Prefab> _BallsTemplates = new();
    public SoundManager? _Music;
    public SoundManager? _MakeSound;
    public SoundManager? _SoundGoal;
    public GameManager? GM;
    public GameObject? _Targets;
    private int _count;
    private Transform _transform = null!;
    public float _repeatDelay = 0.3f;

    public int Count => _count;

    protected override void Awake()
    {
        _transform = transform;
        GM ??= GameManager.Find(Engine);
        _Targets?.SetActive(false);
    }

    public void GenerateBalls()
    {
        _count = 0;
        InvokeRepeating(MakeBall, 0f, _repeatDelay);
        Invoke(StopMusic, GameLength);
        if (_Music != null && !_Music.isPlaying) _Music.PlaySoundLoop();
        _Targets?.SetActive(true);
        ShowPanel(true);
    }

    private void MakeBall()
    {
        if (_count > LastBallAfter) CancelInvoke(nameof(MakeBall));
        _count++;
        if (_BallsTemplates.Count == 0) return;
        var template = _BallsTemplates[Random.Range(0, _BallsTemplates.Count)];
        var at = _transform.position + new Vector3(Random.Range(-0.1f, 0.1f), 0f, Random.Range(-0.1f, 0.1f));
        var ball = Instantiate(template, at, Quaternion.Identity).GetComponent<Ball>();
        if (ball != null) ball.GM = GM;
        _MakeSound?.PlaySound(true);
    }

    /// <summary>A kicked ball reached a goal.</summary>
    public void Goal()
    {
        _SoundGoal?.PlaySound(false);
        GM?.UILink.UIAchLink?.AddPoints();
    }

    private void StopMusic()
    {
        _Music?.StopSound();
        _Targets?.SetActive(false);
        MiniGameScore.Pay(GM);
        ShowPanel(false);
    }

    private void ShowPanel(bool show)
    {
        var panel = GM?.UILink.Hud.MiniGamePanel;
        if (panel != null) panel.gameObject.SetActive(show);
    }
}
