using System.Numerics;

namespace Mistfall.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (+Z forward); GL is right-handed. Mirroring Z maps one onto the
/// other without mirroring the picture: a point on the camera's right stays on the right.
/// The mirror also reverses triangle winding, which the mesh upload turns back.
/// </summary>
internal static class GlSpace
{
    /// <summary>The mirror itself, in row-vector form (apply after the game's own matrices).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A game model matrix (row vectors) as raylib takes it: mirrored into GL space and transposed to column form.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 gameLocalToWorld) => Matrix4x4.Transpose(gameLocalToWorld * Mirror);
}
