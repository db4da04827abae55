using System.Text.Json;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Diagnostics;

namespace Mistfall.Platform.Services.Ads;

/// <summary>
/// The "ads" section of settings.json. Every entry is optional; a broken one falls back to its
/// default with a log line that names it, and the rest of the section still counts:
/// <code>
/// "ads": {
///   "sdkKey": "…86 letters, digits or underscores…",
///   "interstitialUnitId": "0123456789abcdef", "rewardedUnitId": "…", "bannerUnitId": "…",
///   "mode": "normal" | "always" | "never" | "flaky" | "display-fails",
///   "fillRate": 0.9, "failureRate": 0.5,          // failureRate: flaky mode only; absent = every other load fails
///   "loadDelay": [0.5, 2],                         // or one number: seconds of real time
///   "networks": ["lantern", "harbor", "quill"],
///   "duration": {"interstitial": 5, "rewarded": 8}, // or one number for both
///   "closeAfter": 2,                               // or {"interstitial": …, "rewarded": …}
///   "consent": "unknown" | "applies" | "does-not-apply",
///   "initDelay": 0.3, "autoClose": false, "seed": 1
/// }
/// </code>
/// No key and no unit id has a built-in value: without them every load fails, saying why.
/// </summary>
public sealed class AdSettings
{
    public const int SdkKeyLength = 86;
    public const int AdUnitIdLength = 16;
    private const float MaxSeconds = 600f;

    // What a text read answers for an entry of another kind: the section has logged that one already.
    private const string NotAString = "\0";

    private static readonly string[] KnownEntries =
    {
        "sdkKey", "interstitialUnitId", "rewardedUnitId", "bannerUnitId", "mode", "fillRate", "failureRate",
        "loadDelay", "networks", "duration", "closeAfter", "consent", "initDelay", "autoClose", "seed",
    };

    public static AdSettings Default { get; } = new();

    public string SdkKey { get; init; } = "";
    public string InterstitialUnitId { get; init; } = "";
    public string RewardedUnitId { get; init; } = "";
    public string BannerUnitId { get; init; } = "";
    public AdFailureMode Mode { get; init; } = AdFailureMode.Normal;

    /// <summary>Share of loads that fill in normal mode, 0 to 1.</summary>
    public float FillRate { get; init; } = 0.9f;

    /// <summary>Share of loads that fail in flaky mode; null makes every other load of a unit fail, starting with the first.</summary>
    public float? FailureRate { get; init; }

    public float LoadDelayMin { get; init; } = 0.5f;
    public float LoadDelayMax { get; init; } = 2f;
    public IReadOnlyList<string> Networks { get; init; } = new[] { "lantern", "harbor", "quill" };
    public float InterstitialDuration { get; init; } = 5f;
    public float RewardedDuration { get; init; } = 8f;
    public float InterstitialCloseAfter { get; init; } = 2f;
    public float RewardedCloseAfter { get; init; } = 2f;
    public ConsentDialogState Consent { get; init; } = ConsentDialogState.NotYetKnown;
    public float InitDelay { get; init; } = 0.3f;
    public bool AutoClose { get; init; }

    /// <summary>Seed of the draws behind delays, fills and networks, so a run replays.</summary>
    public int Seed { get; init; } = 1;

    public float DurationOf(AdKind kind) => kind == AdKind.Rewarded ? RewardedDuration : InterstitialDuration;
    public float CloseAfterOf(AdKind kind) => kind == AdKind.Rewarded ? RewardedCloseAfter : InterstitialCloseAfter;

    public string UnitIdOf(AdKind kind) => kind switch
    {
        AdKind.Interstitial => InterstitialUnitId,
        AdKind.Rewarded => RewardedUnitId,
        _ => BannerUnitId,
    };

    /// <summary>True for exactly 16 hexadecimal digits.</summary>
    public static bool IsValidAdUnitId(string? id)
    {
        if (id == null || id.Length != AdUnitIdLength) return false;
        foreach (char c in id)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>True for exactly 86 ASCII letters, digits and underscores.</summary>
    public static bool IsValidSdkKey(string? key)
    {
        if (key == null || key.Length != SdkKeyLength) return false;
        foreach (char c in key)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    /// <summary>Reads the section (null: every default); never throws.</summary>
    public static AdSettings Read(SettingsSection? section, Logger log)
    {
        if (section == null) return Default;
        var d = Default;
        string path = section.Path;

        foreach (var key in section.Keys)
        {
            if (Array.IndexOf(KnownEntries, key) < 0)
                log.Warn($"settings: \"{path}.{key}\" is not a known entry; ignored.");
        }

        string sdkKey = d.SdkKey;
        if (section.Has("sdkKey"))
        {
            string raw = section.GetString("sdkKey", "");
            // The key is a secret of the account: a bad one is described by its length only.
            if (IsValidSdkKey(raw)) sdkKey = raw;
            else if (section.Element.GetProperty("sdkKey").ValueKind == JsonValueKind.String)
                log.Warn($"settings: \"{path}.sdkKey\" is not {SdkKeyLength} letters, digits or underscores ({raw.Length} characters); no key is set.");
        }

        var (delayMin, delayMax) = ReadRange(section, "loadDelay", d.LoadDelayMin, d.LoadDelayMax, log);
        var (interDuration, rewardedDuration) = ReadPerKind(section, "duration", d.InterstitialDuration, d.RewardedDuration, log);
        var (interClose, rewardedClose) = ReadPerKind(section, "closeAfter", d.InterstitialCloseAfter, d.RewardedCloseAfter, log);

        float? failureRate = d.FailureRate;
        if (section.Has("failureRate"))
        {
            float f = section.GetFloat("failureRate", float.NaN, 0f, 1f);
            if (!float.IsNaN(f)) failureRate = f;
        }

        return new AdSettings
        {
            SdkKey = sdkKey,
            InterstitialUnitId = ReadUnitId(section, "interstitialUnitId", log),
            RewardedUnitId = ReadUnitId(section, "rewardedUnitId", log),
            BannerUnitId = ReadUnitId(section, "bannerUnitId", log),
            Mode = ReadMode(section, log),
            FillRate = section.GetFloat("fillRate", d.FillRate, 0f, 1f),
            FailureRate = failureRate,
            LoadDelayMin = delayMin,
            LoadDelayMax = delayMax,
            Networks = ReadNetworks(section, d.Networks, log),
            InterstitialDuration = interDuration,
            RewardedDuration = rewardedDuration,
            InterstitialCloseAfter = interClose,
            RewardedCloseAfter = rewardedClose,
            Consent = ReadConsent(section, log),
            InitDelay = section.GetFloat("initDelay", d.InitDelay, 0f, MaxSeconds),
            AutoClose = section.GetBool("autoClose", d.AutoClose),
            Seed = section.GetInt("seed", d.Seed),
        };
    }

    private static string ReadUnitId(SettingsSection section, string key, Logger log)
    {
        if (!section.Has(key)) return "";
        string raw = section.GetString(key, "");
        if (IsValidAdUnitId(raw)) return raw;
        if (section.Element.GetProperty(key).ValueKind == JsonValueKind.String)
            log.Warn($"settings: \"{section.Path}.{key}\" is not {AdUnitIdLength} hexadecimal digits; the unit is left unset.");
        return "";
    }

    private static AdFailureMode ReadMode(SettingsSection section, Logger log)
    {
        if (!section.Has("mode")) return Default.Mode;
        string raw = section.GetString("mode", NotAString);
        AdFailureMode? mode = raw.ToLowerInvariant() switch
        {
            "normal" => AdFailureMode.Normal,
            "always" => AdFailureMode.Always,
            "never" => AdFailureMode.Never,
            "flaky" => AdFailureMode.Flaky,
            "display-fails" => AdFailureMode.DisplayFails,
            _ => null,
        };
        if (mode.HasValue) return mode.Value;
        if (raw != NotAString)
            log.Warn($"settings: \"{section.Path}.mode\" is not one of normal, always, never, flaky, display-fails; its default is used.");
        return Default.Mode;
    }

    private static ConsentDialogState ReadConsent(SettingsSection section, Logger log)
    {
        if (!section.Has("consent")) return Default.Consent;
        string raw = section.GetString("consent", NotAString);
        ConsentDialogState? state = raw.ToLowerInvariant() switch
        {
            "unknown" => ConsentDialogState.NotYetKnown,
            "applies" => ConsentDialogState.Applies,
            "does-not-apply" => ConsentDialogState.DoesNotApply,
            _ => null,
        };
        if (state.HasValue) return state.Value;
        if (raw != NotAString)
            log.Warn($"settings: \"{section.Path}.consent\" is not one of unknown, applies, does-not-apply; its default is used.");
        return Default.Consent;
    }

    private static IReadOnlyList<string> ReadNetworks(SettingsSection section, IReadOnlyList<string> fallback, Logger log)
    {
        if (!section.Element.TryGetProperty("networks", out var el)) return fallback;
        if (el.ValueKind == JsonValueKind.Array && el.GetArrayLength() > 0)
        {
            var names = new List<string>(el.GetArrayLength());
            foreach (var item in el.EnumerateArray())
            {
                string? name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                if (string.IsNullOrWhiteSpace(name)) { names = null; break; }
                names.Add(name);
            }
            if (names != null) return names.ToArray();
        }
        log.Warn($"settings: \"{section.Path}.networks\" is not a list of one or more names; its default is used.");
        return fallback;
    }

    /// <summary>One number for both ends, or [min, max].</summary>
    private static (float, float) ReadRange(SettingsSection section, string key, float min, float max, Logger log)
    {
        if (!section.Element.TryGetProperty(key, out var el)) return (min, max);
        if (TrySeconds(el, out float one)) return (one, one);
        if (el.ValueKind == JsonValueKind.Array && el.GetArrayLength() == 2
            && TrySeconds(el[0], out float a) && TrySeconds(el[1], out float b) && a <= b)
            return (a, b);
        log.Warn($"settings: \"{section.Path}.{key}\" is not seconds or [min, max] seconds; its default is used.");
        return (min, max);
    }

    /// <summary>One number for both full-screen kinds, or {"interstitial": …, "rewarded": …} (either may be left out).</summary>
    private static (float, float) ReadPerKind(SettingsSection section, string key, float inter, float rewarded, Logger log)
    {
        if (!section.Element.TryGetProperty(key, out var el)) return (inter, rewarded);
        if (TrySeconds(el, out float both)) return (both, both);
        if (el.ValueKind == JsonValueKind.Object)
        {
            bool ok = true;
            float i = inter, r = rewarded;
            foreach (var p in el.EnumerateObject())
            {
                if (p.Name == "interstitial" && TrySeconds(p.Value, out float vi)) i = vi;
                else if (p.Name == "rewarded" && TrySeconds(p.Value, out float vr)) r = vr;
                else ok = false;
            }
            if (ok) return (i, r);
        }
        log.Warn($"settings: \"{section.Path}.{key}\" is not seconds or {{\"interstitial\": seconds, \"rewarded\": seconds}}; its default is used.");
        return (inter, rewarded);
    }

    private static bool TrySeconds(JsonElement el, out float seconds)
    {
        seconds = 0f;
        if (el.ValueKind != JsonValueKind.Number || !el.TryGetDouble(out double d)) return false;
        if (!double.IsFinite(d) || d < 0 || d > MaxSeconds) return false;
        seconds = (float)d;
        return true;
    }
}
