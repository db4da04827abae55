using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;

namespace Mistfall.App;

/// <summary>
/// The start-up scene's work until the full app start lands: wake the remote tuning service and
/// go on to the game scene.
/// </summary>
public sealed class StartupLoader : Component
{
    protected override void Start()
    {
        Engine.System<PlatformServices>().GameAnalytics.Initialize();
        Engine.LoadScene(Engine.System<LaunchSettings>().FirstGameScene);
    }
}
