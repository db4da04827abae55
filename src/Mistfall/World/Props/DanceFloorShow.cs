using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>
/// The party's light show: while the dance floor object is on, its tiles change colour on every
/// beat in a moving wave and the beams sweep round.
/// </summary>
public sealed class DanceFloorShow : Component
{
    public float BeatSeconds = 0.45f;
    public float BeamDegreesPerSecond = 60f;
    /// <summary>One material per tile, tinted every beat; the tile index runs along rows.</summary>
    public Material[] Tiles = Array.Empty<Material>();
    public int Columns = 8;
    public Transform[] Beams = Array.Empty<Transform>();
    public Color[] Palette =
    {
        new(1f, 0.3f, 0.45f), new(1f, 0.8f, 0.25f), new(0.3f, 0.9f, 0.55f), new(0.3f, 0.6f, 1f), new(0.75f, 0.4f, 1f),
    };

    private float _clock;
    private int _beat = -1;

    public int Beat => _beat;

    protected override void OnEnable()
    {
        _clock = 0f;
        _beat = -1;
    }

    protected override void Update()
    {
        _clock += Time.deltaTime;
        int beat = (int)(_clock / BeatSeconds);
        if (beat != _beat)
        {
            _beat = beat;
            Paint(beat);
        }
        float turn = BeamDegreesPerSecond * Time.deltaTime;
        for (int i = 0; i < Beams.Length; i++)
            Beams[i].Rotate(new System.Numerics.Vector3(0f, (i % 2 == 0 ? turn : -turn), 0f), relativeToSelf: false);
    }

    private void Paint(int beat)
    {
        if (Palette.Length == 0 || Columns <= 0) return;
        for (int i = 0; i < Tiles.Length; i++)
        {
            int x = i % Columns, y = i / Columns;
            // Diagonal stripes that march one tile per beat, with a checker on odd beats.
            int k = x + y + beat + ((beat & 1) == 1 && ((x + y) & 1) == 1 ? 2 : 0);
            var c = Palette[k % Palette.Length];
            Tiles[i].color = c;
            Tiles[i].emission = c * 0.6f;
        }
    }
}
