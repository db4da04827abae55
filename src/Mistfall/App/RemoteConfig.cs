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
        if (!TryRead(service, "inter_timer", "30", InterTimerRange, out _inter_timer, _inter_timer)) return;
        if (!TryRead(service, "ticketCost", "10", TicketCostRange, out _ticketForEggsCost, _ticketForEggsCost)) return;
        if (!TryRead(service, "rate_us", "5", RateUsRange, out _showRateUsLevel, _showRateUsLevel)) return;
        if (!TryRead(service, "knivesbrawl_time", "180", KnivesBrawlTimeRange, out _knivesBrawlTime, _knivesBrawlTime)) return;
        _abTestingId = service.GetABTestingId() ?? "";
        _abTestingVariantId = service.GetABTestingVariantId() ?? "";
    }

    // What each value may be, whatever the service sends: an interval of 0 would fire interstitials and
    // nextbots back to back (and a huge one never), a ticket for no eggs would be free money, a prompt
    // round below 1 would ask at the very first start, and a match must be long enough to play.
    /// <summary>Seconds between interstitials (and of nextbot quiet time): 5 s to an hour.</summary>
    public static readonly (int Min, int Max) InterTimerRange = (5, 3600);
    /// <summary>Eggs per money ticket: 1 to 1000.</summary>
    public static readonly (int Min, int Max) TicketCostRange = (1, 1000);
    /// <summary>Rounds before the rate-us prompt: 1 to 1000.</summary>
    public static readonly (int Min, int Max) RateUsRange = (1, 1000);
    /// <summary>Knives-brawl match length: 30 s to 15 min.</summary>
    public static readonly (int Min, int Max) KnivesBrawlTimeRange = (30, 900);

    private bool TryRead(IGameAnalyticsService service, string key, string fallback, (int Min, int Max) range, out int field, int previous)
    {
        string text = service.GetRemoteConfigsValueAsString(key, fallback) ?? fallback;
        // Any length of digits, so that a value past int's range is clamped like any other out-of-range value.
        if (System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out var value))
        {
            field = (int)System.Numerics.BigInteger.Clamp(value, range.Min, range.Max);
            if (field != value)
                Engine.Log.Warn($"remote config: \"{key}\" = {(text.Trim().Length > 24 ? text.Trim()[..24] + "…" : text.Trim())} is outside {range.Min}–{range.Max}; {field} is used.");
            return true;
        }
        field = previous;
        Engine.Log.Warn($"remote config: \"{key}\" is not a whole number; this and the later values keep their previous values.");
        return false;
    }
}
