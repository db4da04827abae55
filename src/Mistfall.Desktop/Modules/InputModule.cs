using Mistfall.Desktop.Input;
using Mistfall.Platform.Input;

namespace Mistfall.Desktop.Modules;

/// <summary>Key bindings from settings.json; keyboard, mouse, gamepad and touch from raylib once there is a window.</summary>
public sealed class InputModule : IDesktopModule
{
    public void OnEngineCreated(DesktopContext context)
    {
        context.Engine.System<InputSystem>().LoadBindings(context.Settings);
        context.Engine.System<Mistfall.Player.TouchControlsSettings>().Apply(context.Settings);
    }

    public void OnWindowOpened(DesktopContext context) =>
        context.Engine.System<InputSystem>().backend = new RaylibInputBackend();
}
