namespace Mistfall.Platform.Services.Ads;

/// <summary>Banners by ad unit: created (which loads one), then shown or hidden. Events arrive on the main loop.</summary>
public interface IBannerAds
{
    /// <summary>Creates the banner of the unit and starts loading it; a second call for the same unit does nothing.</summary>
    void CreateBanner(string adUnitId);

    void ShowBanner(string adUnitId);

    /// <summary>Hides the banner; a unit that was never created is quietly ignored.</summary>
    void HideBanner(string adUnitId);

    event Action<string, AdInfo>? Loaded;
    event Action<string, AdError>? LoadFailed;
    event Action<string, AdInfo>? Clicked;
}
