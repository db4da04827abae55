namespace Mistfall.Desktop;

/// <summary>
/// The modules plugged into the executable, in the order they are called. The audio and input
/// backends, the UI renderer and the game's start-up join this list as they land.
/// </summary>
public static class DesktopModules
{
    public static List<IDesktopModule> CreateDefault() => new();
}
