namespace Mistfall.Platform.Timekeeping;

public static class ClockExtensions
{
    /// <summary>Unix seconds of the most recent local midnight.</summary>
    public static long LocalMidnightUnixSeconds(this IClock clock)
    {
        var local = clock.LocalNow;
        var midnight = new DateTimeOffset(local.Date, TimeZoneInfo.Local.GetUtcOffset(local.Date));
        return midnight.ToUnixTimeSeconds();
    }
}
