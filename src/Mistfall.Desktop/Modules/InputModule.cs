using Mistfall.Desktop.Input;
using Mistfall.Platform.Input;

namespace Mistfall.Desktop.Modules;

/// <summary>Key bindings, touch controls and look settings from settings.json; keyboard, mouse, gamepad and touch from raylib once there is a window.</summary>
public sealed class InputModule : IDesktopModule
{
    public void OnEngineCreated(DesktopContext context)
    {
        context.Engine.System<InputSystem>().LoadBindings(context.Settings);
        context.Engine.System<Mistfall.Player.TouchControlsSettings>().Apply(context.Settings);
        context.Engine.System<Mistfall.Player.LookSettings>().Apply(context.Settings);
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
