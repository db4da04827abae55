/*
 * Builds the startup scene's objects and wires them together, leaving the running of the sequence
 * to InitApp. Ad unit ids and the SDK key come from the mediation settings, and the first game
 * scene from the launch settings. InitApp is given the three ad components, the consent window and
 * the policy page, while the window's buttons call back into InitApp, so it has to exist before
 * the window is built. The consent panel is handed over switched off.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.UI;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services.Ads;
using Mistfall.Platform.UI;
using Mistfall.Services;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The small first scene: it makes the objects that live for the whole run ("InitApp",
/// "RemoteConfig", "ADS" with the three placements), asks for consent where it applies, and then
/// loads the game scene.
/// </summary>
public static class StartupScene
{
    public const string ConsentCanvasName = "Consent Canvas";

    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        var ads = engine.System<LocalAdMediation>().Settings;

        var rc = scene.Create(SceneContract.RemoteConfigObject);
        rc.AddComponent<RemoteConfig>();
        // Loading the game scene would otherwise destroy this object with the rest of the scene;
        // the ads object below is kept the same way.
        engine.DontDestroyOnLoad(rc);

        var adsObj = scene.Create(SceneContract.AdsObject);
        var inter = adsObj.AddComponent<InterAD>();
        inter.adUnitId = ads.InterstitialUnitId;
        var reward = adsObj.AddComponent<RewardAD>();
        reward.adUnitId = ads.RewardedUnitId;
        reward.AudioController = engine.System<GameAudio>().Mixer;
        var banner = adsObj.AddComponent<BannerAD>();
        banner.bannerAdUnitId = ads.BannerUnitId;
        engine.DontDestroyOnLoad(adsObj);
        // Kept in a local because the save notice, built last, is attached to this screen.
        var loading = LoadingScreenBuilder.Build(scene);

        // Made first in the scene's own objects, so the consent window's button has something to press through.
        scene.Create(SceneContract.EventSystemObject).AddComponent<EventSystem>();
        var app = scene.Create("InitApp");
        var init = app.AddComponent<InitApp>();
        init.InterAD = inter;
        init.RewardAD = reward;
        init.BannerAD = banner;
        init.SdkKey = ads.SdkKey;
        init.GameScene = engine.System<LaunchSettings>().FirstGameScene;
        // A headless run only clears this flag: the window is still built and assigned, so
        // GDRPWindow is set in both cases.
        init.CanShowConsent = !engine.System<LaunchSettings>().Headless;
        init.GDRPWindow = BuildConsentWindow(scene, init);
        init.Policy = PolicyPageBuilder.Build(scene);

        scene.Create("SendRet_1").AddComponent<SendRet_1>();
        SaveNoticeBuilder.Build(scene, loading);
    }

    /// <summary>
    /// Returns the Window on the holder, which stays active; only the dim and the panel beneath it
    /// start switched off.
    /// </summary>
    private static Window BuildConsentWindow(Scene scene, InitApp init)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var bottom = new Vector2(0.5f, 0f);
        var top = new Vector2(0.5f, 1f);
        var canvas = UiBuilder.Canvas(scene, ConsentCanvasName, sortingOrder: 50);
        // A child of the canvas rather than of the window's holder, so this opaque fill is there
        // even while the panel and the dim are off.
        var backdrop = UiBuilder.Fill(scene, "Consent Backdrop", canvas.transform);
        backdrop.gameObject.AddComponent<Image>().color = new Color(0.16f, 0.2f, 0.36f, 1f);

        var holder = UiBuilder.Fill(scene, "Consent Window", canvas.transform);
        var window = holder.gameObject.AddComponent<Window>();
        var dim = UiBuilder.Fill(scene, "Consent Dim", holder.transform);
        dim.gameObject.AddComponent<Image>().color = HudPalette.Dim;
        dim.gameObject.SetActive(false);
        window.FadeObj = dim.gameObject;

        var panel = UiBuilder.Panel(scene, "Consent Panel", holder.transform, centre, Vector2.Zero, new Vector2(980f, 640f), HudPalette.Card, UiSprites.RoundedPanel);
        // It blocks the way to the game until answered: the back key does nothing here.
        panel.gameObject.AddComponent<ScreenLayer>();
        var p = panel.transform;
        UiBuilder.Label(scene, "Consent Title", p, top, new Vector2(0f, -30f), new Vector2(880f, 80f), "数据使用许可", 56, HudPalette.Ink);
        UiBuilder.Label(scene, "Consent Text", p, top, new Vector2(0f, -130f), new Vector2(860f, 220f),
            "我们和合作伙伴会使用设备数据来展示更合适的广告并改进游戏。<br>点击“同意”即表示你接受隐私政策和服务条款。", 34, HudPalette.InkSoft);

        // Offsets of -220 and 220 with widths of 380 leave a gap of 60 between this button and the
        // terms button.
        var privacy = UiBuilder.Button(scene, "Button Privacy", p, bottom, new Vector2(-220f, 170f), new Vector2(380f, 76f), "隐私政策", 32, new Color(0.9f, 0.91f, 0.95f), HudPalette.Sky);
        privacy.onClick.AddListener(init.OpenPrivacy);
        var terms = UiBuilder.Button(scene, "Button Terms", p, bottom, new Vector2(220f, 170f), new Vector2(380f, 76f), "服务条款", 32, new Color(0.9f, 0.91f, 0.95f), HudPalette.Sky);
        terms.onClick.AddListener(init.OpenTOS);
        var accept = UiBuilder.Button(scene, "Button Accept", p, bottom, new Vector2(0f, 44f), new Vector2(460f, 96f), "同意并继续", 42, HudPalette.Mint, HudPalette.White);
        accept.onClick.AddListener(() => init.ClickAccept(true));
        if (scene.Engine.System<LaunchSettings>().Autoplay)
        {
            // Sits on the canvas, which stays active, because the panel is switched off below.
            var answer = canvas.gameObject.AddComponent<Autopilot.ConsentAutoAnswer>();
            answer.App = init;
            answer.Accept = accept;
        }

        window.Anim = WindowAnimations.Attach(panel.gameObject);
        // Switched off last, once its contents, listeners and animation are in place.
        panel.gameObject.SetActive(false);
        return window;
    }
}
