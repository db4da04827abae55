/*
 * Derives each reading from the single settable Now, so Unix and local times agree until Now is
 * set or advanced.
 */
namespace Mistfall.Platform.Timekeeping;

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTimeOffset now) => Now = now;

    public DateTimeOffset Now { get; set; }

    public long UnixTimeSeconds => Now.ToUnixTimeSeconds();
    public long UnixTimeMilliseconds => Now.ToUnixTimeMilliseconds();
    /// <summary>
    /// Uses the machine's time zone, not the offset stored in Now.
    /// </summary>
    public DateTime LocalNow => Now.LocalDateTime;

    public void Advance(TimeSpan span) => Now += span;
}
