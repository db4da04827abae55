/*
 * Finds the open offer afresh by polling the list, both to set the priority and to answer in Tick,
 * so no offer is held between calls.
 */
using Mistfall.Progression;

namespace Mistfall.Autopilot;

/// <summary>Answers a one-time offer window a moment after it opens: every other offer is taken, the rest declined.</summary>
public sealed class OfferTask : AutopilotTask
{
    private readonly IReadOnlyList<ShopOffer> _offers;
    private float _openSince = -1f;
    private int _answered;

    public OfferTask(IReadOnlyList<ShopOffer> offers) => _offers = offers;

    public override string Name => "offer";

    /// <summary>
    /// Outranks a close nextbot (1.3) and the round (1.2).
    /// </summary>
    public override float Priority(Autopilot pilot) => OpenOffer() != null ? 2f : 0f;

    public override void Begin(Autopilot pilot) => _openSince = pilot.Time.unscaledTime;

    public override void Tick(Autopilot pilot, float dt)
    {
        var offer = OpenOffer();
        // Unscaled time keeps this wait running even at time scale zero.
        if (offer == null || pilot.Time.unscaledTime - _openSince < 1.5f) return;
        // The count before the increment decides: 0 buys, 1 declines, 2 buys.
        if (_answered++ % 2 == 0) offer.PressButtonBuyOffer();
        else offer.PressNoThanks();
    }

    private ShopOffer? OpenOffer()
    {
        for (int i = 0; i < _offers.Count; i++)
        {
            var o = _offers[i];
            // Testing destroyed first keeps a destroyed offer's window from being read.
            if (!o.destroyed && o._OfferWindow.Anim.gameObject.activeSelf) return o;
        }
        return null;
    }
}
