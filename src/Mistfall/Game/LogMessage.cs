using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>One kill-feed line; it removes itself five seconds after it appears.</summary>
public sealed class LogMessage : Component
{
    public const float LifeTime = 5f;

    public Text? _MessageText;

    protected override void Start() => Destroy(gameObject, LifeTime);

    public void SetMessageText(string msg)
    {
        if (_MessageText != null) _MessageText.text = msg;
    }
}
