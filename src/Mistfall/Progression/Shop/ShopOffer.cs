using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Services;

namespace Mistfall.Progression;

/// <summary>
/// A one-time window that offers one stand's reward for an advertisement, at one exact round
/// count. It waits for a clear screen (no other screen open, no role reveal under way, and a short
/// moment after the last one went, so it never jumps in as an advertisement or a card closes) and
/// is marked as shown when it really opens; once shown it is never shown again, whatever the answer.
/// </summary>
public sealed class ShopOffer : Component, IShopOffer
{
    public string _OfferName = "";
    public int _RoundShow;
    public GetRewardAbstract? _GetRewardState;
    public Window _OfferWindow = null!;
    public ShopButton _ShopButton = null!;
    public GameManager? GM;

    /// <summary>Real seconds the screen stays clear of every other screen and of the role reveal before the offer opens.</summary>
    public const float SettleSeconds = 1.5f;

    private bool _due;
    private ScreenStack? _screens;
    private float _revealSeenAt = float.NegativeInfinity;

    /// <summary>Due in this round and waiting for the screen to clear.</summary>
    public bool IsWaiting => _due;

    public void Init(GameManager gm)
    {
        GM = gm;
        if (gm.RoundCount != _RoundShow || Engine.Prefs.GetInt(ShowedKey, 0) == 1) return;
        _due = true;
        TryShow();
    }

    protected override void Update()
    {
        if (_due) TryShow();
    }

    private string ShowedKey => StoredKeys.OfferShowedPrefix + _OfferName;

    private void TryShow()
    {
        var screens = _screens ??= Engine.System<ScreenStack>();
        if (screens.Count > 0 || screens.SecondsSinceClosed < SettleSeconds) return;
        var reveal = GM?.UILink.StateInfo;
        float now = Time.realtimeSinceStartup;
        if (reveal != null && reveal.activeInHierarchy) _revealSeenAt = now;
        if (now - _revealSeenAt < SettleSeconds) return;
        _due = false;
        _OfferWindow.ShowWindow();
        GM?.Sounds.PlaySound(SoundNames.ShowOffer, false, false, false);
        // Only now: an offer held back behind another screen is not marked as seen before it was.
        Engine.Prefs.SetInt(ShowedKey, 1);
    }

    public void PressButtonBuyOffer()
    {
        Analytics.ShowOffer(_OfferName, "accept");
        _ShopButton.BuyForAD();
        _OfferWindow.HideWindow();
    }

    public void PressNoThanks()
    {
        Analytics.ShowOffer(_OfferName, "dismiss");
        _OfferWindow.HideWindow();
    }
}
