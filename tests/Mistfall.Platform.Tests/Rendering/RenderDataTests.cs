/*
 * Checks values that can be worked out without drawing: generated texture bytes, fog strength,
 * glitch visibility, parsed colours and transformed bounds. Generate returns one flat array, row
 * by row, with four bytes per pixel and alpha last, and the pixel tests compute their offsets from
 * that. Each test builds its own objects, so they can run in any order.
 */
using System.Numerics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Tests.Rendering;

/// <summary>Textures, fog and glitch parameters: the plain data the renderer reads.</summary>
public class RenderDataTests
{
    [Fact]
    public void Equal_recipes_make_equal_pixels_and_differ_by_seed()
    {
        var a = TextureRecipe.Noise(Color.black, Color.white, seed: 3);
        var b = TextureRecipe.Noise(Color.black, Color.white, seed: 3);
        var c = TextureRecipe.Noise(Color.black, Color.white, seed: 4);
        // Two separately built recipes must be equal by value, or a cache would miss and generate
        // the same texture again.
        Assert.Equal(a, b); // recipes are cache keys
        Assert.Equal(a.Generate(), b.Generate());
        Assert.NotEqual(a.Generate(), c.Generate());
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(4, 4)]
    [InlineData(33, 64)]
    [InlineData(64, 64)]
    [InlineData(9000, 512)]
    public void Texture_sizes_are_powers_of_two_within_limits(int asked, int expected)
    {
        var r = TextureRecipe.Checker(Color.black, Color.white, 2, asked);
        // The size asked for is rounded up to a power of two and held between 4 and 512: 33 gives
        // 64, 1 gives 4 and 9000 gives 512.
        Assert.Equal(expected, r.PixelSize);
        Assert.Equal(expected * expected * 4, r.Generate().Length);
    }

    [Fact]
    public void A_checker_alternates_its_two_colours_by_cell()
    {
        // Two cells over 4 pixels make cells 2 pixels wide, and the colour follows the parity of x
        // / 2 + y / 2: (2, 0) is odd and blue, (3, 3) is 1 + 1 and red again. Pixel (2, 0) starts
        // at byte 8, so its blue is byte 10.
        var px = TextureRecipe.Checker(Color.red, Color.blue, cells: 2, size: 4).Generate();
        (byte R, byte B) At(int x, int y) => (px[(y * 4 + x) * 4], px[(y * 4 + x) * 4 + 2]);
        Assert.Equal(((byte)255, (byte)0), At(0, 0));
        Assert.Equal(((byte)0, (byte)255), At(2, 0));
        Assert.Equal(((byte)0, (byte)255), At(0, 2));
        Assert.Equal(((byte)255, (byte)0), At(3, 3));
    }

    [Theory]
    [InlineData(TexturePattern.None)]
    [InlineData(TexturePattern.Checker)]
    [InlineData(TexturePattern.Noise)]
    [InlineData(TexturePattern.Stripes)]
    [InlineData(TexturePattern.Bricks)]
    [InlineData(TexturePattern.Grass)]
    [InlineData(TexturePattern.Planks)]
    [InlineData(TexturePattern.Leaves)]
    public void A_pattern_painted_in_opaque_colours_is_opaque_in_every_pixel(TexturePattern pattern)
    {
        // Shaded bricks once came out partly clear, and every brick wall let the room behind it through.
        var px = new TextureRecipe(pattern, new Color(0.95f, 0.92f, 0.85f), new Color(0.3f, 0.28f, 0.25f), 64, 8, 5).Generate();
        // Starts at 3, the alpha byte of the first pixel, and moves on one pixel at a time.
        for (int i = 3; i < px.Length; i += 4) Assert.Equal(255, px[i]);
    }

    [Fact]
    public void A_soft_dot_is_opaque_at_the_centre_and_clear_at_the_corners()
    {
        var r = TextureRecipe.SoftDot(32);
        var px = r.Generate();
        // Taken from the recipe because the size asked for may have been rounded.
        int n = r.PixelSize;
        // For n = 32 this is pixel (16, 16), with its alpha at byte 528 * 4 + 3 = 2115. An even
        // size has no pixel exactly in the middle, so a little under 255 is accepted.
        Assert.True(px[((n / 2) * n + n / 2) * 4 + 3] > 240);
        Assert.Equal(0, px[3]);
    }

    [Theory]
    [InlineData(true, 10f, 0f)]
    [InlineData(true, 30f, 0f)]
    [InlineData(true, 85f, 0.5f)]
    [InlineData(true, 500f, 1f)]
    [InlineData(false, 500f, 0f)]
    public void Fog_grows_linearly_between_its_start_and_end(bool on, float distance, float expected)
    {
        var s = new RenderSettings { fog = on, fogStartDistance = 30f, fogEndDistance = 140f };
        // At 85 the factor is (85 - 30) / (140 - 30) = 0.5. Before the start it is held at 0 and
        // past the end at 1, and with fog off it is 0 at any distance.
        Assert.Equal(expected, s.FogFactor(distance), 3);
    }

    [Theory]
    [InlineData(0f, 0f, false, 0f, false, false)]
    [InlineData(0.2f, 0f, false, 0f, false, true)]
    [InlineData(0f, 0.03f, false, 0f, false, false)] // a frame value with the keyword off does nothing
    [InlineData(0f, 0.03f, true, 0f, false, true)]
    [InlineData(0f, 0f, false, 0.05f, true, true)]
    [InlineData(0f, 0f, true, 0f, true, false)]      // keywords on but every value zero
    public void The_glitch_shows_only_when_some_part_changes_the_picture(float amount, float frame, bool frameOn, float pixel, bool pixelOn, bool visible)
    {
        var m = new GlitchMaterial();
        m.SetFloat(GlitchMaterial.AmountProperty, amount);
        m.SetFloat(GlitchMaterial.FrameProperty, frame);
        m.SetVector(GlitchMaterial.PixelProperty, new Vector4(pixel, pixel, 0f, 0f));
        if (frameOn) m.EnableKeyword(GlitchMaterial.FrameKeyword);
        if (pixelOn) m.EnableKeyword(GlitchMaterial.PixelKeyword);
        // The amount shows by its value alone, while the frame value needs its keyword as well; a
        // keyword without a value changes nothing.
        Assert.Equal(visible, m.IsVisible);
        // Also runs in the rows that never enabled the keyword, so disabling one that is already
        // off must be harmless.
        m.DisableKeyword(GlitchMaterial.FrameKeyword);
        Assert.False(m.IsKeywordEnabled(GlitchMaterial.FrameKeyword));
    }

    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 0.502f)]
    [InlineData("#12", -1f, 0f, 0f, 0f)]
    [InlineData("#GGGGGG", -1f, 0f, 0f, 0f)]
    public void Hex_colours_parse_or_are_refused(string hex, float r, float g, float b, float a)
    {
        var c = Color.FromHex(hex);
        // A negative red marks a row whose text must be refused with null: "#12" has too few
        // digits and G is not a hex digit.
        if (r < 0f)
        {
            Assert.Null(c);
            return;
        }
        Assert.NotNull(c);
        Assert.Equal(r, c.Value.r, 3);
        Assert.Equal(g, c.Value.g, 3);
        Assert.Equal(b, c.Value.b, 3);
        // Six digits mean an alpha of 1; with eight, the last pair is alpha, and 80 hex is 128 /
        // 255 = 0.502.
        Assert.Equal(a, c.Value.a, 3);
    }

    [Fact]
    public void Transformed_bounds_cover_a_rotated_box()
    {
        var box = Primitives.Box(new Vector3(2f, 1f, 1f));
        // With row vectors the left matrix applies first: the box turns in place, then moves to z
        // = 5. The other order would swing its centre round to x = 5.
        var m = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 5f);
        var wb = box.bounds.Transformed(m);
        // The quarter turn swaps the X and Z extents, so 2 by 1 by 1 becomes 1 by 1 by 2.
        Assert.Equal(1f, wb.size.X, 3);
        Assert.Equal(2f, wb.size.Z, 3);
        Assert.Equal(5f, wb.center.Z, 3);
    }
}
