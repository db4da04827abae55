using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Services;

/// <summary>
/// The desktop stand-in for in-app review: requests answer on the main loop after a short delay and
/// may fail (like the store, which is free to show nothing). A launch raises <see cref="SheetShown"/>
/// so the game can show its own small dialog, and completes when the sheet would have been closed.
/// </summary>
public sealed class LocalReviewService : IReviewService
{
    private readonly MainLoopQueue _queue;

    public LocalReviewService(MainLoopQueue queue, bool available = true, float delaySeconds = 0.5f)
    {
        _queue = queue;
        Available = available;
        DelaySeconds = delaySeconds;
    }

    public bool Available { get; set; }
    public float DelaySeconds { get; set; }
    public int SheetsShown { get; private set; }

    /// <summary>Raised on the main loop when a review sheet would appear.</summary>
    public event Action? SheetShown;

    public ReviewOperation RequestReviewFlow()
    {
        var op = new ReviewOperation();
        _queue.PostAfter(DelaySeconds, () =>
        {
            if (Available) op.Complete(new object());
            else op.Fail();
        });
        return op;
    }

    public ReviewOperation LaunchReviewFlow(object ticket)
    {
        var op = new ReviewOperation();
        _queue.PostAfter(DelaySeconds, () =>
        {
            SheetsShown++;
            SheetShown?.Invoke();
            op.Complete(null);
        });
        return op;
    }
}
