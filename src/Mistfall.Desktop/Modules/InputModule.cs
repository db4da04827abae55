using Mistfall.Desktop.Input;
using Mistfall.Platform.Input;

namespace Mistfall.Desktop.Modules;

/// <summary>Key bindings from settings.json; keyboard, mouse, gamepad and touch from raylib once there is a window.</summary>
public sealed class InputModule : IDesktopModule
{
    public void OnEngineCreated(DesktopContext context)
    {
        context.Engine.System<InputSystem>().LoadBindings(context.Settings);
    }

    private RaylibInputBackend? _backend;

    public void OnWindowOpened(DesktopContext context)
    {
        _backend = new RaylibInputBackend(log: context.Engine.Log);
        context.Engine.System<InputSystem>().backend = _backend;
    }

    public void OnShutdown(DesktopContext context)
    {
        _backend?.Dispose();
        _backend = null;
    }
}
