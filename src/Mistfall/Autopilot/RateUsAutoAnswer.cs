using Mistfall.App;
using Mistfall.Platform.Scenes;

namespace Mistfall.Autopilot;

/// <summary>In an autopiloted run, answers the rate-us dialog a moment after it opens, with five stars.</summary>
public sealed class RateUsAutoAnswer : Component
{
    public RateUsDialog Dialog = null!;
    public float Delay = 1f;
    private float _waited;

    protected override void Update()
    {
        if (!Dialog.IsOpen)
        {
            _waited = 0f;
            return;
        }
        _waited += Time.unscaledDeltaTime;
        if (_waited < Delay) return;
        _waited = float.NegativeInfinity;
        Engine.Log.Info("autopilot: rating the game.");
        Dialog.PressStar(5);
    }
}
