using Mistfall.Platform.Maths;
namespace Mistfall.Platform.UI;

/// <summary>
/// A text label: rich text (colour, size, bold, italic, line breaks) laid out in the element's
/// rectangle with the UI's text measurer. Layout is redone only when the text, a setting, the
/// rectangle or the measurer changed, so an unchanged label costs nothing per frame.
/// </summary>
public sealed class Text : Graphic
{
    private readonly RichTextParser _parser = new();
    private readonly List<TextRun> _parsed = new(8);
    private readonly TextLayout _layout = new();
    private string _text = "";
    private int _fontSize = 14;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontal = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _vertical = VerticalWrapMode.Overflow;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private Color _parsedColor;
    private bool _dirty = true;
    private int _rectVersion = -1;
    private ITextMeasurer? _measurer;
    private UISystem? _ui;

    public Text() => color = new Color(0.196f, 0.196f, 0.196f, 1f);

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _dirty = true;
        }
    }

    /// <summary>Size in canvas units (pixels at scale 1).</summary>
    public int fontSize { get => _fontSize; set => Set(ref _fontSize, Math.Max(1, value)); }
    public TextAnchor alignment { get => _alignment; set => Set(ref _alignment, value); }
    public HorizontalWrapMode horizontalOverflow { get => _horizontal; set => Set(ref _horizontal, value); }
    public VerticalWrapMode verticalOverflow { get => _vertical; set => Set(ref _vertical, value); }
    public float lineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, float.IsFinite(value) && value > 0f ? value : 1f); }
    public bool supportRichText { get => _richText; set => Set(ref _richText, value); }
    /// <summary>Pick the largest size in [<see cref="resizeTextMinSize"/>, <see cref="resizeTextMaxSize"/>] that fits the rectangle.</summary>
    public bool resizeTextForBestFit { get => _bestFit; set => Set(ref _bestFit, value); }
    public int resizeTextMinSize { get => _minSize; set => Set(ref _minSize, Math.Max(1, value)); }
    public int resizeTextMaxSize { get => _maxSize; set => Set(ref _maxSize, Math.Max(1, value)); }

    /// <summary>The styled runs of the current text (before layout).</summary>
    public IReadOnlyList<TextRun> runs
    {
        get { EnsureLayout(); return _parsed; }
    }

    public float preferredWidth { get { EnsureLayout(); return _layout.preferredWidth; } }
    public float preferredHeight { get { EnsureLayout(); return _layout.preferredHeight; } }

    /// <summary>The laid-out text, current for this frame's rectangle.</summary>
    public TextLayout GetLayout()
    {
        EnsureLayout();
        return _layout;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    private void EnsureLayout()
    {
        _ui ??= Engine.System<UISystem>();
        var measurer = _ui.textMeasurer;
        var rt = rectTransform;
        var r = rt.rect;
        var c = color;
        if (!_dirty && _rectVersion == rt.LayoutVersion && ReferenceEquals(measurer, _measurer) && c == _parsedColor) return;
        _dirty = false;
        _rectVersion = rt.LayoutVersion;
        _measurer = measurer;
        _parsedColor = c;
        _parser.Parse(_text, c, _fontSize, _parsed, _richText);
        float scale = rt.lossyScale.Y;
        _layout.Build(_text, _parsed, r, scale, _alignment, _horizontal, _vertical, _lineSpacing, measurer,
            _bestFit, _minSize, _maxSize, _fontSize);
    }
}
