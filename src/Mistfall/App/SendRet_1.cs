using System.Globalization;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Services;

namespace Mistfall.App;

/// <summary>Reports the day-one return once: a start between 24 and 48 hours after the first.</summary>
public sealed class SendRet_1 : Component
{
    protected override void Start()
    {
        var prefs = Engine.Prefs;
        if (prefs.GetInt(StoredKeys.RegDate, 0) <= 0) return;
        long now = Engine.Clock.UnixTimeSeconds;
        int sent = prefs.GetInt(StoredKeys.RetentionSent, 0);
        long min = ParseOrZero(prefs.GetString(StoredKeys.RetentionMinDate, "0"));
        long max = ParseOrZero(prefs.GetString(StoredKeys.RetentionMaxDate, "0"));
        if (sent != 0 || now <= min || now >= max) return;
        prefs.SetInt(StoredKeys.RetentionSent, 1);
        Analytics.AttributionSendRet1();
    }

    // A stored value that is not a number closes the window rather than stopping the start.
    private static long ParseOrZero(string text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) ? v : 0;
}
