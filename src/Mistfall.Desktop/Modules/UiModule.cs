/*
 * Creates the UI renderer when the window opens, gives the world renderer a label drawer made from
 * it, and draws and disposes it in later hooks.
 */
using Mistfall.Desktop.UI;

namespace Mistfall.Desktop.Modules;

/// <summary>The interface canvases and the world labels, drawn with the game's CJK font.</summary>
public sealed class UiModule : IDesktopModule
{
    private UiRenderer? _ui;

    public void OnWindowOpened(DesktopContext context)
    {
        _ui = new UiRenderer();
        _ui.Expect(context.ExpectedText.ToString());
        _ui.Attach(context.Engine);
        if (context.Renderer != null) context.Renderer.LabelDrawer = _ui.CreateLabelDrawer();
    }

    /// <summary>
    /// Draws nothing while _ui is null: before the window opens and after shutdown.
    /// </summary>
    public void DrawOverlay(DesktopContext context, int width, int height) => _ui?.Draw(context.Engine);

    public void OnShutdown(DesktopContext context)
    {
        _ui?.Dispose();
        _ui = null;
    }
}
