using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Services;

/// <summary>The desktop stand-in for the social SDK: initialisation completes on the main loop after a short delay.</summary>
public sealed class LocalSocialService : ISocialService
{
    private readonly MainLoopQueue _queue;
    private readonly float _initDelay;
    private Action<bool>? _onHideGame;
    private bool _initialising;

    public LocalSocialService(MainLoopQueue queue, float initDelaySeconds = 0.3f)
    {
        _queue = queue;
        _initDelay = initDelaySeconds;
    }

    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }

    public void Init(Action onInitComplete, Action<bool>? onHideGame = null)
    {
        _onHideGame = onHideGame ?? _onHideGame;
        if (IsInitialized || _initialising)
        {
            // A second Init while one is under way still gets its callback, like the real client.
            _queue.PostAfter(_initDelay, onInitComplete);
            return;
        }
        _initialising = true;
        _queue.PostAfter(_initDelay, () =>
        {
            IsInitialized = true;
            _initialising = false;
            onInitComplete();
        });
    }

    public void ActivateApp()
    {
        if (IsInitialized) Activations++;
    }

    /// <summary>The window lost or regained focus; the SDK tells the game through its hide callback.</summary>
    public void NotifyGameHidden(bool hidden) => _onHideGame?.Invoke(hidden);
}
