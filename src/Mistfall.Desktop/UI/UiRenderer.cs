using System.Numerics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Raylib_cs;
using PColor = Mistfall.Platform.Maths.Color;
using RlColor = Raylib_cs.Color;
using UiImage = Mistfall.Platform.UI.Image;

namespace Mistfall.Desktop.UI;

/// <summary>
/// Draws every enabled canvas of an engine over the 3D image, lowest sort order first: images
/// (sprites or plain colour, with fill and tint), rich text in the CJK font, interface particles,
/// all faded by their canvas groups. Layout and hit testing happen in Platform; this only draws.
/// <para>
/// Use: make one after the window opens, call <see cref="Draw"/> once per frame after the 3D
/// pass (inside BeginDrawing/EndDrawing, outside any 3D mode), and <see cref="Dispose"/> it before
/// closing the window. The first Draw (or <see cref="Attach"/>) loads the font and gives the
/// engine's UI the font's text measurer, so layout matches what is drawn.
/// </para>
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>Where the executable finds the committed font (copied next to it at build).</summary>
    public static string DefaultFontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "NotoSansSC-Subset.ttf");

    private readonly SpriteTextures _textures = new();
    private readonly UiFontMode _mode;
    private readonly int _baseSize;
    private FontAtlas? _atlas;
    private RaylibTextMeasurer? _measurer;
    private Engine? _attached;
    private AdOverlayDrawer? _adOverlay;

    /// <param name="fontPath">The TrueType font; <see cref="DefaultFontPath"/> when null.</param>
    /// <param name="mode">Which glyphs go into the atlas.</param>
    /// <param name="atlasPixelSize">Pixel height glyphs are rasterised at; larger text is scaled up from it.</param>
    public UiRenderer(string? fontPath = null, UiFontMode mode = UiFontMode.SeenText, int atlasPixelSize = 64)
    {
        FontPath = fontPath ?? DefaultFontPath;
        _mode = mode;
        _baseSize = atlasPixelSize;
    }

    public string FontPath { get; }

    /// <summary>Time the last atlas build took, and all builds together (milliseconds).</summary>
    public double LastFontLoadMilliseconds => _atlas?.LastLoadMilliseconds ?? 0;
    public double TotalFontLoadMilliseconds => _atlas?.TotalLoadMilliseconds ?? 0;
    public int FontLoadCount => _atlas?.LoadCount ?? 0;
    public int AtlasGlyphCount => _atlas?.GlyphCount ?? 0;
    public int SpriteTextureCount => _textures.Count;

    /// <summary>The measurer of the font (made on attach).</summary>
    public RaylibTextMeasurer? Measurer => _measurer;

    private string _expected = "";

    /// <summary>Characters to have in the atlas from its first build (call before <see cref="Attach"/>).</summary>
    public void Expect(string text) => _expected = text ?? "";

    /// <summary>Loads the font and installs its measurer in the engine's UI. Needs the window's GL context.</summary>
    public void Attach(Engine engine)
    {
        if (_attached == engine) return;
        if (_measurer == null)
        {
            _measurer = new RaylibTextMeasurer(FontPath);
            _atlas = new FontAtlas(FontPath, _baseSize, _measurer.Metrics, engine.Log);
            if (_mode == UiFontMode.AllGlyphs)
            {
                foreach (int cp in FontCoverage.Load(FontPath).Codepoints) _atlas.Request(cp);
            }
            else
            {
                _atlas.RequestRange(0x21, 0x7E);
                // CJK punctuation, less the two tall vertical repeat marks nobody writes horizontally.
                _atlas.RequestRange(0x3000, 0x3030);
                _atlas.RequestRange(0x3033, 0x303F);
                _atlas.RequestRange(0xFF01, 0xFF5E);
                foreach (var rune in _expected.EnumerateRunes()) _atlas.Request(rune.Value);
            }
            _atlas.Flush();
        }
        engine.System<UISystem>().textMeasurer = _measurer;
        _attached = engine;
    }

    /// <summary>A drawer for world labels (names over heads) in the same font; call after <see cref="Attach"/>.</summary>
    public Mistfall.Desktop.Rendering.IWorldLabelDrawer CreateLabelDrawer()
    {
        if (_atlas == null || _measurer == null) throw new InvalidOperationException("Attach the renderer to an engine first.");
        return new CjkLabelDrawer(_atlas, _measurer.Metrics);
    }

    /// <summary>Draws the engine's canvases. Call between BeginDrawing and EndDrawing, after the 3D pass.</summary>
    public void Draw(Engine engine)
    {
        Attach(engine);
        var items = engine.System<UISystem>().Collect();
        var atlas = _atlas!;
        // Every character about to be drawn must be in the atlas first, so a new text never flickers.
        if (_mode == UiFontMode.SeenText)
        {
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].graphic is not Text text || items[i].alpha <= 0f) continue;
                var layout = text.GetLayout();
                var cps = layout.codepoints;
                for (int k = 0; k < layout.codepointCount; k++) atlas.Request(cps[k]);
            }
            atlas.Flush();
        }

        int height = engine.Screen.height;
        bool scissor = false;
        Rect current = default;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.alpha <= 0f) continue;
            if (item.clipped)
            {
                if (item.clipRect.width <= 0f || item.clipRect.height <= 0f) continue;
                if (!scissor || current != item.clipRect)
                {
                    if (scissor) Raylib.EndScissorMode();
                    var c = item.clipRect;
                    int x0 = (int)MathF.Floor(c.xMin), y0 = (int)MathF.Floor(height - c.yMax);
                    Raylib.BeginScissorMode(x0, y0, (int)MathF.Ceiling(c.xMax) - x0, (int)MathF.Ceiling(height - c.yMin) - y0);
                    scissor = true;
                    current = c;
                }
            }
            else if (scissor)
            {
                Raylib.EndScissorMode();
                scissor = false;
            }
            switch (item.graphic)
            {
                case UiImage image: DrawImage(image, item.alpha, height); break;
                case Text text: DrawText(text, item.alpha, height); break;
                case UIParticles particles: DrawParticles(particles, item.alpha, height); break;
            }
        }
        if (scissor) Raylib.EndScissorMode();
        _textures.EndFrame();
        // The advertisement sits over the whole interface while it runs.
        _adOverlay ??= new AdOverlayDrawer(atlas, _measurer!.Metrics);
        _adOverlay.Draw(engine, engine.Screen.width, height);
    }

    private static RlColor ToRl(PColor c, float alpha) =>
        new(PColor.ToByte(c.r), PColor.ToByte(c.g), PColor.ToByte(c.b), PColor.ToByte(c.a * alpha));

    private void DrawImage(UiImage image, float alpha, int height)
    {
        var color = ToRl(image.drawColor, alpha);
        if (color.A == 0) return;
        Span<Vector2> pts = stackalloc Vector2[64];
        int n = image.GetFillPolygon(pts);
        if (n < 3) return;
        var area = image.GetDrawRect();
        var sprite = image.sprite;
        bool radial = image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360 && image.fillAmount < 1f;
        if (!radial)
        {
            // An axis-aligned quad: corners 0 (min) and 2 (max).
            var min = pts[0];
            var max = pts[2];
            var dst = new Rectangle(min.X, height - max.Y, max.X - min.X, max.Y - min.Y);
            if (sprite == null)
            {
                Raylib.DrawRectangleRec(dst, color);
                return;
            }
            var tex = _textures.Get(sprite);
            var border = sprite.border;
            if (image.type == ImageType.Sliced && border != Vector4.Zero)
            {
                // The borders keep their size in sprite pixels, so corners look the same on any panel size.
                var patch = new NPatchInfo
                {
                    Source = new Rectangle(0, 0, sprite.width, sprite.height),
                    Left = (int)border.X,
                    Bottom = (int)border.Y,
                    Right = (int)border.Z,
                    Top = (int)border.W,
                    Layout = NPatchLayout.NinePatch,
                };
                Raylib.DrawTextureNPatch(tex, patch, dst, Vector2.Zero, 0f, color);
                return;
            }
            float u0 = (min.X - area.x) / area.width, u1 = (max.X - area.x) / area.width;
            float v0 = 1f - (max.Y - area.y) / area.height, v1 = 1f - (min.Y - area.y) / area.height;
            var src = new Rectangle(u0 * sprite.width, v0 * sprite.height, (u1 - u0) * sprite.width, (v1 - v0) * sprite.height);
            Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
            return;
        }
        // A wedge: a fan around point 0.
        if (sprite == null)
        {
            for (int k = 1; k < n - 1; k++)
            {
                var a = Flip(pts[0], height);
                var b = Flip(pts[k], height);
                var c = Flip(pts[k + 1], height);
                if (Cross(a, b, c) > 0f) (b, c) = (c, b);
                Raylib.DrawTriangle(a, b, c, color);
            }
            return;
        }
        var texture = _textures.Get(sprite);
        Rlgl.CheckRenderBatchLimit((n - 2) * 3);
        // Begin first: switching the batch to triangles resets its texture, so bind it after.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int k = 1; k < n - 1; k++)
        {
            Vector2 a = pts[0], b = pts[k], c = pts[k + 1];
            if (Cross(Flip(a, height), Flip(b, height), Flip(c, height)) > 0f) (b, c) = (c, b);
            TexturedVertex(a, area, height);
            TexturedVertex(b, area, height);
            TexturedVertex(c, area, height);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void TexturedVertex(Vector2 p, Rect area, int height)
    {
        Rlgl.TexCoord2f((p.X - area.x) / area.width, 1f - (p.Y - area.y) / area.height);
        Rlgl.Vertex2f(p.X, height - p.Y);
    }

    private static Vector2 Flip(Vector2 p, int height) => new(p.X, height - p.Y);

    // raylib wants triangles counter-clockwise on screen, which in y-down coordinates is a negative cross product.
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private void DrawText(Text text, float alpha, int height)
    {
        var atlas = _atlas!;
        var metrics = _measurer!.Metrics;
        var layout = text.GetLayout();
        var tint = text.tint;
        var cps = layout.codepoints;
        for (int r = 0; r < layout.runCount; r++)
        {
            var run = layout.GetRun(r);
            var color = ToRl(run.color * tint, alpha);
            if (color.A == 0) continue;
            float x = run.x;
            float top = height - run.top;
            float size = run.fontSize;
            float bold = run.bold ? MathF.Max(1f, size / 24f) : 0f;
            int end = run.codepointStart + run.codepointCount;
            for (int k = run.codepointStart; k < end; k++)
            {
                int cp = cps[k];
                atlas.DrawGlyph(cp, x, top, size, color);
                if (bold > 0f) atlas.DrawGlyph(cp, x + bold, top, size, color);
                x += metrics.Advance(cp, size);
            }
        }
    }

    private void DrawParticles(UIParticles fx, float alpha, int height)
    {
        int count = fx.particleCount;
        if (count == 0) return;
        var rt = fx.rectTransform;
        var origin = rt.pivotPosition;
        var scale = rt.lossyScale;
        var tint = fx.drawColor;
        var sprite = fx.sprite;
        Texture2D tex = sprite != null ? _textures.Get(sprite) : default;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref fx.GetParticle(i);
            var color = ToRl(fx.ColorAt(p) * tint, alpha);
            if (color.A == 0) continue;
            float size = fx.SizeAt(p) * scale.X;
            float cx = origin.X + p.position.X * scale.X;
            float cy = height - (origin.Y + p.position.Y * scale.Y);
            if (sprite == null)
            {
                Raylib.DrawCircleV(new Vector2(cx, cy), size * 0.5f, color);
                continue;
            }
            var src = new Rectangle(0, 0, sprite.width, sprite.height);
            var dst = new Rectangle(cx, cy, size, size);
            Raylib.DrawTexturePro(tex, src, dst, new Vector2(size * 0.5f, size * 0.5f), -p.rotation, color);
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
        _atlas?.Dispose();
        _atlas = null;
        _measurer = null;
        _attached = null;
    }
}
