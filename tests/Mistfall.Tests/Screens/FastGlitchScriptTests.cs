/*
 * Checks what the glitch script writes into its post-effect material: the floats, the vector and
 * the keywords that follow from given strengths and times. Two tests call Apply with a chosen time
 * and read the material back; the third lets the host step by itself and watches a value move
 * while the time scale is zero. Each test loads a one-camera scene into its own headless host and
 * captures the script from the load callback, so the material can be read once the scene is up.
 */
using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Screens;

public class FastGlitchScriptTests
{
    // Expected values worked out separately in single precision, operation by operation.
    public static TheoryData<float, float, float, float, float, float, bool, float, float, bool> Cases => new()
    {
        // t, chromatic, frame, pixel → _Amount, _Frame, FRAME, _Pixel.x, _Pixel.y, PIXEL
        { 0.05f, 1f, 1f, 1f, 0.048829433f, 0.0069271275f, true, 0f, 0f, true },
        { 0.25f, 2f, 0.5f, 1f, 0.00086095469f, 0.01408082f, true, 0.0453125f, 0.06328125f, true },
        { 1.0f, 1f, 0f, 3f, 0.00091958058f, 0f, false, 0.2755371f, 0.06796875f, true },
        { 2.5f, 0f, 2f, 1f, 0f, 0.059487503f, true, 0.074804686f, 0.06757813f, true },
        { 0.7f, 4f, 1f, 0f, 2.819268e-06f, 0.0370644f, true, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_shader_is_fed_by_the_glitch_formulas(float t, float chromatic, float frame, float pixel,
        float amount, float frameValue, bool frameOn, float px, float py, bool pixelOn)
    {
        using var host = new HeadlessHost();
        FastGlitchScript? glitch = null;
        host.Load("T", scene =>
        {
            var cam = scene.Create("Main Camera");
            cam.AddComponent<PostEffect>();
            glitch = cam.AddComponent<FastGlitchScript>();
            glitch.ChromaticGlitch = chromatic;
            glitch.FrameGlitch = frame;
            glitch.PixelGlitch = pixel;
        });
        var m = glitch!.material!;
        // The script must write into the very material held by the PostEffect beside it; otherwise
        // the values read below would belong to a material that effect does not use.
        Assert.Same(glitch.GetComponent<PostEffect>()!.material, m);

        glitch.Apply(t);
        // The tolerance is a fixed 1e-6 plus a ten-thousandth of the expected value: about 5.9e-6
        // for 0.048829433, and still 1e-6 when 0 is expected.
        Assert.Equal(amount, m.GetFloat(GlitchMaterial.AmountProperty), 1e-6f + amount * 1e-4f);
        Assert.Equal(frameOn, m.IsKeywordEnabled(GlitchMaterial.FrameKeyword));
        // The value is compared only when the keyword is on, so the row with frame strength 0
        // checks just that the keyword is off.
        if (frameOn) Assert.Equal(frameValue, m.GetFloat(GlitchMaterial.FrameProperty), 1e-6f);
        Assert.Equal(pixelOn, m.IsKeywordEnabled(GlitchMaterial.PixelKeyword));
        if (pixelOn)
        {
            // The hash amplifies the last bit of a sine: allow a couple of its steps.
            var v = m.GetVector(GlitchMaterial.PixelProperty);
            // The allowance grows with the strength, from 0.002 at strength 1 to 0.006 at strength
            // 3, because the strength scales the hash error too.
            Assert.Equal(px, v.X, 0.002f * pixel);
            Assert.Equal(py, v.Y, 0.002f * pixel);
            Assert.Equal(Vector2.Zero, new Vector2(v.Z, v.W));
        }
    }

    [Fact]
    public void Parts_switched_off_later_turn_their_keywords_off()
    {
        using var host = new HeadlessHost();
        FastGlitchScript? glitch = null;
        host.Load("T", scene =>
        {
            glitch = scene.Create("Main Camera").AddComponent<FastGlitchScript>();
            glitch.ChromaticGlitch = glitch.FrameGlitch = glitch.PixelGlitch = 1f;
        });
        glitch!.Apply(0.3f);
        var m = glitch.material!;
        Assert.True(m.IsVisible);
        // The time passed to Apply stays 0.3, so the strengths are the only input that differs
        // between the two calls.
        glitch.ChromaticGlitch = glitch.FrameGlitch = glitch.PixelGlitch = 0f;
        glitch.Apply(0.3f);
        Assert.Equal(0f, m.GetFloat(GlitchMaterial.AmountProperty));
        Assert.False(m.IsKeywordEnabled(GlitchMaterial.FrameKeyword));
        Assert.False(m.IsKeywordEnabled(GlitchMaterial.PixelKeyword));
        Assert.False(m.IsVisible);
    }

    [Fact]
    public void Each_frame_follows_real_time_so_a_pause_keeps_it_moving()
    {
        using var host = new HeadlessHost();
        FastGlitchScript? glitch = null;
        host.Load("T", scene =>
        {
            glitch = scene.Create("Main Camera").AddComponent<FastGlitchScript>();
            glitch.FrameGlitch = 1f;
        });
        // With scaled time stopped, a script that followed it would write the same value again and
        // the last assertion would fail.
        host.Engine.Time.timeScale = 0f;
        host.Step();
        float before = glitch!.material!.GetFloat(GlitchMaterial.FrameProperty);
        host.Step(3);
        Assert.NotEqual(before, glitch.material.GetFloat(GlitchMaterial.FrameProperty));
    }
}
