/*
 * Holds the ad unit slots of one format, looked up by id without regard to case, and passes load
 * and click results to its subscribers.
 */
namespace Mistfall.Platform.Services.Ads;

/// <summary>One format's units and its load events; the mediation decides, the channel only holds and raises.</summary>
internal abstract class AdChannel
{
    private readonly Dictionary<string, AdUnitSlot> _slots = new(StringComparer.OrdinalIgnoreCase);

    protected AdChannel(LocalAdMediation owner, AdKind kind)
    {
        Owner = owner;
        Kind = kind;
    }

    protected LocalAdMediation Owner { get; }
    public AdKind Kind { get; }
    public Dictionary<string, AdUnitSlot>.ValueCollection Slots => _slots.Values;

    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Clicked;

    /// <summary>
    /// Looks up without creating: a null or unknown id gives null.
    /// </summary>
    public AdUnitSlot? Find(string? adUnitId) =>
        adUnitId != null && _slots.TryGetValue(adUnitId, out var slot) ? slot : null;

    /// <summary>
    /// Creates the slot on first use, so later calls with that id share the same one.
    /// </summary>
    public AdUnitSlot Slot(string adUnitId)
    {
        if (!_slots.TryGetValue(adUnitId, out var slot)) _slots[adUnitId] = slot = new AdUnitSlot();
        return slot;
    }

    /// <summary>
    /// C# lets only the declaring class invoke an event, so other types raise them through these
    /// methods.
    /// </summary>
    public void RaiseLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);
    public void RaiseLoadFailed(string unit, AdError error) => LoadFailed?.Invoke(unit, error);
    public void RaiseClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);
}
