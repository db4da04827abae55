namespace Mistfall.Desktop.Rendering;

/// <summary>
/// How the window smooths jagged edges; settings.json "render": {"antialiasing": "auto" | "edge" | "msaa" | "off"}.
/// Edge smoothing is a pass over the finished 3D picture; it costs a software rasteriser about as
/// much again as half the picture, so "auto" (the default) smooths edges only while the frame
/// keeps within its budget. Multisampling is the window's own and sharper, but costs a software
/// rasteriser about three times the drawing: it is there for real graphics cards.
/// </summary>
public enum AntiAliasing
{
    Off,
    EdgeSmoothing,
    Multisample,
}
