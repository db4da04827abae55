using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// One marker at the edge of the screen: an arrowhead on a dark disc that points towards a hunter
/// out of sight, its name under it. <see cref="HunterMarkers"/> places it every frame.
/// </summary>
public sealed class HunterMarker : Component
{
    public RectTransform _Rect = null!;
    public Image _Arrow = null!;
    public Text _Name = null!;
    public CanvasGroup _Group = null!;
    /// <summary>The eight arrow pictures, by direction (0 right, 2 up, 4 left, 6 down).</summary>
    public Sprite[] _Arrows = [];

    private object? _shown;
    private int _direction = -1;

    /// <summary>What the marker points at now (the hunter's cue), or null while hidden.</summary>
    public object? Shown => _shown;
    public int Direction => _direction;
    public Vector2 Position => _Rect.anchoredPosition;

    /// <summary>Points at a hunter from <paramref name="position"/> (canvas units from the area's bottom-left).</summary>
    public void Show(object who, string name, Color color, Vector2 position, int direction, float scale, float alpha)
    {
        if (!ReferenceEquals(who, _shown))
        {
            _shown = who;
            _Name.text = name;
            _Arrow.color = color;
        }
        if (direction != _direction && _Arrows.Length > 0)
        {
            _direction = direction;
            _Arrow.sprite = _Arrows[direction % _Arrows.Length];
        }
        _Rect.anchoredPosition = position;
        var s = new Vector3(scale, scale, 1f);
        if (_Rect.transform.localScale != s) _Rect.transform.localScale = s;
        _Group.alpha = alpha;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
    }

    public void Hide()
    {
        _shown = null;
        if (gameObject.activeSelf) gameObject.SetActive(false);
    }
}
