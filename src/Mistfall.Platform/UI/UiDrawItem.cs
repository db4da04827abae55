namespace Mistfall.Platform.UI;

/// <summary>
/// One graphic in drawing order, with what its canvas groups say about it: <see cref="alpha"/>
/// (the groups' alphas multiplied), whether it takes pointer hits and whether controls under it
/// are interactable.
/// </summary>
public struct UiDrawItem
{
    public Graphic graphic;
    public Canvas canvas;
    public float alpha;
    public bool blocksRaycasts;
    public bool interactable;
    /// <summary>Set when a <see cref="RectMask2D"/> above the graphic clips it to <see cref="clipRect"/> (window pixels).</summary>
    public bool clipped;
    public Rect clipRect;
}
