using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>A pallet that falls once per save and is shown fallen at every later start.</summary>
public sealed class FallPallet : Component
{
    public Animator? _Anim;
    public GameManager? GM;
    private bool _falled;

    public bool Falled => _falled;

    protected override void Awake()
    {
        GM = GameManager.Find(Engine);
        if (GM != null && GM.Saves.GetPalletFallState())
        {
            _falled = true;
            _Anim?.SetTrigger("Falled");
        }
    }

    public void Falling()
    {
        if (_falled) return;
        _Anim?.SetTrigger("Fall");
        GM?.Saves.SetPaletStateFalled();
        _falled = true;
    }

    /// <summary>Called from the fall clip when the pallet hits the ground.</summary>
    public void PlaySound() => GM?.Sounds.PlaySound(SoundNames.FallPallet);
}
