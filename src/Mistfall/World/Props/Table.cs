using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>A table whose drawer opens and closes on a scene event; the state is not stored.</summary>
public sealed class Table : Component
{
    public Animator? _Anim;
    private bool _isOpened;
    public GameManager? GM;

    public bool IsOpened => _isOpened;

    protected override void Awake()
    {
        GM = GameManager.Find(Engine);
    }

    public void OpenTable()
    {
        _Anim?.SetTrigger(_isOpened ? "Close" : "Open");
        GM?.Sounds.PlaySound(SoundNames.OpenTable);
        _isOpened = !_isOpened;
    }
}
