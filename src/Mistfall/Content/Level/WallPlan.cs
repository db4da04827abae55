using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;

namespace Mistfall.Content.Level;

/// <summary>
/// Straight walls with door openings, laid on a floor plan: each wall becomes its solid stretches
/// between the openings plus a lintel over each opening.
/// </summary>
internal sealed class WallPlan
{
    private readonly LevelKit _kit;
    private readonly Material _material;
    private readonly Color _tint;
    private readonly float _thickness;

    public WallPlan(LevelKit kit, Material material, Color tint, float thickness)
    {
        _kit = kit;
        _material = material;
        _tint = tint;
        _thickness = thickness;
    }

    /// <summary>A wall along x at <paramref name="z"/> from <paramref name="x0"/> to <paramref name="x1"/>; openings are (from, to) pairs along it.</summary>
    public void AlongX(float z, float x0, float x1, float baseY, float height, float openingHeight, params float[] openings) =>
        Build(true, z, x0, x1, baseY, height, openingHeight, openings);

    /// <summary>A wall along z at <paramref name="x"/>.</summary>
    public void AlongZ(float x, float z0, float z1, float baseY, float height, float openingHeight, params float[] openings) =>
        Build(false, x, z0, z1, baseY, height, openingHeight, openings);

    private void Build(bool alongX, float at, float from, float to, float baseY, float height, float openingHeight, float[] openings)
    {
        float h = _thickness * 0.5f;
        float cursor = from;
        for (int i = 0; i + 1 < openings.Length; i += 2)
        {
            float o0 = openings[i], o1 = openings[i + 1];
            Piece(alongX, at, cursor, o0, baseY, baseY + height);
            Piece(alongX, at, o0, o1, baseY + openingHeight, baseY + height);
            cursor = o1;
        }
        Piece(alongX, at, cursor, to, baseY, baseY + height);

        void Piece(bool ax, float a, float s0, float s1, float y0, float y1)
        {
            if (s1 - s0 < 0.01f || y1 - y0 < 0.01f) return;
            var min = ax ? new Vector3(s0, y0, a - h) : new Vector3(a - h, y0, s0);
            var max = ax ? new Vector3(s1, y1, a + h) : new Vector3(a + h, y1, s1);
            _kit.BoxMinMax(min, max, _material, _tint);
        }
    }
}
