using System.Numerics;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>
/// The balloon mini-game: the player is handed the balloon weapon, and for 70 s balloons rise
/// from the open square around the origin; each one shot is a point. At the end the player holds
/// the weapon they held before.
/// </summary>
public sealed class BaloonsGenerator : Component
{
    public const float GameLength = 70f;
    public const int LastBaloonAfter = 200;
    public const float AreaHalfSize = 6f;

    public Prefab? _BaloonTemplate;
    public SoundManager? _Music;
    public SoundManager? _MakeSound;
    public GameManager? GM;
    private int _count;
    private Transform _transform = null!;
    public float _repeatDelay = 0.3f;
    private int _prevWeaponID;

    public int Count => _count;
    public int PrevWeaponID => _prevWeaponID;

    protected override void Awake()
    {
        _transform = transform;
        GM ??= GameManager.Find(Engine);
    }

    public void GiveWeapon(int id)
    {
        var player = GM?.Player;
        if (player == null) return;
        _prevWeaponID = player.GetCurrentWeaponID();
        player.ShowWeapons(id);
    }

    public void GenerateBalls()
    {
        _count = 0;
        InvokeRepeating(MakeBall, 0f, _repeatDelay);
        Invoke(StopMusic, GameLength);
        if (_Music != null && !_Music.isPlaying) _Music.PlaySoundLoop();
        ShowPanel(true);
    }

    private void MakeBall()
    {
        if (_count > LastBaloonAfter) CancelInvoke(nameof(MakeBall));
        _count++;
        if (_BaloonTemplate == null) return;
        // Fixed world places around the origin: the plaza keeps that square open to the sky.
        var at = new Vector3(Random.Range(-AreaHalfSize, AreaHalfSize), Random.Range(0f, 1f), Random.Range(-AreaHalfSize, AreaHalfSize));
        var baloon = Instantiate(_BaloonTemplate, at, Quaternion.Identity).GetComponent<Baloon>();
        if (baloon != null) baloon.GM = GM;
        _MakeSound?.PlaySound(true);
    }

    private void StopMusic()
    {
        _Music?.StopSound();
        HideWeapon();
        MiniGameScore.Pay(GM);
        ShowPanel(false);
    }

    private void HideWeapon()
    {
        var player = GM?.Player;
        if (player == null) return;
        player.ShowWeapons(_prevWeaponID);
        player.SetWeaponItemIndex(_prevWeaponID);
    }

    private void ShowPanel(bool show)
    {
        var panel = GM?.UILink.Hud.MiniGamePanel;
        if (panel != null) panel.gameObject.SetActive(show);
    }
}
