using Mistfall.App;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Autopilot;

/// <summary>In an autopiloted run, accepts the consent window a moment after it opens, through its own button.</summary>
public sealed class ConsentAutoAnswer : Component
{
    public InitApp App = null!;
    public Button? Accept;
    public float Delay = 1f;
    private float _waited;

    protected override void Update()
    {
        if (!App.WaitingForConsent) return;
        _waited += Time.unscaledDeltaTime;
        if (_waited < Delay) return;
        _waited = 0f;
        Engine.Log.Info("autopilot: accepting the consent window.");
        if (Accept != null) Accept.onClick.Invoke();
        else App.ClickAccept(true);
    }
}
