namespace Mistfall.Platform.UI;

/// <summary>
/// How a filled image grows. Horizontal: origin 0 left, 1 right. Vertical: origin 0 bottom, 1 top.
/// Radial360: origin 0 bottom, 1 right, 2 top, 3 left, sweeping clockwise or not.
/// </summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }
