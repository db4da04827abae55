/*
 * Checks the ad path end to end: the engine's PlatformServices must hand out the very
 * LocalAdMediation registered as a system, and a parsed settings file must steer it. The test
 * applies the settings, subscribes, initializes, then loads and shows a rewarded ad while the host
 * runs.
 */
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Platform.Services.Ads;

namespace Mistfall.Platform.Tests.Services.Ads;

public class PlatformAdsTests
{
    [Fact]
    public void The_services_carry_the_local_mediation_and_the_host_hands_it_the_settings_file()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 3 });
        host.Load("T", _ => { });
        var services = host.Engine.System<PlatformServices>();
        var local = host.Engine.GetSystem<LocalAdMediation>();
        Assert.Same(local, services.Ads);

        var file = SettingsFile.Parse($$"""
            {"ads": {"sdkKey": "{{AdFixture.Key}}", "rewardedUnitId": "{{AdFixture.Reward}}", "mode": "always",
                     "loadDelay": 0.2, "initDelay": 0.1, "consent": "does-not-apply", "networks": ["only"], "autoClose": true }
            }
            """, host.Engine.Log);
        local!.ApplySettings(file);
        Assert.True(local.AutoClose);

        var seen = new List<string>();
        var ads = services.Ads;
        ads.Initialized += c => seen.Add("init " + c.ConsentDialogState);
        ads.Rewarded.Loaded += (u, i) => seen.Add("loaded " + i.NetworkName);
        ads.Rewarded.RewardReceived += (u, r, i) => seen.Add("reward");
        ads.Rewarded.Hidden += (u, i) => seen.Add("hidden");
        ads.SetSdkKey(AdFixture.Key);
        ads.Initialize();
        // Load follows Initialize at once, without waiting for Initialized; the expected list
        // still has "init" before "loaded".
        ads.Rewarded.Load(AdFixture.Reward);
        Assert.True(host.RunUntil(() => ads.Rewarded.IsReady(AdFixture.Reward), 200));
        ads.Rewarded.Show(AdFixture.Reward);
        // With autoClose on, the ad must reach its reward and hide without any click from the
        // test.
        host.RunSeconds(8.5f);
        // "DoesNotApply" comes from the consent setting and "only" from the single entry in
        // networks, so the list proves both settings arrived, besides the order of events.
        Assert.Equal(new[] { "init DoesNotApply", "loaded only", "reward", "hidden" }, seen);
    }
}
