namespace Mistfall.Platform.Scenes;

/// <summary>Where a failing event listener is reported: the engine that is running the frame.</summary>
internal static class EventErrors
{
    [ThreadStatic] private static Engine? _current;

    public static Engine? Current
    {
        get => _current;
        set => _current = value;
    }

    public static void Report(Exception ex)
    {
        if (_current != null) _current.ReportException(null, ex);
        else throw new InvalidOperationException("An event listener failed outside a running engine.", ex);
    }
}
