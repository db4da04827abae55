using Mistfall.Platform.Maths;

namespace Mistfall.Content.UI;

/// <summary>The HUD's colours: deep blue glass panels, cream cards, and bright party accents.</summary>
public static class HudPalette
{
    public static readonly Color Glass = new(0.11f, 0.13f, 0.24f, 0.72f);
    public static readonly Color GlassLight = new(0.2f, 0.24f, 0.4f, 0.6f);
    public static readonly Color Card = new(0.99f, 0.97f, 0.92f, 1f);
    public static readonly Color Ink = new(0.14f, 0.15f, 0.22f);
    public static readonly Color InkSoft = new(0.38f, 0.4f, 0.5f);
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Sun = new(1f, 0.8f, 0.26f);
    public static readonly Color Sky = new(0.33f, 0.68f, 1f);
    public static readonly Color Coral = new(0.98f, 0.44f, 0.36f);
    public static readonly Color Mint = new(0.36f, 0.84f, 0.56f);
    public static readonly Color Grape = new(0.62f, 0.45f, 0.96f);
    public static readonly Color Alarm = new(0.93f, 0.2f, 0.24f);
    public static readonly Color Dim = new(0.03f, 0.04f, 0.1f, 0.6f);
    /// <summary>A near-opaque dark plate under words that sit over the view itself (hints, feed lines).</summary>
    public static readonly Color Plate = new(0.05f, 0.05f, 0.08f, 0.9f);
    /// <summary>The kill feed's chips: solid, so even its pure red and magenta role names stand out by 4.5:1 over any sky.</summary>
    public static readonly Color FeedPlate = new(0.04f, 0.04f, 0.06f, 1f);
    public static readonly Color Track = new(1f, 1f, 1f, 0.22f);
}
