using System.Collections;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Services;

namespace Mistfall.App;

/// <summary>Asks the store's in-app review service to show its review sheet; what the player does there is not read.</summary>
public sealed class RateUS : Component
{
    private IReviewService? _reviewManager;
    private object? _playReviewInfo;

    /// <summary>True while a review request is under way.</summary>
    public bool Requesting { get; private set; }

    public void PressRateUS()
    {
        Analytics.RateUS("dafault", 10);
        RateUsCall();
    }

    public void RateUsCall() => StartCoroutine(RequestReview());

    private IEnumerator RequestReview()
    {
        Requesting = true;
        _reviewManager = Engine.System<PlatformServices>().Review;
        var request = _reviewManager.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Failed || request.Ticket == null)
        {
            Requesting = false;
            yield break;
        }
        _playReviewInfo = request.Ticket;
        var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo);
        yield return new WaitUntil(() => launch.IsDone);
        _playReviewInfo = null;
        Requesting = false;
    }
}
