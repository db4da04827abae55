namespace Mistfall.Platform.Timekeeping;

/// <summary>Wall-clock time for install dates and retention windows; replaceable in tests.</summary>
public interface IClock
{
    /// <summary>Seconds since the Unix epoch.</summary>
    long UnixTimeSeconds { get; }

    /// <summary>Milliseconds since the Unix epoch.</summary>
    long UnixTimeMilliseconds { get; }

    /// <summary>The local date and time now.</summary>
    DateTime LocalNow { get; }
}
