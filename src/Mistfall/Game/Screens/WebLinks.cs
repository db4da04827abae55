using Mistfall.Platform.Configuration;
using Mistfall.Platform.Scenes;

namespace Mistfall.Game;

/// <summary>
/// The publisher's privacy-policy and terms pages, from the "web" section of settings.json
/// ("privacyUrl", "termsUrl"). Empty until the host applies the settings; an empty address opens nothing.
/// </summary>
public sealed class WebLinks : EngineSystem, IEngineSystemFactory<WebLinks>
{
    public WebLinks(Engine engine) : base(engine) { }

    public static WebLinks Create(Engine engine) => new(engine);

    public string privacyUrl { get; set; } = "";
    public string termsUrl { get; set; } = "";

    public void Apply(SettingsFile settings)
    {
        var web = settings.Section("web");
        privacyUrl = web?.GetString("privacyUrl", "") ?? "";
        termsUrl = web?.GetString("termsUrl", "") ?? "";
    }
}
