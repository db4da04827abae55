namespace Mistfall.Platform.Services;

/// <summary>The app store's in-app review service: request a review flow, then launch it with the ticket.</summary>
public interface IReviewService
{
    ReviewOperation RequestReviewFlow();
    ReviewOperation LaunchReviewFlow(object ticket);
}
