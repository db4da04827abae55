namespace Mistfall.Desktop;

/// <summary>How a run ended, as the process exit code.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Crashed = 1;
    public const int Usage = 2;
    public const int NoDisplay = 3;
    /// <summary>Another run of the game is using the same data directory; this one did not start.</summary>
    public const int AlreadyRunning = 4;
}
