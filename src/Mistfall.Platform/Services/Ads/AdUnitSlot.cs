namespace Mistfall.Platform.Services.Ads;

/// <summary>What the mediation holds for one ad unit.</summary>
internal sealed class AdUnitSlot
{
    public bool Loading;

    /// <summary>The loaded advertisement, or null; a unit never holds more than one.</summary>
    public AdInfo? Ready;

    /// <summary>Loads asked of this unit so far (the flaky mode alternates on it).</summary>
    public int LoadCount;

    /// <summary>Banners only: created and asked to be on screen.</summary>
    public bool Created;
    public bool Visible;
}
