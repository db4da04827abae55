using Mistfall.Desktop.Modules;

namespace Mistfall.Desktop;

/// <summary>The modules plugged into the executable, in the order they are called.</summary>
public static class DesktopModules
{
    public static List<IDesktopModule> CreateDefault() => new()
    {
        new PlatformServicesModule(),
        new InputModule(),
        new AudioModule(),
        new UiModule(),
        new GameModule(),
    };
}
