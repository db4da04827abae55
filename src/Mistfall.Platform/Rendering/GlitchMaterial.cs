using System.Numerics;

namespace Mistfall.Platform.Rendering;

/// <summary>
/// The parameters of the full-screen glitch shader: named floats and vectors ("_Amount", "_Frame",
/// "_Pixel") and keywords ("FRAME", "PIXEL") switched on and off. Setting an existing name does not allocate.
/// </summary>
public sealed class GlitchMaterial
{
    public const string AmountProperty = "_Amount";
    public const string FrameProperty = "_Frame";
    public const string PixelProperty = "_Pixel";
    public const string FrameKeyword = "FRAME";
    public const string PixelKeyword = "PIXEL";

    private readonly Dictionary<string, Vector4> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => _values[name] = new Vector4(value, 0f, 0f, 0f);
    public float GetFloat(string name) => _values.TryGetValue(name, out var v) ? v.X : 0f;
    public void SetVector(string name, Vector4 value) => _values[name] = value;
    public Vector4 GetVector(string name) => _values.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public bool HasProperty(string name) => _values.ContainsKey(name);

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);
    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>True when any part of the effect would change the picture.</summary>
    public bool IsVisible =>
        GetFloat(AmountProperty) != 0f
        || (IsKeywordEnabled(FrameKeyword) && GetFloat(FrameProperty) != 0f)
        || (IsKeywordEnabled(PixelKeyword) && GetVector(PixelProperty) != Vector4.Zero);
}
