namespace Mistfall.Platform.UI;

/// <summary>How a canvas reaches the screen. Both modes draw over the 3D image in screen pixels here.</summary>
public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera }
