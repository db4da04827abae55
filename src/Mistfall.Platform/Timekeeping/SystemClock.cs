/*
 * Reads the operating system's clock afresh on each access, so two successive readings can differ.
 */
namespace Mistfall.Platform.Timekeeping;

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public long UnixTimeSeconds => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    public long UnixTimeMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    public DateTime LocalNow => DateTime.Now;
}
