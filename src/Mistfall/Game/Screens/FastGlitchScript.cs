using System.Numerics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Game;

/// <summary>
/// Feeds the camera's full-screen glitch: a chromatic wobble, a rolling frame shift and a pixel
/// jitter that jumps twelve times a second. The strengths are set per scene; 0 turns a part off.
/// It runs on real time so the picture keeps glitching while the game is paused.
/// </summary>
public sealed class FastGlitchScript : Component
{
    public GlitchMaterial? material;
    public float ChromaticGlitch;
    public float FrameGlitch;
    public float PixelGlitch;

    private Vector2 rand1 = new(5f, 1f);
    private Vector2 rand2 = new(31f, 1f);
    private Vector2 randMul2 = new(127.1f, 311.7f);
    private float t, a, b, c;

    protected override void Awake()
    {
        if (material == null)
        {
            var effect = GetComponent<PostEffect>() ?? gameObject.AddComponent<PostEffect>();
            material = effect.material;
        }
    }

    protected override void LateUpdate() => Apply(Time.realtimeSinceStartup);

    /// <summary>Writes the shader values for real time <paramref name="time"/> in seconds.</summary>
    public void Apply(float time)
    {
        var m = material;
        if (m == null) return;
        t = time;

        if (ChromaticGlitch == 0f)
        {
            m.SetFloat(GlitchMaterial.AmountProperty, 0f);
        }
        else
        {
            a = (MathF.Sin(t * 27f) * 0.25f + 0.5f) * (MathF.Sin(t * 19f) * 0.25f + 0.5f)
                * (MathF.Sin(t * 6f) + 1f) * (MathF.Sin(t * 16f) * 0.25f + 0.5f);
            m.SetFloat(GlitchMaterial.AmountProperty, ChromaticGlitch * a * a * a * 0.5f);
        }

        if (FrameGlitch == 0f)
        {
            m.DisableKeyword(GlitchMaterial.FrameKeyword);
        }
        else
        {
            m.SetFloat(GlitchMaterial.FrameProperty, FrameGlitch * (MathF.Cos(t * 80f) + 1f) * 0.02f);
            m.EnableKeyword(GlitchMaterial.FrameKeyword);
        }

        if (PixelGlitch == 0f)
        {
            m.DisableKeyword(GlitchMaterial.PixelKeyword);
        }
        else
        {
            float s = MathF.Floor(t * 12f);
            float u = s * (rand1.X * randMul2.X + rand1.Y * randMul2.Y);
            float v = s * (rand2.X * randMul2.X + rand2.Y * randMul2.Y);
            b = Fract(MathF.Sin(u) * 43758.547f) * PixelGlitch * 0.1f;
            c = Fract(MathF.Sin(v) * 43758.547f) * PixelGlitch * 0.1f;
            m.SetVector(GlitchMaterial.PixelProperty, new Vector4(b, c, 0f, 0f));
            m.EnableKeyword(GlitchMaterial.PixelKeyword);
        }
    }

    private static float Fract(float x) => x - MathF.Floor(x);
}
