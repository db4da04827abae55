namespace Mistfall.Platform.Services.Ads;

/// <summary>How the local networks behave, so every path of the placements can be tried at a desk.</summary>
public enum AdFailureMode
{
    /// <summary>Loads fill at the fill rate.</summary>
    Normal,
    /// <summary>Every load fills.</summary>
    Always,
    /// <summary>Every load fails with no fill.</summary>
    Never,
    /// <summary>Loads fail at the failure rate, or every other load of a unit when no rate is set.</summary>
    Flaky,
    /// <summary>Loads fill, but every show fails to display.</summary>
    DisplayFails,
}
