namespace Mistfall.Platform.Services;

/// <summary>An asynchronous step of an in-app review request; a routine waits until <see cref="IsDone"/>.</summary>
public sealed class ReviewOperation
{
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }

    /// <summary>The review ticket a successful request returns; needed to launch the review sheet.</summary>
    public object? Ticket { get; private set; }

    public void Complete(object? ticket) { Ticket = ticket; IsDone = true; }
    public void Fail() { Failed = true; IsDone = true; }
}
