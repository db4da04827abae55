using Mistfall.Platform.Preferences;
using Mistfall.Platform.Services;
using Mistfall.Platform.Services.Ads;

namespace Mistfall.Desktop.Modules;

/// <summary>
/// The desktop's own stores and service stand-ins, all in the data directory: the preferences
/// store (prefs.db), the analytics and attribution record (analytics.jsonl), the remote tuning
/// values (remote-config.json, or the path in settings "remoteConfig.path") and the ad simulation
/// (settings "ads").
/// </summary>
public sealed class PlatformServicesModule : IDesktopModule
{
    private JsonlAnalyticsSink? _sink;

    public void OnEngineCreated(DesktopContext context)
    {
        var engine = context.Engine;
        var prefs = Prefs.Open(context.DataDirectory, engine.Log, engine.Clock);
        engine.AddSystem(new PrefsSystem(engine, prefs, disposeOnShutdown: true));

        var services = engine.System<PlatformServices>();
        // Where nothing may be written the events stay in memory, like the rest of the run.
        string? analytics = context.DataDirectoryWritable ? Path.Combine(context.DataDirectory, DataDirectory.AnalyticsFileName) : null;
        _sink = new JsonlAnalyticsSink(analytics, engine.Log, engine.Clock);
        services.Analytics = _sink;
        services.Attribution = _sink;

        var rcSection = context.Settings.Section("remoteConfig");
        string rcPath = rcSection?.GetString("path", "") ?? "";
        if (string.IsNullOrWhiteSpace(rcPath)) rcPath = Path.Combine(context.DataDirectory, "remote-config.json");
        float delay = rcSection?.GetFloat("fetchDelay", 1f, 0f, 60f) ?? 1f;
        services.GameAnalytics = engine.AddSystem(new LocalGameAnalytics(engine, rcPath, delay));

        // "network": {"offline": true} plays the run as a machine without a connection.
        bool offline = context.Settings.Section("network")?.GetBool("offline", false) ?? false;
        services.Reachability = offline ? NetworkReachability.NotReachable : MachineNetwork.Detect();

        var ads = engine.System<LocalAdMediation>();
        ads.ApplySettings(context.Settings);
        // Nobody is there to press the close button in a headless or autopiloted run.
        if (context.Options.Headless || context.Options.Autoplay) ads.AutoClose = true;
    }

    public void OnShutdown(DesktopContext context) => _sink?.Flush();
}
