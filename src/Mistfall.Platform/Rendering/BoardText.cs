using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Rendering;

/// <summary>
/// Words painted on a surface of the world (a signpost's arm, a board's name): drawn in the scene
/// itself, centred on the object, so walls and people in front hide them and they grow and shrink
/// with distance like the board they are on. The words face along the object's forward (+Z) and
/// read from in front of that face; from behind they are not drawn. One line, plain text.
/// </summary>
public sealed class BoardText : Component
{
    private RenderWorld? _world;

    public string text { get; set; } = "";
    public Color color { get; set; } = Color.white;
    /// <summary>Height of the letters' line, in metres.</summary>
    public float height { get; set; } = 0.3f;
    /// <summary>Farthest distance (metres) at which the words are drawn.</summary>
    public float maxDistance { get; set; } = 60f;

    protected internal override void OnEnable()
    {
        _world ??= Engine.System<RenderWorld>();
        _world.BoardTexts.Add(this);
    }

    protected internal override void OnDisable() => _world?.BoardTexts.Remove(this);
}
