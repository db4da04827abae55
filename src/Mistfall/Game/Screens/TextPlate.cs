using System.Numerics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// Fits a plate to the words of a label, with a picture before them when one shows (a key to
/// press, a points coin): the plate, the picture and the words are centred together as one line,
/// so short words are not lost in a wide box and a picture never pushes them off its middle. The
/// plate and label share one parent and are anchored at its centre; a picture is either on the plate
/// (anchored at the plate's centre) or beside it in the same way. Laid out again only
/// when the words or the picture change; the plate can hide while there are no words.
/// </summary>
public sealed class TextPlate : Component
{
    public Text text = null!;
    public RectTransform plate = null!;
    /// <summary>Pictures that may stand before the words; the first one showing is laid out.</summary>
    public List<RectTransform> leading = new();
    /// <summary>Canvas units between the plate's edge and what it holds, and between the picture and the words.</summary>
    public float padding = 14f, gap = 14f;
    /// <summary>The plate is never narrower than this.</summary>
    public float minWidth;
    public bool hideWhenEmpty;

    private string? _laidOutFor;
    private RectTransform? _leadFor;
    private float _scaleFor;

    protected override void LateUpdate()
    {
        if (text == null || plate == null) return;
        string words = text.isActiveAndEnabled ? text.text : "";
        if (hideWhenEmpty)
        {
            bool show = words.Length > 0;
            if (plate.gameObject.activeSelf != show) plate.gameObject.SetActive(show);
            if (!show) return;
        }
        RectTransform? lead = null;
        for (int i = 0; i < leading.Count; i++)
            if (leading[i] != null && leading[i].gameObject.activeInHierarchy) { lead = leading[i]; break; }
        float scale = MathF.Max(text.rectTransform.lossyScale.X, 1e-3f);
        if (ReferenceEquals(words, _laidOutFor) && lead == _leadFor && scale == _scaleFor) return;
        _laidOutFor = words;
        _leadFor = lead;
        _scaleFor = scale;

        float wordsWidth = text.preferredWidth / scale;
        float leadWidth = lead != null ? lead.sizeDelta.X + gap : 0f;
        float total = leadWidth + wordsWidth;
        plate.sizeDelta = new Vector2(MathF.Max(minWidth, total + 2f * padding), plate.sizeDelta.Y);
        var t = text.rectTransform;
        // The label centres its words in its own box: move the box right by half the picture.
        t.anchoredPosition = new Vector2(plate.anchoredPosition.X + leadWidth * 0.5f, t.anchoredPosition.Y);
        if (lead != null)
        {
            // A picture on the plate itself is placed from the plate's centre; a neighbour of it, from the same point.
            float centre = lead.transform.parent == plate.transform ? 0f : plate.anchoredPosition.X;
            lead.anchoredPosition = new Vector2(centre - total * 0.5f + lead.sizeDelta.X * 0.5f, lead.anchoredPosition.Y);
        }
    }
}
