using Mistfall.App;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// The privacy policy and the terms, shown in the game over whatever opened them: what this build
/// keeps on the player's machine and where. Where settings give the publisher's https page, a
/// button offers it in the browser as well.
/// </summary>
public sealed class PolicyPage : Component
{
    public Window Window = null!;
    public Text Title = null!;
    public Text Body = null!;
    /// <summary>Shown only when the page on display has an https address in the settings.</summary>
    public Button OpenInBrowser = null!;
    /// <summary>The privacy policy's text for a data directory: it names where the files are kept.</summary>
    public Func<string, string> PrivacyText = _ => "";
    public string TermsText = "";

    private string _url = "";

    public bool IsOpen { get; private set; }

    /// <summary>Which page is up: true for the privacy policy.</summary>
    public bool ShowingPrivacy { get; private set; }

    public void ShowPrivacy()
    {
        ShowingPrivacy = true;
        Show("隐私政策", PrivacyText(Engine.System<LaunchSettings>().DataDirectory), Engine.System<WebLinks>().privacyUrl);
    }

    public void ShowTerms()
    {
        ShowingPrivacy = false;
        Show("服务条款", TermsText, Engine.System<WebLinks>().termsUrl);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Window.HideWindow();
    }

    /// <summary>The browser button: the publisher's page for the text on display.</summary>
    public void OpenPublisherPage()
    {
        // Checked here as well as in the opener: a stand-in opener must not be handed a bad address either.
        if (!SystemWebPageOpener.IsAllowed(_url)) return;
        Engine.System<PlatformServices>().WebPages.OpenURL(_url);
    }

    private void Show(string title, string body, string url)
    {
        Title.text = title;
        Body.text = body;
        _url = url;
        bool offer = SystemWebPageOpener.IsAllowed(url);
        if (!offer && !string.IsNullOrEmpty(url))
            Engine.Log.Warn($"screens: the {(ShowingPrivacy ? "privacy" : "terms")} page address in settings is not an https address; not offered.");
        OpenInBrowser.gameObject.SetActive(offer);
        IsOpen = true;
        Window.ShowWindow();
    }
}
