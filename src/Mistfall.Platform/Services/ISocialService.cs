namespace Mistfall.Platform.Services;

/// <summary>The social-network SDK: initialised with two callbacks and told when the application is active.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }

    /// <summary>Starts initialising; <paramref name="onInitComplete"/> runs on the main loop when done, <paramref name="onHideGame"/> with true when the game is hidden and false when shown again.</summary>
    void Init(Action onInitComplete, Action<bool>? onHideGame = null);

    void ActivateApp();
}
