namespace Mistfall.Platform.Services.Ads;

/// <summary>
/// Full-screen advertisements of one kind (interstitial or rewarded), by ad unit. Every event is
/// raised on the main loop, never from inside the call that caused it. A unit holds at most one
/// loaded advertisement and showing it uses it up.
/// </summary>
public interface IFullScreenAds
{
    /// <summary>Whether <paramref name="adUnitId"/> holds a loaded advertisement.</summary>
    bool IsReady(string adUnitId);

    /// <summary>Asks the networks for an advertisement; answers later with <see cref="Loaded"/> or <see cref="LoadFailed"/>.
    /// A unit that already holds one, or is already loading, is left as it is.</summary>
    void Load(string adUnitId);

    /// <summary>Puts the loaded advertisement on screen (<see cref="Displayed"/>, later <see cref="Hidden"/>),
    /// or raises <see cref="DisplayFailed"/> when there is none or it cannot be shown.</summary>
    void Show(string adUnitId);

    event Action<string, AdInfo>? Loaded;
    event Action<string, AdError>? LoadFailed;
    event Action<string, AdInfo>? Displayed;
    event Action<string, AdError, AdInfo>? DisplayFailed;
    event Action<string, AdInfo>? Clicked;

    /// <summary>The advertisement was closed and the game is back on screen.</summary>
    event Action<string, AdInfo>? Hidden;
}
