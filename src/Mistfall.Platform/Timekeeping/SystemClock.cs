namespace Mistfall.Platform.Timekeeping;

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public long UnixTimeSeconds => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    public DateTime LocalNow => DateTime.Now;
}
