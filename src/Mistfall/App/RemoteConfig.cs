using System.Globalization;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;

namespace Mistfall.App;

/// <summary>
/// The tuning values the publisher can change without a new build, delivered as text by the
/// game-analytics service. Lives on the surviving "RemoteConfig" object; built-in values apply
/// until the first delivery.
/// </summary>
public sealed class RemoteConfig : Component
{
    private int _inter_timer = 30;
    private int _ticketForEggsCost = 10;
    private int _showRateUsLevel = 5;
    private int _knivesBrawlTime = 120;
    private string _abTestingId = "";
    private string _abTestingVariantId = "";
    private IGameAnalyticsService? _service;

    public int Inter_Timer => _inter_timer;
    public int TicketForEggsCost => _ticketForEggsCost;
    public int ShowRateUsLevel => _showRateUsLevel;
    public int KnivesBrawlTime => _knivesBrawlTime;
    public string ABTestingID => _abTestingId;
    public string ABTestingVariantID => _abTestingVariantId;

    protected override void Awake()
    {
        _service = Engine.System<PlatformServices>().GameAnalytics;
        _service.RemoteConfigsUpdated += OnRemoteConfigsUpdate;
    }

    protected override void OnDestroy()
    {
        if (_service != null) _service.RemoteConfigsUpdated -= OnRemoteConfigsUpdate;
    }

    /// <summary>
    /// Takes the delivered values in a fixed order. A value that is not a decimal integer ends the
    /// update there: that field and the ones after it keep what they had.
    /// </summary>
    public void OnRemoteConfigsUpdate()
    {
        var service = _service;
        if (service == null) return;
        if (!TryRead(service, "inter_timer", "30", out _inter_timer, _inter_timer)) return;
        if (!TryRead(service, "ticketCost", "10", out _ticketForEggsCost, _ticketForEggsCost)) return;
        if (!TryRead(service, "rate_us", "5", out _showRateUsLevel, _showRateUsLevel)) return;
        if (!TryRead(service, "knivesbrawl_time", "180", out _knivesBrawlTime, _knivesBrawlTime)) return;
        _abTestingId = service.GetABTestingId() ?? "";
        _abTestingVariantId = service.GetABTestingVariantId() ?? "";
    }

    private bool TryRead(IGameAnalyticsService service, string key, string fallback, out int field, int previous)
    {
        string text = service.GetRemoteConfigsValueAsString(key, fallback) ?? fallback;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out int value))
        {
            field = value;
            return true;
        }
        field = previous;
        Engine.Log.Warn($"remote config: \"{key}\" is not a whole number; this and the later values keep their previous values.");
        return false;
    }
}
