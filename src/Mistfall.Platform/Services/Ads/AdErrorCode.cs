namespace Mistfall.Platform.Services.Ads;

/// <summary>Why a load or a show did not happen.</summary>
public enum AdErrorCode
{
    /// <summary>No network had an advertisement to give.</summary>
    NoFill,
    /// <summary>The unit id is empty, malformed, or not one of this kind's units.</summary>
    InvalidAdUnit,
    /// <summary>The service was asked to load before <c>Initialize</c>.</summary>
    NotInitialized,
    /// <summary>The service has no valid SDK key, so no network will serve it.</summary>
    InvalidSdkKey,
    /// <summary>Show was called with no loaded advertisement in the unit.</summary>
    NotReady,
    /// <summary>Another full-screen advertisement is on screen.</summary>
    AlreadyShowing,
    /// <summary>The network took the advertisement but could not put it on screen.</summary>
    DisplayFailed,
}
