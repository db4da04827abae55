/*
 * Passes banner creation to the mediation and keeps each unit's visibility flag, which the
 * mediation reads when choosing the banner to draw.
 */
namespace Mistfall.Platform.Services.Ads;

internal sealed class BannerAdChannel : AdChannel, IBannerAds
{
    public BannerAdChannel(LocalAdMediation owner) : base(owner, AdKind.Banner) { }

    public void CreateBanner(string adUnitId) => Owner.CreateBanner(this, adUnitId);

    public void ShowBanner(string adUnitId)
    {
        var slot = Find(adUnitId);
        // Showing a unit before it is created is dropped, not remembered for later.
        if (slot is { Created: true }) slot.Visible = true;
    }

    public void HideBanner(string adUnitId)
    {
        var slot = Find(adUnitId);
        if (slot != null) slot.Visible = false;
    }
}
